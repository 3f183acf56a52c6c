/*
 * Measures whether carried props stay in the hands of the figure that holds them, by geometry
 * taken from the animated bones. GapToCup gives the distance from a mitten to the prop's side, and
 * HandsHeld tells how high and how far forward the hands are. The coffee test samples both on
 * every frame while held input walks, runs, turns and jumps her, then checks the handover to Nana.
 * The milk test checks a carry and a put-down with the same measures. Both also read the IK
 * weights afterwards, to see that her arms were let go.
 */
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Levels;
using Hearth;
using Hearth.Animation;
using Hearth.IK;
using Hearth.Input;

namespace CozyHollow.Tests.Gameplay;

/// <summary>Props carried in the levels sit in the figure's hands, which hold them up in front of her.</summary>
public class CarryingTests
{
    /// <summary>Axes and buttons held until changed, as a player's stick and keys would be.</summary>
    private sealed class HeldInput : IInputSource
    {
        /// <summary>
        /// Values stay until a test changes or clears them; Contribute adds them again to each
        /// frame it is given.
        /// </summary>
        public readonly Dictionary<string, float> Axes = new();
        public readonly HashSet<string> Buttons = new();

        public void Contribute(InputFrame frame)
        {
            foreach (var (name, value) in Axes) frame.AddAxis(name, value);
            foreach (string b in Buttons) frame.HoldButton(b);
        }
    }

    /// <summary>The gap, in metres, between the mitten of <paramref name="figure"/>'s hand and the side of an upright round prop.</summary>
    private static float GapToCup(SceneObject figure, HumanBone handBone, Transform cup, float radius, float height)
    {
        Figure look = figure.GetComponent<Figure>()!;
        float limb = look.Shape.LimbRadius;
        Transform hand = look.Animator!.GetBoneTransform(handBone)!;
        // The mitten's centre lies 1.1 limb radii beyond the hand bone, along the bone's own
        // downward axis.
        Vector3 mitten = hand.TransformPoint(new Vector3(0f, -1.1f * limb, 0f));
        // In the prop's own space it is a cylinder standing on y = 0 around the Y axis. Lengths
        // there are metres as long as the prop is not scaled.
        Vector3 p = cup.InverseTransformPoint(mitten);
        // Distance outside the round wall, zero when the mitten's centre is within the radius.
        float radial = MathF.Max(0f, MathF.Sqrt(p.X * p.X + p.Z * p.Z) - radius);
        // Distance below the base or above the rim, zero in between; at most one of the two terms
        // can be positive.
        float vertical = MathF.Max(0f, MathF.Max(-p.Y, p.Y - height));
        // The mitten counts as a ball of 1.3 limb radii, so touching or overlapping gives 0. With
        // a limb of 0.05 and a prop of radius 0.04, a centre level with the prop and 0.12 from its
        // axis is 0.08 from the wall, and the gap is 0.08 - 0.065 = 0.015 m.
        return MathF.Max(0f, MathF.Sqrt(radial * radial + vertical * vertical) - 1.3f * limb);
    }

    /// <summary>How far each hand is above her hips and in front of her chest, the lower of the two.</summary>
    private static (float Raised, float Ahead) HandsHeld(SceneObject figure)
    {
        Animator animator = figure.GetComponent<Figure>()!.Animator!;
        Transform hips = animator.GetBoneTransform(HumanBone.Hips)!, chest = animator.GetBoneTransform(HumanBone.UpperChest)!;
        // The two minimums are kept apart, so one may come from the left hand and the other from
        // the right.
        float raised = float.MaxValue, ahead = float.MaxValue;
        foreach (HumanBone b in new[] { HumanBone.LeftHand, HumanBone.RightHand })
        {
            Vector3 hand = animator.GetBoneTransform(b)!.Position;
            raised = MathF.Min(raised, hand.Y - hips.Position.Y);
            // Measured along the way she faces, so a hand out to the side adds nothing and one
            // behind her chest comes out negative.
            ahead = MathF.Min(ahead, Vector3.Dot(hand - chest.Position, figure.Transform.Forward));
        }
        return (raised, ahead);
    }

