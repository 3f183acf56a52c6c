/*
 * Builds the family figures in a game world and checks their parts, outfits, animation and use as
 * the player's model. FamilyFigures.Build returns a root object, and the tests reach its Figure
 * and Animator through GetComponent. Time passes only when a test steps the world, by single
 * frames or by seconds, so animation results are read after such a step. The locomotion test
 * relies on Gait to set the parameters and measure speed, and on Elbow to tell a running arm from
 * a walking one. The world belongs to the test instance and is disposed with it.
 */
using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Player;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Animation;
using Hearth.Rendering;
using L = CozyHollow.Content.Animation.LocomotionController;

namespace CozyHollow.Tests.Content;

public sealed class FamilyFigureTests : IDisposable
{
    private readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<string> Everyone => new(FamilyFigures.Names);

    public static TheoryData<string, int> EveryoneInEveryOutfit()
    {
        var data = new TheoryData<string, int>();
        // Pairs each name with each outfit index, so a figure with outfits 0 and 1 gives two
        // separate test cases.
        foreach (string name in FamilyFigures.Names)
            for (int outfit = 0; outfit < FamilyFigures.OutfitCount; outfit++) data.Add(name, outfit);
        return data;
    }

    private static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    [Theory]
    [MemberData(nameof(EveryoneInEveryOutfit))]
    public void Each_figure_builds_in_each_outfit_with_a_face_and_its_animator(string name, int outfit)
    {
        SceneObject root = FamilyFigures.Build(name, outfit, new Vector3(1f, 0f, 2f), 90f);
        _w.Frame();

        Figure figure = root.GetComponent<Figure>()!;
        Assert.Equal(name, figure.CharacterName);
        Assert.Equal(new Vector3(1f, 0f, 2f), root.Transform.Position);
        Assert.True(Vector3.Distance(root.Transform.Forward, Vector3.UnitX) < 1e-4f, "yaw 90 faces +X");
        // IsType wants exactly Animator and returns it typed, so a null or another kind fails
        // here.
        Animator animator = Assert.IsType<Animator>(figure.Animator);
        Assert.Same(root.GetComponent<Animator>(), animator);
        // Pip has a controller of its own; the other figures share one.
        Assert.Equal(name == FamilyFigures.Pip ? L.BabyName : L.Name, animator.Controller!.Name);
        Assert.True(animator.ApplyRootMotion);
        Assert.Same(figure.Head, animator.GetBoneTransform(HumanBone.Head));
        Assert.Equal("Model", figure.Model!.Name);

        // A face on the head: two eyes and a smile, and the head tops the figure at its shape's height.
        foreach (string part in new[] { "LeftEyeBead", "RightEyeBead", "Smile", "Head" })
            Assert.NotNull(figure.Head!.FindDeep(part));
        // The highest point of the meshes in world space. The range is loose: a shape 1 m tall
        // passes with a top between 0.9 m and 1.25 m.
        float top = root.GetComponentsInChildren<MeshRenderer>().Max(r => r.WorldBounds.Max.Y);
        Assert.InRange(top, figure.Shape.TopOfHead * 0.9f, figure.Shape.TopOfHead * 1.25f);

        // Exactly the chosen outfit's groups are shown, and showing the other one swaps them.
        FigureOutfits outfits = figure.Outfits!;
        Assert.Equal(FamilyFigures.OutfitCount, outfits.Count);
        Assert.Equal(outfit, outfits.Current);
        // Works for exactly two outfits: 0 gives 1 and 1 gives 0. A third outfit would need a loop
        // here.
        int other = 1 - outfit;
        // Assert.All passes on an empty list, so the checks below mean something only once this
        // one holds.
        Assert.NotEmpty(outfits.GroupsOf(outfit));
        Assert.All(outfits.GroupsOf(outfit), g => Assert.True(Shown(g), g.Name));
        Assert.All(outfits.GroupsOf(other), g => Assert.False(Shown(g), g.Name));
        Assert.All(outfits.GroupsOf(outfit), g => Assert.StartsWith($"Outfit{outfit}_", g.Name));
        outfits.Show(other);
        Assert.All(outfits.GroupsOf(other), g => Assert.True(Shown(g), g.Name));
        Assert.All(outfits.GroupsOf(outfit), g => Assert.False(Shown(g), g.Name));
    }

