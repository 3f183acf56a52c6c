/*
 * Turns a name and an outfit number into a jointed, animated figure assembled from simple meshes.
 * Build and the template callbacks both end in Fill, which makes the skeleton, moves its bones to
 * the character's proportions, runs one Dress method, shows the chosen outfit and then adds the
 * components that drive the figure. A FigureKit carries the shape, bones and outfits from step to
 * step. Dress methods put face and hair straight on the bones, then call BeginOutfit before each
 * set of clothes hung through the kit's Wear. Sizes are mostly shares of the torso, head or limb
 * measures, so parts scale with the body.
 */
using System.Numerics;
using CozyHollow.Content.Animation;
using Hearth;
using Hearth.Animation;
using Hearth.IK;
using B = Hearth.Animation.HumanBone;

namespace CozyHollow.Content.Characters;

/// <summary>
/// Builds the family's figures by code: a root with a <see cref="Figure"/> and an <see cref="Animator"/> playing
/// the locomotion controller (the baby one for Pip) with root motion, a child "Model" holding the humanoid
/// skeleton, and body parts on the bones. Toy-like proportions (big round heads, short limbs), bead eyes, rosy
/// cheeks and a smile, and each character's hair and signature pieces, so every one reads at a glance. Each has
/// two outfits (see <see cref="FigureOutfits"/>).
/// </summary>
public static class FamilyFigures
{
    /// <summary>
    /// These strings serve as root object name, template name and Figure.CharacterName, and they
    /// are compared ordinally, so "rosie" is rejected. A new figure needs a constant here, a place
    /// in Names, a shape in ShapeOf and a case in Fill.
    /// </summary>
    public const string Rosie = "Rosie";
    public const string Tom = "Tom";
    public const string NanaBea = "NanaBea";
    public const string Milo = "Milo";
    public const string Pip = "Pip";
    public const string Marigold = "Marigold";

    /// <summary>Every figure, in the order of the family table (Rosie is character 0).</summary>
    public static readonly IReadOnlyList<string> Names = new[] { Rosie, Tom, NanaBea, Milo, Pip, Marigold };

    /// <summary>How many outfits every figure has.</summary>
    public const int OutfitCount = 2;

    /// <summary>Nana Bea moves at this share of everyone else's pace.</summary>
    public const float NanaPace = 0.75f;

    private const string Ink = "#3A2C33";
    private const string Cheek = "#F2A0A0";
    /// <summary>
    /// Shared by the eye shine and by several clothes (apron, pyjama buttons, bib, Marigold's
    /// shoes), so changing it alters both faces and outfits.
    /// </summary>
    private const string White = "#FFFDF7";

    /// <summary>The name shown to the player ("Nana Bea" for <see cref="NanaBea"/>).</summary>
    public static string DisplayName(string name) => name switch
    {
        NanaBea => "Nana Bea",
        _ => Names.Contains(name, StringComparer.Ordinal) ? name : throw UnknownFigure(name),
    };

    /// <summary>The proportions <paramref name="name"/> is built with.</summary>
    public static FigureShape ShapeOf(string name)
    {
        // The figures differ in build here and nowhere else: bones, clothes and face are all
        // derived from these lengths. An unknown name throws, so callers never get a default body.
        FigureShape shape = name switch
        {
        Rosie => new FigureShape { HipHeight = 0.7f, TorsoLength = 0.5f, HeadRadius = 0.17f, TorsoRadius = 0.14f, LimbRadius = 0.042f, ShoulderHalfWidth = 0.18f, ArmLength = 0.5f, HipHalfWidth = 0.075f },
        Tom => new FigureShape { HipHeight = 0.82f, TorsoLength = 0.56f, HeadRadius = 0.165f, TorsoRadius = 0.16f, LimbRadius = 0.047f, ShoulderHalfWidth = 0.205f, ArmLength = 0.58f, HipHalfWidth = 0.085f },
        NanaBea => new FigureShape { HipHeight = 0.6f, TorsoLength = 0.46f, HeadRadius = 0.165f, TorsoRadius = 0.175f, LimbRadius = 0.045f, ShoulderHalfWidth = 0.19f, ArmLength = 0.46f, HipHalfWidth = 0.08f },
        Milo => new FigureShape { HipHeight = 0.42f, TorsoLength = 0.32f, HeadRadius = 0.155f, TorsoRadius = 0.11f, LimbRadius = 0.032f, ShoulderHalfWidth = 0.135f, ArmLength = 0.34f, HipHalfWidth = 0.058f },
        Pip => new FigureShape { HipHeight = 0.2f, TorsoLength = 0.2f, HeadRadius = 0.135f, TorsoRadius = 0.12f, LimbRadius = 0.03f, ShoulderHalfWidth = 0.115f, ArmLength = 0.2f, HipHalfWidth = 0.055f },
        Marigold => new FigureShape { HipHeight = 0.68f, TorsoLength = 0.48f, HeadRadius = 0.17f, TorsoRadius = 0.135f, LimbRadius = 0.042f, ShoulderHalfWidth = 0.175f, ArmLength = 0.48f, HipHalfWidth = 0.075f },
        _ => throw UnknownFigure(name),
        };
        // Height is filled in last, from the shape's own TopOfHead, so the table need not state it
        // and it can't drift from the other lengths. Fill passes it to HumanoidRig.Build.
        return shape with { Height = shape.TopOfHead };
    }

    /// <summary>
    /// Builds <paramref name="name"/> wearing <paramref name="outfit"/> (0 everyday, 1 the second outfit) standing at
    /// <paramref name="position"/>, turned <paramref name="yaw"/> degrees from +Z toward +X, under
    /// <paramref name="parent"/> or as a root of the scene being built. Returns the root object.
    /// </summary>
    public static SceneObject Build(string name, int outfit, Vector3 position, float yaw, Transform? parent = null)
    {
        // Checked before the root is created, so a bad name or outfit throws without leaving a
        // half-made object in the scene.
        Validate(name, outfit);
        var root = new SceneObject(name, parent);
        Fill(root, name, outfit);
        // Bones and parts are placed relative to their parents, so posing the root last carries
        // the finished figure along.
        root.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        return root;
    }