    [Fact]
    public void The_coffee_cup_stays_in_her_hands_while_she_walks_runs_turns_and_jumps_and_passes_into_nanas_hands()
    {
        using var stage = new GameplayStage();
        var input = new HeldInput();
        stage.Engine.Input.AddSource(input);
        stage.UntilControl();
        stage.Enter("KitchenGuide");
        stage.Enter("CoffeeMachineSpot");
        stage.Click("Make coffee");
        stage.Seconds(GoodMorningLevel.BrewSeconds + 0.2f);

        SceneObject rosie = stage.Player.SceneObject;
        Transform cup = stage.Object("Coffee Cup").Transform;
        const float R = GoodMorningLevel.CupRadius, H = GoodMorningLevel.CupHeight;
        // Worst values over the whole walk, so a single bad frame is enough to fail the test.
        float worst = 0f, lowest = float.MaxValue, nearest = float.MaxValue;
        int frames = 0;
        void Hold(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                stage.World.Frame();
                worst = MathF.Max(worst, MathF.Max(GapToCup(rosie, HumanBone.LeftHand, cup, R, H), GapToCup(rosie, HumanBone.RightHand, cup, R, H)));
                (float raised, float ahead) = HandsHeld(rosie);
                lowest = MathF.Min(lowest, raised);
                nearest = MathF.Min(nearest, ahead);
                frames++;
            }
        }

        // Standing still first, then each movement is added on top of the one before.
        Hold(1.5f);
        Vector3 from = stage.Player.Position;
        // Away from the counter, toward the kitchen doorway, whichever way the camera looks.
        input.Axes["Vertical"] = CozyHollow.Cameras.CameraManager.Instance!.CameraBrain!.Transform.Forward.X > 0f ? -1f : 1f;
        Hold(1.5f);
        float walked = Vector3.Distance(from, stage.Player.Position);
        input.Buttons.Add("Run");
        input.Axes["Horizontal"] = 1f;
        Hold(1.2f);
        input.Buttons.Remove("Run");
        input.Buttons.Add("Jump");
        Hold(0.1f);
        input.Buttons.Remove("Jump");
        // The look axis turns while both movement axes are still held, so she changes direction as
        // she walks.
        input.Axes["Mouse X"] = 1f;
        Hold(1.2f);
        input.Axes.Clear();
        Hold(0.8f);

        // The six holds come to 90 + 90 + 72 + 6 + 72 + 48 = 378 frames; this guards against
        // passing on too few samples.
        Assert.True(frames > 300);
        // Without this, input that failed to move her would let the cup checks pass on a figure
        // standing still.
        Assert.True(walked > 1f, $"she walked only {walked:0.00} m");
        Assert.True(worst <= 0.03f, $"the cup came {worst * 100f:0.0} cm off her hands");
        Assert.True(lowest > 0.2f, $"a hand dropped to {lowest:0.00} m above her hips");
        Assert.True(nearest > 0.1f, $"a hand came back to {nearest:0.00} m in front of her chest");

        // In front of the armchair, inside its action volume: Nana Bea sits in the chair and is solid.
        stage.Teleport(stage.Object("NanaSpot").Transform.Position + new Vector3(0.2f, 0f, 0.8f));
        stage.Click("Give coffee");
        stage.Seconds(0.6f);
        SceneObject nana = stage.Object("Nana Bea");
        Assert.True(GapToCup(nana, HumanBone.LeftHand, cup, R, H) <= 0.03f && GapToCup(nana, HumanBone.RightHand, cup, R, H) <= 0.03f,
            "the cup is not in Nana's hands");
        BipedIK hers = rosie.GetComponent<BipedIK>()!;
        Assert.Equal((0f, 0f), (hers.LeftHand.PositionWeight, hers.RightHand.PositionWeight));
        // At least 10 cm below the lowest point seen while she carried the cup, so the arms really
        // came down.
        Assert.True(HandsHeld(rosie).Raised < lowest - 0.1f, "Rosie's hands stay up after she let go");
    }

    [Fact]
    public void The_milk_goes_from_her_hands_onto_the_kitchen_table()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        stage.UntilControl();
        stage.Enter("FridgeSpot");
        stage.Click("Take the milk");
        stage.Seconds(0.3f);
        SceneObject rosie = stage.Player.SceneObject;
        Transform milk = stage.Object("Milk").Transform;
        // The milk is measured as if round, with half its width as the radius.
        float half = BreakfastRushLevel.MilkSize.X / 2f;
        Assert.True(GapToCup(rosie, HumanBone.RightHand, milk, half, BreakfastRushLevel.MilkSize.Y) <= 0.03f);
        Assert.True(HandsHeld(rosie).Raised > 0.2f);

        stage.Enter("TableSpot");
        stage.Click("Put the milk down");
        stage.Seconds(0.3f);
        Assert.True(Vector3.Distance(stage.Object("MilkPlace").Transform.Position, milk.Position) < 0.01f);
        // The right arm's IK lets go once the milk is on the table.
        Assert.Equal(0f, rosie.GetComponent<BipedIK>()!.RightHand.PositionWeight);
    }
}