    [Fact]
    public void The_outfits_look_different_and_the_figures_look_different()
    {
        // Readable at a glance: no two figures share their everyday colours, and no outfit repeats the other.
        var looks = new Dictionary<string, string>();
        foreach (string name in FamilyFigures.Names)
        {
            Figure f = FamilyFigures.Build(name, 0, Vector3.Zero, 0f).GetComponent<Figure>()!;
            // Turns each outfit into one string of its distinct colours. Sorting makes the string
            // independent of the order of the parts, and inactive renderers are included because
            // outfit 1 is hidden while outfit 0 is worn.
            string[] palette = Enumerable.Range(0, FamilyFigures.OutfitCount)
                .Select(i => string.Join(",", f.Outfits!.GroupsOf(i).SelectMany(g => g.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).Select(r => r.SharedMaterial!.BaseColor).Distinct().OrderBy(c => c.ToString())))
                .ToArray();
            Assert.NotEqual(palette[0], palette[1]);
            looks.Add(name, palette[0]);
        }
        // Two figures with the same everyday colours would give equal strings, and the distinct
        // count would fall below the number of figures.
        Assert.Equal(looks.Count, looks.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("Biscuit", 0)]
    [InlineData("rosie", 0)]
    [InlineData("Rosie", 2)]
    [InlineData("Tom", -1)]
    public void An_unknown_figure_or_outfit_is_refused_naming_what_there_is(string name, int outfit)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException.
        var e = Assert.ThrowsAny<ArgumentException>(() => FamilyFigures.Build(name, outfit, Vector3.Zero, 0f));
        // Rosie and Tom are known names, so there the outfit is at fault and the message must give
        // the range. Names are case-sensitive: "rosie" counts as unknown and gets the list of
        // names.
        Assert.Contains(name.Equals("Rosie", StringComparison.Ordinal) || name == "Tom" ? "outfits 0 to 1" : "Rosie, Tom, NanaBea, Milo, Pip, Marigold", e.Message);
    }

    /// <summary>Metres per second the figure's root travels along its facing over one second of a settled gait.</summary>
    private float Gait(SceneObject root, float walk, float run)
    {
        Animator a = root.GetComponent<Animator>()!;
        a.SetFloat(L.Walk, walk);
        a.SetFloat(L.Run, run);
        // The first second lets the gait settle and is not measured. The second one is, and over
        // one second the distance in metres equals the speed.
        _w.Host.RunSeconds(1f);
        Vector3 start = root.Transform.Position;
        _w.Host.RunSeconds(1f);
        // The dot product keeps only travel along the facing; sideways drift does not count.
        return Vector3.Dot(root.Transform.Position - start, root.Transform.Forward);
    }

    private static float Elbow(SceneObject root)
    {
        Transform elbow = root.GetComponent<Animator>()!.GetBoneTransform(HumanBone.RightLowerArm)!;
        // Bend about X in degrees, without its sign. Angles above 180 are wrapped first: 350
        // becomes -10 and returns 10, not 350.
        return MathF.Abs(Rotation.ToEuler(elbow.LocalRotation).X is var x && x > 180f ? x - 360f : x);
    }