    /// <summary>Registers a template per figure under its name (everyday outfit), e.g. "Rosie" for the player rig.</summary>
    public static void RegisterTemplates(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (string name in Names)
        {
            string n = name;
            // The callback fills whatever root it is handed, so a template instance goes through
            // the same steps as Build, except that it always wears outfit 0 and is given no
            // position here.
            engine.Templates.Register(new TemplateObject(n, root => Fill(root, n, 0)));
        }
    }

    private static void Validate(string name, int outfit)
    {
        // The name has to be tested first: the outfit's error message calls DisplayName, which
        // itself throws on an unknown name.
        if (!Names.Contains(name, StringComparer.Ordinal)) throw UnknownFigure(name);
        // The cast lets one comparison refuse both ends: -1 becomes 4294967295, which is above the
        // limit just as 2 is, and only 0 and 1 pass.
        if ((uint)outfit >= OutfitCount)
            throw new ArgumentOutOfRangeException(nameof(outfit), outfit, $"{DisplayName(name)} has outfits 0 to {OutfitCount - 1}.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that switch arms can write "throw
    /// UnknownFigure(name)" and the compiler sees that they yield no value.
    /// </summary>
    private static ArgumentException UnknownFigure(string? name) =>
        new($"No figure named '{name}'; the family is {string.Join(", ", Names)}.", nameof(name));

    /// <summary>Builds the figure's parts into an existing root (a scene object or a template instance).</summary>
    private static void Fill(SceneObject root, string name, int outfit)
    {
        // Covers the template path, which does not go through Build. The switch on the name
        // further down has no default case and relies on this check.
        Validate(name, outfit);
        FigureShape shape = ShapeOf(name);
        var model = new SceneObject("Model", root.Transform);
        // The rig is given the total height but not the character's proportions, so PlaceBones
        // overwrites the local positions afterwards. The eye bones must be asked for because
        // PlaceBones moves them too.
        SceneObject hips = HumanoidRig.Build(model.Transform, shape.Height, withEyes: true);
        FigureOutfits outfits = root.AddComponent<FigureOutfits>();
        var kit = new FigureKit(name, shape, hips.Transform, outfits);
        PlaceBones(kit);

        switch (name)
        {
            case Rosie: DressRosie(kit); break;
            case Tom: DressTom(kit); break;
            case NanaBea: DressNana(kit); break;
            case Milo: DressMilo(kit); break;
            case Pip: DressPip(kit); break;
            case Marigold: DressMarigold(kit); break;
        }
        // Must follow the Dress call, which creates the outfits. Each Dress method begins the
        // everyday set first and the other second, and that order has to match outfit numbers 0
        // and 1.
        outfits.Show(outfit);

        bool baby = name == Pip;
        AnimatorController controller = LocomotionController.For(Engine.Require(), baby);
        // Root motion is on, so travel comes from the clips and a lower playback speed slows
        // Nana's steps and her progress together. At 0.75, a clip that lasts 1 second takes about
        // 1.33 seconds for her, and her feet keep pace with the ground.
        Animator animator = root.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.ApplyRootMotion = true;
            if (name == NanaBea) a.Speed = NanaPace;
        });
        // Hands free until something is given to hold (see the levels' carrying).
        root.AddComponent<BipedIK>();
        // Added last because it gathers references to the parts made above. FacePortrait, for one,
        // finds the head bone and the head radius through it.
        root.AddComponent<Figure>(f =>
        {
            f.CharacterName = name;
            f.Model = model.Transform;
            f.Head = kit[B.Head];
            f.Animator = animator;
            f.Outfits = outfits;
            f.Shape = shape;
        });
    }

    // ---- skeleton ----

    private static void PlaceBones(FigureKit k)
    {
        FigureShape s = k.Shape;
        float t = s.TorsoLength, r = s.HeadRadius, leg = k.LegLength;
        k[B.Hips].LocalPosition = new Vector3(0f, s.HipHeight, 0f);
        // The four offsets from spine to neck are 0.12, 0.28, 0.3 and 0.3 of the torso and add up
        // to 1, so the neck joint sits exactly one TorsoLength above the hips: 0.7 + 0.5 = 1.2 for
        // Rosie. Changing one share means adjusting another. The 0.12 is also written into the
        // torso helpers below.
        k[B.Spine].LocalPosition = new Vector3(0f, 0.12f * t, 0f);
        k[B.Chest].LocalPosition = new Vector3(0f, 0.28f * t, 0f);
        k[B.UpperChest].LocalPosition = new Vector3(0f, 0.3f * t, 0f);
        k[B.Neck].LocalPosition = new Vector3(0f, 0.3f * t, 0f);
        k[B.Head].LocalPosition = new Vector3(0f, 0.45f * r, 0f);
        // The same direction (0.34, 0.1, 0.94) is used for the eye beads in Head and for the
        // lenses in Glasses. Change all three together or the eyes, beads and spectacles stop
        // lining up.
        k[B.LeftEye].LocalPosition = k.OnHead(-0.34f, 0.1f, 0.94f);
        k[B.RightEye].LocalPosition = k.OnHead(0.34f, 0.1f, 0.94f);
        // Takes the neck's own offset and drops it by 0.14 of the torso, but by no more than 0.06.
        // Pip gets 0.06 - 0.028 = 0.032; Rosie's drop would be 0.07, so the limit applies and she
        // gets 0.15 - 0.06 = 0.09.
        float shoulderY = 0.3f * t - MathF.Min(0.06f, 0.14f * t);
        foreach ((B upper, B lower, B hand, float side) in new[] { (B.LeftUpperArm, B.LeftLowerArm, B.LeftHand, -1f), (B.RightUpperArm, B.RightLowerArm, B.RightHand, 1f) })
        {
            k[upper].LocalPosition = new Vector3(side * s.ShoulderHalfWidth, shoulderY, 0f);
            // Both arm segments are half of ArmLength and hang straight down. Wear builds its
            // sleeves with the same half length, so the meshes end at the joints.
            k[lower].LocalPosition = new Vector3(0f, -s.ArmLength * 0.5f, 0f);
            k[hand].LocalPosition = new Vector3(0f, -s.ArmLength * 0.5f, 0f);
        }
        foreach ((B upper, B lower, B foot, B toes, float side) in new[] { (B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot, B.LeftToes, -1f), (B.RightUpperLeg, B.RightLowerLeg, B.RightFoot, B.RightToes, 1f) })
        {
            k[upper].LocalPosition = new Vector3(side * s.HipHalfWidth, -0.03f, 0f);
            k[lower].LocalPosition = new Vector3(0f, -leg * 0.5f, 0f);
            k[foot].LocalPosition = new Vector3(0f, -leg * 0.5f, 0f);
            k[toes].LocalPosition = new Vector3(0f, -s.AnkleHeight * 0.6f, s.LimbRadius * 3f);
        }
    }

    // ---- what every figure has: head, face, neck and hands ----

    private static void Head(FigureKit k, string skin, bool bigEyes = false)
    {
        FigureShape s = k.Shape;
        float r = s.HeadRadius;
        Transform head = k[B.Head];
        k.FineBall(head, "Head", skin, k.HeadCentre, new Vector3(r, r * 0.96f, r * 0.97f));
        k.Part(k[B.Neck], "Neck", FigureMeshes.Cylinder, skin, new Vector3(0f, 0.3f * r, 0f), new Vector3(s.TorsoRadius * 0.32f, 0.7f * r, s.TorsoRadius * 0.32f));
        // Enlarges the bead, its shine and the shine's offset by a fifth, but leaves the eye's
        // place on the head alone. Milo and Pip use it.
        float eye = bigEyes ? 1.2f : 1f;
        // x is the side, -1 for left and 1 for right. It multiplies sideways positions and yaw
        // angles, so one set of numbers gives a mirrored face.
        foreach ((string side, float x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            Vector3 at = k.OnHead(0.34f * x, 0.1f, 0.94f, 0.985f);
            k.Ball(head, side + "EyeBead", Ink, at, new Vector3(0.1f, 0.135f, 0.06f) * r * eye, new Vector3(-6f, 20f * x, 0f));
            // The shine is centred 0.05 r in front of the bead's middle and has a radius of 0.032
            // r, so it reaches 0.082 r where the bead ends at about 0.06 r. Moved back by more
            // than about 0.02 r, it would disappear inside the bead.
            k.Ball(head, side + "EyeShine", White, at + new Vector3(0.03f * x, 0.045f, 0.05f) * r * eye, 0.032f * r * eye);
            k.Ball(head, side + "Cheek", Cheek, k.OnHead(0.58f * x, -0.2f, 0.79f, 0.97f), new Vector3(0.14f, 0.09f, 0.06f) * r, new Vector3(0f, 36f * x, 0f));
            k.Ball(head, side + "Ear", skin, k.OnHead(0.99f * x, 0.02f, 0.05f, 0.97f), new Vector3(0.1f, 0.17f, 0.12f) * r);
        }
        k.Ball(head, "Nose", Shade(skin), k.OnHead(0f, -0.08f, 1f, 1f), new Vector3(0.1f, 0.085f, 0.09f) * r);
        // The smile's arc dips through this point; the ring's centre sits above it.
        Vector3 smile = k.OnHead(0f, -0.36f, 0.93f, 1.035f);
        // The centre is raised by the ring's own radius, so the two 0.2 values must change
        // together to keep the lowest point of the mouth in place.
        k.Part(head, "Smile", FigureMeshes.Ring(0.2f * r, 0.028f * r, 130f), "#B4525C", smile + new Vector3(0f, 0.2f * r, -0.02f * r), Vector3.One, new Vector3(20f, 0f, 0f));
        foreach ((B hand, float x) in new[] { (B.LeftHand, -1f), (B.RightHand, 1f) })
            k.Ball(k[hand], "HandBall", skin, new Vector3(0f, -s.LimbRadius * 1.1f, 0f), new Vector3(1.4f, 1.6f, 1.3f) * s.LimbRadius);
    }

    /// <summary>Hair that hugs the back and top of the head and leaves the face free.</summary>
    private static SceneObject HairCap(FigureKit k, Transform parent, string hex, float lift = 1.06f, float back = 0.2f, float up = 0.14f)
    {
        // The cap is a ball larger than the head, pushed back and up. With the defaults its front
        // ends at 1.06 - 0.2 = 0.86 r, behind the face at 0.97 r, while its back reaches 1.26 r
        // and covers the head. Keep lift minus back below 0.97, or hair closes over the face.
        float r = k.Shape.HeadRadius;
        return k.FineBall(parent, "HairCap", hex, k.HeadCentre + new Vector3(0f, up * r, -back * r), new Vector3(r * lift, r * lift * 0.98f, r * lift));
    }

    /// <summary>
    /// Darkens a skin colour for the nose. Scaling by 230, 205 and 200 instead of 255 keeps more
    /// red than green or blue, so the result is warmer as well as darker: #F5CBA7 gives #DCA382.
    /// The casts cut off fractions, and X2 pads each channel to two digits so the string stays a
    /// valid colour.
    /// </summary>
    private static string Shade(string hex)
    {
        Color c = Color.FromHex(hex);
        return $"#{(int)(c.R * 230):X2}{(int)(c.G * 205):X2}{(int)(c.B * 200):X2}";
    }

    // ---- clothes shared by the family's outfits ----

    private sealed record Clothes(string Top, string Sleeve, string Forearm, string Bottom, string Thigh, string Shin, string Shoe)
    {
        /// <summary>Colour of a skirt or dress hem over the legs; none for trousers.</summary>
        public string? Skirt { get; init; }

        /// <summary>How far down the leg the skirt reaches (share of the leg).</summary>
        public float SkirtLength { get; init; } = 0.6f;

        /// <summary>
        /// Radius of the hem as a multiple of the torso radius: 1.7 gives Rosie 0.14 * 1.7 = 0.238.
        /// The waist is fixed at 1.04, so values close to that hang almost straight.
        /// </summary>
        public float SkirtFlare { get; init; } = 1.7f;
    }

    /// <summary>Waist height above the hip joint, where tops meet bottoms.</summary>
    private static float WaistY(FigureKit k) => 0.16f * k.Shape.TorsoLength;

    // The top's capsule (in the spine bone's space) runs from just under the waist to the base of the neck.
    private static float TorsoBottom(FigureKit k) => WaistY(k) - k.Shape.TorsoRadius - 0.12f * k.Shape.TorsoLength;

    /// <summary>
    /// Measured from the hip joint, like TorsoBottom. The neck joint is at 1.0 of the torso, so the
    /// extra 0.05 tucks the top's rounded end around the base of the neck.
    /// </summary>
    private static float TorsoTop(FigureKit k) => 1.05f * k.Shape.TorsoLength;

    /// <summary>
    /// Midpoint of the two ends, less the spine bone's own 0.12 offset, because the torso hangs on
    /// the spine and not on the hips. For Rosie the ends are -0.12 and 0.525, so the middle is
    /// 0.2025 - 0.06 = 0.1425. Fronts, buttons and other trimmings are placed from this value.
    /// </summary>
    private static float TorsoCentre(FigureKit k) => (TorsoBottom(k) + TorsoTop(k)) / 2f - 0.12f * k.Shape.TorsoLength;

    /// <summary>
    /// Full height including both rounded ends; Stripes takes off two radii to get the straight
    /// part. Rosie's is 0.525 + 0.12 = 0.645.
    /// </summary>
    private static float TorsoHeight(FigureKit k) => TorsoTop(k) - TorsoBottom(k);

    /// <summary>
    /// Hangs one complete set of basic clothes: top, bottoms, then an arm and a leg per side, and a
    /// skirt if a colour is given. The pieces go through the kit's Wear so that they belong to the
    /// outfit in progress, which is why BeginOutfit comes first in the Dress methods.
    /// </summary>
    private static void Wear(FigureKit k, Clothes c)
    {
        FigureShape s = k.Shape;
        float tr = s.TorsoRadius, lr = s.LimbRadius, leg = k.LegLength, half = s.ArmLength * 0.5f;
        // The 0.84 flattens the body from front to back, so its front surface lies at 0.84 of the
        // torso radius, 0.1176 for Rosie. Buttons, pockets, stripes and badges repeat that factor
        // and would sink in or float if it changed here alone.
        k.Part(k.Wear(B.Spine), "Torso", FigureMeshes.Capsule(tr, TorsoHeight(k)), c.Top, new Vector3(0f, TorsoCentre(k), 0f), new Vector3(1f, 1f, 0.84f));
        // Bottoms: a short capsule from the waist down round the seat, a little wider than the top so the waistband shows.
        float seat = -0.35f * tr, waist = WaistY(k), bottomsHeight = waist - seat + 2f * tr * 1.03f;
        // The height adds two cap radii to the waist-to-seat distance, so the capsule's straight
        // part runs exactly between those two levels. For Rosie that is 0.129 + 0.2884, about
        // 0.417.
        k.Part(k.Wear(B.Hips), "Bottoms", FigureMeshes.Capsule(tr * 1.03f, bottomsHeight), c.Bottom, new Vector3(0f, (waist + seat) / 2f, 0f), new Vector3(1f, 1f, 0.86f));
        foreach ((B upper, B lower, B thigh, B shin, B foot) in new[]
        {
            (B.LeftUpperArm, B.LeftLowerArm, B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot),
            (B.RightUpperArm, B.RightLowerArm, B.RightUpperLeg, B.RightLowerLeg, B.RightFoot),
        })
        {
            // A ball at the pivot, wider than the sleeve (1.3 against 1.15 limb radii), keeps the
            // joint covered when the arm swings up.
            k.Ball(k.Wear(upper), "Shoulder", c.Sleeve, Vector3.Zero, lr * 1.3f);
            k.Limb(k.Wear(upper), "UpperArm", c.Sleeve, lr * 1.15f, half);
            k.Limb(k.Wear(lower), "LowerArm", c.Forearm, lr, half);
            k.Limb(k.Wear(thigh), "Thigh", c.Thigh, lr * 1.45f, leg * 0.5f);
            k.Limb(k.Wear(shin), "Shin", c.Shin, lr * 1.2f, leg * 0.5f);
            // Centred ahead of the ankle, the shoe runs from 1.5 limb radii behind it to 4.1 in
            // front, enough to cover the toe bone at 3. Its sole ends 1.025 ankle heights below
            // the joint.
            k.Block(k.Wear(foot), "Shoe", c.Shoe, new Vector3(0f, -s.AnkleHeight * 0.45f, lr * 1.3f), new Vector3(lr * 2.9f, s.AnkleHeight * 1.15f, lr * 5.6f));
        }
        if (c.Skirt is { } skirt) Skirt(k, skirt, c.SkirtLength, c.SkirtFlare);
    }

    /// <summary>A bell skirt from the waist down over the legs, as far as <paramref name="length"/> of the leg.</summary>
    private static void Skirt(FigureKit k, string hex, float length, float flare)
    {
        float tr = k.Shape.TorsoRadius;
        // The drop is counted from the hip joint, not from the waist, so the full height is the
        // drop plus the waist's height above the hips.
        float drop = length * k.LegLength, top = WaistY(k), atWaist = tr * 1.04f, hem = tr * flare;
        float height = top + drop;
        // The mesh takes the ratio of waist to hem and is then scaled by the hem, so the top edge
        // comes out at 1.04 torso radii whatever the flare. Tom's cardigan hem uses this too, with
        // a length of 0.1 and a flare of 1.1.
        k.Part(k.Wear(B.Hips), "Skirt", FigureMeshes.Frustum(atWaist / hem), hex, new Vector3(0f, top - height / 2f, 0f), new Vector3(hem, height, hem * 0.9f));
    }

    /// <summary>Bands round the body, for stripes and pyjama piping.</summary>
    private static void Stripes(FigureKit k, string hex, int count, float thickness)
    {
        float tr = k.Shape.TorsoRadius, straight = TorsoHeight(k) - 2f * tr;
        // Bands stay on the straight part of the torso, where its width is constant, and start no
        // lower than 0.03 above the waist so the bottoms don't hide them. For Tom the straight
        // part begins at -0.045 but the waist limit is 0.052, so the limit wins; the top band is
        // at 0.361.
        float low = MathF.Max(TorsoCentre(k) - straight / 2f, WaistY(k) - 0.12f * k.Shape.TorsoLength + 0.03f), high = TorsoCentre(k) + straight / 2f;
        // Four bands leave three gaps, about 0.103 each for Tom. The Math.Max avoids dividing by
        // zero when count is 1, which puts the single band at the bottom.
        float step = (high - low) / Math.Max(1, count - 1);
        // The scale set on each disc squeezes it to the torso's oval outline, 2.5% larger so that
        // the band shows above the cloth.
        for (int i = 0; i < count; i++)
            k.Disc(k.Wear(B.Spine), "Stripe", hex, new Vector3(0f, low + step * i, 0f), tr * 1.025f, thickness, Vector3.Zero)
                .Transform.LocalScale = new Vector3(tr * 1.025f, thickness, tr * 0.84f * 1.025f);
    }

    /// <summary>A row of buttons down the front of the body.</summary>
    private static void Buttons(FigureKit k, string hex, int count)
    {
        float tr = k.Shape.TorsoRadius, t = k.Shape.TorsoLength;
        // Spreads the buttons evenly from 0.24 of the torso above its centre to 0.24 below. Four
        // of them land at 0.24, 0.08, -0.08 and -0.24; a single one sits at the top position.
        for (int i = 0; i < count; i++)
            k.Ball(k.Wear(B.Spine), "Button", hex, new Vector3(0f, TorsoCentre(k) + t * (0.3f - 0.6f * i / Math.Max(1, count - 1)) * 0.8f, tr * 0.84f + 0.004f), new Vector3(0.018f, 0.018f, 0.01f));
    }

    /// <summary>A flat panel on the front of the body (bibs, apron tops, shirt fronts).</summary>
    private static void Front(FigureKit k, string name, string hex, float fromY, float toY, float width)
    {
        float tr = k.Shape.TorsoRadius;
        // Heights are in the spine bone's space, and fromY must be the lower one or the panel's
        // height turns negative. The panel is 0.03 thick and centred at 0.8 of the torso radius,
        // so on Rosie its face is at 0.127, just ahead of the body's 0.1176.
        k.Block(k.Wear(B.Spine), name, hex, new Vector3(0f, (fromY + toY) / 2f, tr * 0.8f), new Vector3(width, toY - fromY, 0.03f));
    }

    /// <summary>A collar round the base of the neck.</summary>
    private static void Collar(FigureKit k, string hex)
    {
        float tr = k.Shape.TorsoRadius, t = k.Shape.TorsoLength;
        k.Disc(k.Wear(B.Spine), "Collar", hex, new Vector3(0f, TorsoCentre(k) + t * 0.5f, 0f), tr * 0.55f, 0.04f);
    }

    // ---- the family ----

    private static void DressRosie(FigureKit k)
    {
        const string skin = "#F5CBA7", hair = "#8B5A3C";
        Head(k, skin);
        float r = k.Shape.HeadRadius;
        Transform head = k[B.Head];
        HairCap(k, head, hair);
        // Ponytail: a tie at the back of the crown and a tail swinging down behind.
        k.Ball(head, "HairTie", "#E86A8E", k.HeadCentre + new Vector3(0f, 0.42f * r, -1.08f * r), 0.17f * r);
        // Reaches from 1.04 r to 1.6 r behind the head's centre before tilting, so its front
        // overlaps the hair cap, which ends at 1.26 r, and no gap shows.
        k.Ball(head, "Ponytail", hair, k.HeadCentre + new Vector3(0f, -0.25f * r, -1.32f * r), new Vector3(0.3f, 0.72f, 0.28f) * r, new Vector3(22f, 0f, 0f));
        k.Ball(head, "Fringe", hair, k.HeadCentre + new Vector3(0.25f * r, 0.62f * r, 0.6f * r), new Vector3(0.55f, 0.22f, 0.3f) * r, new Vector3(-30f, 0f, -15f));

        float t = k.Shape.TorsoLength, c = TorsoCentre(k);
        k.BeginOutfit("Sunny dress and apron");
        // The colours run top, sleeve, forearm, bottom, thigh, shin, shoe. Passing skin for the
        // forearm gives short sleeves, and for thigh and shin bare legs. ApronSkirt repeats this
        // skirt's length of 0.62 and the default flare of 1.7, so change them together.
        Wear(k, new Clothes("#F7D154", "#F7D154", skin, "#F7D154", skin, skin, "#C2573A") { Skirt = "#F7D154", SkirtLength = 0.62f });
        Front(k, "ApronBib", White, c - 0.05f * t, c + 0.3f * t, k.Shape.TorsoRadius * 1.1f);
        ApronSkirt(k, White);
        k.Ball(k.Wear(B.Spine), "ApronPocket", "#F4A6B8", new Vector3(0f, c - 0.35f * t, k.Shape.TorsoRadius * 0.86f), new Vector3(0.05f, 0.035f, 0.012f));

        k.BeginOutfit("Garden overalls");
        Wear(k, new Clothes("#F3F0E6", "#F3F0E6", skin, "#5B8DC9", "#5B8DC9", "#5B8DC9", "#6FAE5E"));
        // The panel reaches below the waist, so the bib runs into trousers of the same colour
        // without a seam.
        Front(k, "OverallBib", "#5B8DC9", c - 0.5f * t, c + 0.22f * t, k.Shape.TorsoRadius * 1.2f);
        k.Block(k.Wear(B.Spine), "OverallPocket", "#4A79B2", new Vector3(0f, c - 0.08f * t, k.Shape.TorsoRadius * 0.83f), new Vector3(0.08f, 0.06f, 0.034f));
        foreach (float x in new[] { -1f, 1f })
        {
            k.Block(k.Wear(B.Spine), "Strap", "#5B8DC9", new Vector3(x * k.Shape.TorsoRadius * 0.45f, c + 0.42f * t, k.Shape.TorsoRadius * 0.5f), new Vector3(0.035f, 0.2f * t, 0.1f), new Vector3(-35f, 0f, 0f));
            k.Ball(k.Wear(B.Spine), "StrapButton", "#F2C14E", new Vector3(x * k.Shape.TorsoRadius * 0.45f, c + 0.2f * t, k.Shape.TorsoRadius * 0.84f + 0.01f), 0.014f);
        }
        // This very flat ball, 1.55 r wide, acts as the hat's brim. Brim and crown are worn, not
        // fixed to the head bone, so they go away with the overalls while the hair stays.
        k.Ball(k.Wear(B.Head), "SunHatBand", "#E9C77B", k.HeadCentre + new Vector3(0f, 0.6f * r, -0.1f * r), new Vector3(1.55f, 0.08f, 1.55f) * r);
        k.Ball(k.Wear(B.Head), "SunHat", "#F0D9A0", k.HeadCentre + new Vector3(0f, 0.7f * r, -0.12f * r), new Vector3(0.92f, 0.45f, 0.92f) * r);
    }

    /// <summary>
    /// Lays a flat board against the front of Rosie's skirt, stopping at 92% of its length. The
    /// board is tilted by the angle at which the skirt widens, and its centre is at the skirt's
    /// mean radius over that stretch, times the skirt's 0.9 depth, plus 0.012 to stay in front:
    /// 0.1896 * 0.9 + 0.012, about 0.183.
    /// </summary>
    private static void ApronSkirt(FigureKit k, string hex)
    {
        float tr = k.Shape.TorsoRadius, drop = 0.62f * k.LegLength * 0.92f;
        float atHips = tr * 1.06f, hem = tr * 1.7f;
        float slope = MathF.Atan((hem - atHips) / (0.62f * k.LegLength)) * 180f / MathF.PI;
        float z = (atHips + (atHips + (hem - atHips) * 0.92f)) / 2f * 0.9f + 0.012f;
        k.Block(k.Wear(B.Hips), "Apron", hex, new Vector3(0f, -drop / 2f, z), new Vector3(tr * 1.25f, drop, 0.02f), new Vector3(-slope, 0f, 0f));
    }

    private static void DressTom(FigureKit k)
    {
        const string skin = "#EDBE98", hair = "#5A3F2E";
        Head(k, skin);
        float r = k.Shape.HeadRadius;
        Transform head = k[B.Head];
        HairCap(k, head, hair, lift: 1.04f, back: 0.24f, up: 0.2f);
        k.Ball(head, "Quiff", hair, k.HeadCentre + new Vector3(-0.2f * r, 0.78f * r, 0.45f * r), new Vector3(0.5f, 0.25f, 0.35f) * r, new Vector3(-20f, 0f, 10f));
        Glasses(k, head, "#3B3F5C", round: false);

        float t = k.Shape.TorsoLength, c = TorsoCentre(k), tr = k.Shape.TorsoRadius;
        k.BeginOutfit("Green cardigan");
        Wear(k, new Clothes("#6FA56A", "#6FA56A", "#6FA56A", "#8C6E54", "#8C6E54", "#8C6E54", "#4B3A34"));
        Front(k, "Shirt", "#F4F1E8", c + 0.18f * t, c + 0.5f * t, tr * 0.45f);
        Collar(k, "#F4F1E8");
        Buttons(k, "#F1D9A6", 4);
        // The cardigan is long: its hem hangs over the top of the trousers.
        Skirt(k, "#6FA56A", 0.1f, 1.1f);

        k.BeginOutfit("Pyjamas");
        Wear(k, new Clothes("#8FB8E8", "#8FB8E8", "#8FB8E8", "#8FB8E8", "#8FB8E8", "#8FB8E8", "#A0624A"));
        Stripes(k, "#F4F7FF", 4, 0.02f);
        Collar(k, "#F4F7FF");
        Buttons(k, White, 3);
    }

    /// <summary>
    /// Sets two full rings in front of the eyes, turned 18 degrees outward to follow the curve of
    /// the face. Round lenses are slightly smaller than the others, 0.19 r against 0.21 r, and the
    /// bridge adapts to either.
    /// </summary>
    private static void Glasses(FigureKit k, Transform head, string hex, bool round)
    {
        float r = k.Shape.HeadRadius;
        float size = round ? 0.19f : 0.21f;
        Vector3 left = k.OnHead(-0.34f, 0.1f, 0.94f, 1.08f), right = k.OnHead(0.34f, 0.1f, 0.94f, 1.08f);
        k.Part(head, "GlassesLeft", FigureMeshes.Ring(size * r, 0.025f * r, 360f), hex, left, Vector3.One, new Vector3(0f, -18f, 0f));
        k.Part(head, "GlassesRight", FigureMeshes.Ring(size * r, 0.025f * r, 360f), hex, right, Vector3.One, new Vector3(0f, 18f, 0f));
        // The length is the distance between the lens centres less both ring radii, plus 0.05 r so
        // that the ends tuck into the rims. Capsules stand upright, hence the 90 degree roll.
        k.Part(head, "GlassesBridge", FigureMeshes.Capsule(0.022f * r, (right.X - left.X) - 2f * size * r + 0.05f * r), hex,
            (left + right) / 2f + new Vector3(0f, 0.05f * r, 0.03f * r), Vector3.One, new Vector3(0f, 0f, 90f));
    }

    private static void DressNana(FigureKit k)
    {
        const string skin = "#F2CDB4", hair = "#C9C6CF";
        Head(k, skin);
        float r = k.Shape.HeadRadius;
        Transform head = k[B.Head];
        HairCap(k, head, hair, lift: 1.05f, back: 0.2f, up: 0.16f);
        k.Ball(head, "Bun", hair, k.HeadCentre + new Vector3(0f, 1.05f * r, -0.35f * r), new Vector3(0.48f, 0.42f, 0.48f) * r);
        Glasses(k, head, "#9C7BB0", round: true);

        float t = k.Shape.TorsoLength, c = TorsoCentre(k), tr = k.Shape.TorsoRadius, sw = k.Shape.ShoulderHalfWidth;
        k.BeginOutfit("Lilac shawl");
        // The skirt reaches 0.82 of the leg, past the knee at 0.5, so the thigh's skin colour is
        // hidden and the paler shin colour shows below the hem as stockings.
        Wear(k, new Clothes("#8FA6C8", "#8FA6C8", skin, "#8FA6C8", skin, "#E9D7CC", "#7A5A6A") { Skirt = "#8FA6C8", SkirtLength = 0.82f, SkirtFlare = 1.45f });
        Shawl(k, "#C9A3DE", sw, tr, c, t);
        Beads(k, c, t, tr);

        k.BeginOutfit("Rose dressing gown");
        Wear(k, new Clothes("#EBA3B4", "#EBA3B4", "#EBA3B4", "#EBA3B4", skin, skin, "#F7E3EA") { Skirt = "#EBA3B4", SkirtLength = 0.9f, SkirtFlare = 1.4f });
        Collar(k, "#F7E3EA");
        // The new scale replaces the round shape with an oval of depth 0.88, a little outside the
        // body's 0.84, so the belt stays visible all round.
        k.Disc(k.Wear(B.Spine), "Belt", "#D98298", new Vector3(0f, c - 0.2f * t, 0f), tr * 1.03f, 0.035f).Transform.LocalScale = new Vector3(tr * 1.03f, 0.035f, tr * 0.88f);
        k.Ball(k.Wear(B.Spine), "BeltBow", "#D98298", new Vector3(0f, c - 0.2f * t, tr * 0.88f), new Vector3(0.05f, 0.03f, 0.02f));
    }

    /// <summary>
    /// The wrap extends 1.3 shoulder half-widths to each side, 0.247 for Nana, which is about the
    /// outer edge of her shoulder balls at 0.2485. The front piece and brooch are set further
    /// forward in turn so that each shows on top of the last.
    /// </summary>
    private static void Shawl(FigureKit k, string hex, float sw, float tr, float c, float t)
    {
        // Draped over the shoulders, points hanging at the front.
        k.Ball(k.Wear(B.Spine), "Shawl", hex, new Vector3(0f, c + 0.42f * t, -0.01f), new Vector3(sw * 1.3f, 0.1f * t + 0.03f, tr * 1.08f));
        k.Ball(k.Wear(B.Spine), "ShawlFront", hex, new Vector3(0f, c + 0.22f * t, tr * 0.72f), new Vector3(tr * 0.55f, 0.12f * t, 0.05f), new Vector3(0f, 0f, 0f));
        k.Ball(k.Wear(B.Spine), "Brooch", "#F2C14E", new Vector3(0f, c + 0.24f * t, tr * 0.72f + 0.045f), 0.02f);
    }

    private static void Beads(FigureKit k, float c, float t, float tr)
    {
        for (int i = 0; i < 7; i++)
        {
            // The angle runs from -0.84 to 0.84 radians with the fourth bead at 0. Its cosine
            // makes the middle bead hang about 0.023 lower than the end ones and sit furthest
            // forward, so the string curves round the chest.
            float a = (i - 3) * 0.28f;
            k.Ball(k.Wear(B.Spine), "Bead", "#FFF4E6", new Vector3(MathF.Sin(a) * tr * 0.5f, c + 0.42f * t - MathF.Cos(a) * 0.07f - 0.02f + 0.07f, tr * 0.84f * MathF.Cos(a * 0.8f) + 0.01f), 0.012f);
        }
    }

    private static void DressMilo(FigureKit k)
    {
        const string skin = "#F6D0B0", hair = "#7A4B2A";
        Head(k, skin, bigEyes: true);
        float r = k.Shape.HeadRadius;
        Transform head = k[B.Head];
        HairCap(k, head, hair, lift: 1.04f, back: 0.22f, up: 0.16f);
        k.Ball(head, "Freckles", "#D99A76", k.OnHead(0.45f, -0.12f, 0.88f, 1.02f), new Vector3(0.025f, 0.025f, 0.01f) * r * 3f);

        float t = k.Shape.TorsoLength, c = TorsoCentre(k);
        k.BeginOutfit("Red cap and striped shirt");
        Wear(k, new Clothes("#F4F1EA", "#F4F1EA", skin, "#4F7EC4", "#4F7EC4", skin, "#E25B4B"));
        Stripes(k, "#E25B4B", 4, 0.028f);
        // The cap: a crown over the hair and a peak over the eyes.
        Transform cap = k.Wear(B.Head);
        // The crown tops out at 0.46 + 0.72 = 1.18 r, barely above Milo's hair cap at 1.179 r.
        // Raising the hair's lift or up values would push it through the cap.
        k.Ball(cap, "Cap", "#E0433B", k.HeadCentre + new Vector3(0f, 0.46f * r, -0.12f * r), new Vector3(1.07f, 0.72f, 1.07f) * r);
        // The scale set afterwards decides the final size: an oval 0.62 r to each side and 0.5 r
        // forward, so the peak ends 1.28 r ahead of the head's centre.
        k.Disc(cap, "CapPeak", "#C93630", k.HeadCentre + new Vector3(0f, 0.6f * r, 0.78f * r), 0.55f * r, 0.05f * r, new Vector3(-12f, 0f, 0f)).Transform.LocalScale = new Vector3(0.62f * r, 0.05f * r, 0.5f * r);
        k.Ball(cap, "CapButton", "#C93630", k.HeadCentre + new Vector3(0f, 1.17f * r, -0.12f * r), 0.1f * r);

        k.BeginOutfit("Rocket pyjamas");
        Wear(k, new Clothes("#86C9A8", "#86C9A8", "#86C9A8", "#86C9A8", "#86C9A8", "#86C9A8", "#F2E7C9"));
        Collar(k, "#F2E7C9");
        k.Ball(k.Wear(B.Spine), "Rocket", "#F7D154", new Vector3(0f, c + 0.05f * t, k.Shape.TorsoRadius * 0.84f + 0.004f), new Vector3(0.03f, 0.06f, 0.01f), new Vector3(0f, 0f, -25f));
        // Worn with the pyjamas and not fixed to the head, because its top at 1.28 r would poke
        // through the cap of the other outfit.
        k.Ball(k.Wear(B.Head), "Tuft", hair, k.HeadCentre + new Vector3(0.1f * r, 1.08f * r, 0f), new Vector3(0.25f, 0.2f, 0.25f) * r);
    }

    private static void DressPip(FigureKit k)
    {
        const string skin = "#F8D5BC";
        Head(k, skin, bigEyes: true);
        float r = k.Shape.HeadRadius;
        Transform head = k[B.Head];
        // Pip has no HairCap, so these two curls are all his hair and they stay on in both
        // outfits.
        k.Ball(head, "Curl", "#C89A6A", k.HeadCentre + new Vector3(0f, 1.0f * r, 0.1f * r), new Vector3(0.22f, 0.2f, 0.22f) * r, new Vector3(0f, 0f, 20f));
        k.Ball(head, "Curl2", "#C89A6A", k.HeadCentre + new Vector3(0.12f * r, 1.08f * r, 0.1f * r), new Vector3(0.13f, 0.12f, 0.13f) * r);

        float t = k.Shape.TorsoLength, c = TorsoCentre(k), tr = k.Shape.TorsoRadius;
        k.BeginOutfit("Duck onesie");
        // One colour for all seven pieces, shoes included, makes the set read as a single suit
        // with feet.
        Wear(k, new Clothes("#FBE38E", "#FBE38E", "#FBE38E", "#FBE38E", "#FBE38E", "#FBE38E", "#FBE38E"));
        k.Ball(k.Wear(B.Spine), "Duck", "#F5A623", new Vector3(0f, c, tr * 0.84f), new Vector3(0.045f, 0.04f, 0.015f));
        k.Ball(k.Wear(B.Spine), "Bib", White, new Vector3(0f, c + 0.42f * t, tr * 0.55f), new Vector3(0.07f, 0.05f, 0.04f));

        k.BeginOutfit("Muddy onesie");
        Wear(k, new Clothes("#B9D9F0", "#B9D9F0", "#B9D9F0", "#B9D9F0", "#B9D9F0", "#B9D9F0", "#B9D9F0"));
        (float x, float y, float z)[] spots = { (0.5f, 0.2f, 0.8f), (-0.6f, -0.3f, 0.75f), (0.1f, -0.6f, 0.8f), (-0.2f, 0.55f, 0.78f), (0.85f, -0.1f, 0.4f) };
        // x and z are shares of the torso radius and y is a share of half the torso length. The
        // first spot lands at x 0.06, y 0.045, z 0.096 on Pip; the last, with z at 0.4, sits round
        // on his side.
        foreach ((float x, float y, float z) in spots)
            k.Ball(k.Wear(B.Spine), "Mud", "#8A6A4A", new Vector3(x * tr, c + y * t * 0.5f, z * tr), new Vector3(0.03f, 0.025f, 0.02f));
        k.Ball(k.Wear(B.Head), "MudOnCheek", "#8A6A4A", k.OnHead(-0.6f, -0.1f, 0.78f, 1.02f), new Vector3(0.12f, 0.08f, 0.04f) * r);
    }

    private static void DressMarigold(FigureKit k)
    {
        const string skin = "#E8B894", hair = "#F08A2E";
        Head(k, skin);
        float r = k.Shape.HeadRadius;
        Transform head = k[B.Head];
        HairCap(k, head, hair, lift: 1.05f, back: 0.22f, up: 0.12f);
        // Curls: a crown of little balls round the hair line and down the back.
        for (int i = 0; i < 14; i++)
        {
            // Sweeps 14 curls from -21.6 to 201.6 degrees, starting on the right. The middle ones
            // lie behind the head and the two ends come out about level with the ears, which keeps
            // the face free.
            float a = MathF.PI * (-0.12f + 1.24f * i / 13f);
            // Stepping the sine by 1.7 radians scatters the heights between 0.05 and 0.65 without
            // random numbers, so she looks the same each time she is built.
            float y = 0.35f + 0.3f * MathF.Sin(i * 1.7f);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), y, -MathF.Sin(a) * 0.8f - 0.25f));
            k.Ball(head, "Curl", i % 2 == 0 ? hair : "#E07A22", k.HeadCentre + dir * 1.02f * r, 0.3f * r);
        }
        // A row across the top, highest and furthest forward in the middle. Each step outward
        // lowers a curl by 0.08 r and moves it back by 0.1 r, so the end ones sit at 0.82 r
        // instead of 0.98 r.
        for (int i = 0; i < 5; i++)
            k.Ball(head, "TopCurl", hair, k.HeadCentre + new Vector3((i - 2) * 0.3f * r, 0.98f * r - MathF.Abs(i - 2) * 0.08f * r, 0.12f * r - MathF.Abs(i - 2) * 0.1f * r), 0.27f * r);

        float t = k.Shape.TorsoLength, c = TorsoCentre(k), tr = k.Shape.TorsoRadius;
        k.BeginOutfit("Purple jacket");
        Wear(k, new Clothes("#8A5CC2", "#8A5CC2", "#8A5CC2", "#3F5E8C", "#3F5E8C", "#3F5E8C", White));
        Front(k, "TShirt", "#F7D154", c - 0.3f * t, c + 0.46f * t, tr * 1.15f);
        // The lapels are centred at 0.62 torso radii, just outside the shirt panel's edge at
        // 0.575, and are slightly thicker than it, so they cover its sides and make the jacket
        // look open.
        foreach (float x in new[] { -1f, 1f })
            k.Block(k.Wear(B.Spine), "Lapel", "#6A3FA0", new Vector3(x * tr * 0.62f, c + 0.3f * t, tr * 0.8f), new Vector3(0.045f, 0.3f * t, 0.035f), new Vector3(0f, 0f, 18f * x));

        k.BeginOutfit("Teal party dress");
        // Skin for both sleeve and forearm makes the dress sleeveless. The hem falls at 0.55 of
        // the leg, just below the knee, with a radius of 0.135 * 1.9, about 0.257.
        Wear(k, new Clothes("#3FB5A8", skin, skin, "#3FB5A8", skin, skin, "#F28FB0") { Skirt = "#3FB5A8", SkirtLength = 0.55f, SkirtFlare = 1.9f });
        k.Disc(k.Wear(B.Spine), "Sash", "#F28FB0", new Vector3(0f, c - 0.3f * t, 0f), tr * 1.03f, 0.04f).Transform.LocalScale = new Vector3(tr * 1.03f, 0.04f, tr * 0.88f);
        k.Ball(k.Wear(B.Head), "HairBow", "#F28FB0", k.HeadCentre + new Vector3(0.55f * r, 0.85f * r, 0.1f * r), new Vector3(0.3f, 0.18f, 0.12f) * r, new Vector3(0f, 0f, 25f));
    }
}