    [Theory]
    [MemberData(nameof(Everyone))]
    public void The_Run_parameter_takes_each_figure_from_idle_to_walking_to_running_by_root_motion(string name)
    {
        SceneObject root = FamilyFigures.Build(name, 0, new Vector3(0f, 0f, 0f), -90f);
        _w.Frame();
        // Nana's pace scales both her walking and her running speed, so the expected values are
        // scaled alike.
        float pace = name == FamilyFigures.NanaBea ? FamilyFigures.NanaPace : 1f;
        bool baby = name == FamilyFigures.Pip;
        float walkSpeed = (baby ? FigureClips.CrawlSpeed : FigureClips.WalkSpeed) * pace;
        // The baby has no running clip speed here; its run is expected at twice the crawl.
        float runSpeed = (baby ? FigureClips.CrawlSpeed * 2f : FigureClips.RunSpeed) * pace;

        // An int as third argument means decimal places, while the float ones below are
        // tolerances, here 5 percent of the expected speed.
        Assert.Equal(0f, Gait(root, 0f, L.RunWhenWalking), 3);
        Animator a = root.GetComponent<Animator>()!;
        Assert.True(a.IsInState(0, L.LocomotionState));

        Assert.Equal(walkSpeed, Gait(root, 1f, L.RunWhenWalking), walkSpeed * 0.05f);
        float walkingElbow = Elbow(root);
        // A Run of 100 and RunWhenRunning must settle at the same speed. The calls share one
        // figure, so each starts from the gait the last one left.
        Assert.Equal(runSpeed, Gait(root, 1f, 100f), runSpeed * 0.05f);
        Assert.Equal(runSpeed, Gait(root, 1f, L.RunWhenRunning), runSpeed * 0.05f);
        // The baby is left out because it crawls. For the others the elbow must bend over 30
        // degrees more than in the walk.
        if (!baby) Assert.True(Elbow(root) > walkingElbow + 30f, $"running pumps the arms: elbow {Elbow(root):0} against {walkingElbow:0} walking");
        // Facing −X, so root motion carried the figure that way and nowhere else.
        Assert.True(root.Transform.Position.X < -(walkSpeed + 2f * runSpeed) * 0.9f);
        Assert.Equal(0f, root.Transform.Position.Z, 2);
        Assert.Equal(0f, root.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(L.LandState, 1.2f)]
    [InlineData(L.RunLandState, 1.2f)]
    [InlineData(L.InteractionState, 2.2f)]
    [InlineData(L.LookAroundState, 3.5f)]
    [InlineData(L.NoneState, 0.6f)]
    public void One_shot_states_play_and_hand_back_to_locomotion(string state, float seconds)
    {
        Animator a = FamilyFigures.Build(FamilyFigures.Rosie, 0, Vector3.Zero, 0f).GetComponent<Animator>()!;
        _w.Frame();
        a.CrossFadeInFixedTime(state, 0.1f);
        // Longer than the 0.1 second fade, so the state is checked once the fade is over.
        _w.Host.RunSeconds(0.3f);
        Assert.True(a.IsInState(0, state), $"in {a.GetCurrentStateInfo(0).Name}");
        // Counted from the check above, so the landing state has 0.3 + 1.2 = 1.5 seconds in all to
        // hand back.
        _w.Host.RunSeconds(seconds);
        Assert.True(a.IsInState(0, L.LocomotionState), $"still in {a.GetCurrentStateInfo(0).Name}");
    }

    [Fact]
    public void The_figure_templates_dress_the_player_rig()
    {
        // Registered before the rig is assembled, so that the rig can find the figure to wear.
        FamilyFigures.RegisterTemplates(_w.Engine);
        PlayerParts player = PlayerRig.Assemble(new Vector3(0f, 0f, 3f));
        _w.Frame();

        Figure figure = player.Root.GetComponent<Figure>()!;
        Assert.Equal(FamilyFigures.Rosie, figure.CharacterName);
        Assert.Same(figure.Model!.SceneObject, player.Model.SceneObject);
        // The root keeps the rig's own name even though the figure on it is Rosie.
        Assert.Equal(PlayerRig.TemplateName, player.Root.Name);
        Assert.NotNull(_w.Engine.Templates.Find(FamilyFigures.Marigold));
    }
}
