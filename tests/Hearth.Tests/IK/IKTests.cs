/*
 * Checks the inverse kinematics components that adjust a humanoid's bones on top of its animated
 * pose: looking at a point, placing hands and grounding feet. Most tests build a figure through
 * Figure, add an IK component, advance the AnimTestWorld and then read bone transforms, since the
 * solve takes effect only when the world steps. Weights decide how far the result moves from the
 * animation, and a weight of zero must give the animated pose back. Repeated steps also show that
 * a solve starts from a fresh pose and does not build on its previous result.
 */
using System.Numerics;
using Hearth.Animation;
using Hearth.IK;
using Hearth.Tests.Animation;

namespace Hearth.Tests.IK;

public class IKTests
{
    /// <summary>A figure with a rig and an animator holding a slight idle pose (spine and neck bent, arms bent).</summary>
    private static Animator Figure(AnimTestWorld world)
    {
        // Constant curves hold the pose still over time, so a difference between two frames comes
        // from IK and not from the animation. The bends are non-zero so that a solver which
        // assumes a straight rest pose would be caught.
        var idle = new AnimationClip("idle", 1f, true)
            .SetBoneRotation(HumanBone.Spine, AnimationCurve.Constant(0f, 1f, 5f), null, null)
            .SetBoneRotation(HumanBone.Neck, AnimationCurve.Constant(0f, 1f, -10f), null, null)
            .SetBoneRotation(HumanBone.RightLowerArm, AnimationCurve.Constant(0f, 1f, -30f), null, null);
        var c = new AnimatorController { Name = "Idle" };
        c.AddLayer("Base").AddState("Idle", idle);
        return world.Figure(c);
    }

    private static float HeadAngleTo(Animator figure, Vector3 point)
    {
        // Measures from the head bone itself, so the direction to the point must be taken after
        // the step, when the head has its final position.
        Transform head = figure.GetBoneTransform(HumanBone.Head)!;
        return MathUtil.Angle(head.Forward, point - head.Position);
    }

    [Theory]
    [InlineData(1.5f, 1.2f, 1f)]
    [InlineData(-1f, 0.4f, 1.2f)]
    [InlineData(0.3f, 2f, 0.8f)]
    public void Look_at_turns_the_head_onto_the_target_at_full_weight(float x, float y, float z)
    {
        using var world = new AnimTestWorld();
        Animator figure = Figure(world);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(x, y, z);
        // A clamp of 180° rules nothing out, which leaves the accuracy of the aim as the only
        // thing tested.
        var look = figure.SceneObject.AddComponent<LookAtIK>(l => { l.Target = target.Transform; l.ClampDegrees = 180f; });

        // Checked on three successive frames, because a solver that added its turn to the previous
        // result could be right once and then overshoot.
        for (int i = 0; i < 3; i++)
        {
            world.Step();
            Assert.True(HeadAngleTo(figure, target.Transform.Position) < 0.5f, $"frame {i}: {HeadAngleTo(figure, target.Transform.Position)} degrees off");
        }
        // The spine took a share of the turn, not only the head.
        Assert.True(Hearth.Rotation.Angle(figure.GetBoneTransform(HumanBone.Spine)!.LocalRotation, Hearth.Rotation.Euler(5f, 0f, 0f)) > 1f);
    }

    [Fact]
    public void Look_at_at_zero_weight_leaves_the_pose_and_clamp_limits_the_turn()
    {
        using var world = new AnimTestWorld();
        Animator figure = Figure(world);
        // One step without IK lets the animator write the idle pose, which is then recorded as the
        // reference for the later comparisons.
        world.Step();
        Transform head = figure.GetBoneTransform(HumanBone.Head)!;
        Quaternion animated = head.Rotation;
        // A point behind the figure needs a turn far greater than 60°, so the clamp is certain to
        // take effect.
        var behind = new Vector3(0f, 0.9f, -2f);
        var look = figure.SceneObject.AddComponent<LookAtIK>(l => { l.TargetPosition = behind; l.Weight = 0f; });

        world.Step(0.1f, 2);
        Assert.True(Hearth.Rotation.Angle(animated, head.Rotation) < 0.01f);

        look.Weight = 1f;
        look.ClampDegrees = 60f;
        world.Step();
        // The limit is measured from the direction the animation gives the head, not from the
        // figure's root or the previous frame.
        Vector3 animatedFacing = Vector3.Transform(Vector3.UnitZ, animated);
        // Zero decimals means both angles are rounded to whole degrees before they are compared.
        Assert.Equal(60f, MathUtil.Angle(animatedFacing, head.Forward), 0);

        // Going back to zero after a full turn shows that nothing of the earlier solve stays
        // behind in the bones.
        look.Weight = 0f;
        world.Step();
        Assert.True(Hearth.Rotation.Angle(animated, head.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(0.25f, 0.9f, 0.15f)]
    [InlineData(0.1f, 1.1f, 0.2f)]
    [InlineData(0.3f, 0.65f, 0.05f)]
    public void Limb_ik_puts_the_hand_on_a_reachable_target(float x, float y, float z)
    {
        using var world = new AnimTestWorld();
        Animator figure = Figure(world);
        var target = new SceneObject("Cup");
        target.Transform.Position = new Vector3(x, y, z);
        // The hand must take on this roll as well, because RotationWeight is set to 1 along with
        // the target.
        target.Transform.Rotation = Hearth.Rotation.Euler(0f, 0f, 90f);
        figure.SceneObject.AddComponent<LimbIK>(l => { l.Limb = Limb.RightArm; l.Target = target.Transform; l.RotationWeight = 1f; });

        world.Step(0.1f, 3);

        Transform hand = figure.GetBoneTransform(HumanBone.RightHand)!;
        // Within one centimetre counts as reached, and the three steps before this also rule out
        // drift away from the target.
        Assert.True(Vector3.Distance(hand.Position, target.Transform.Position) < 0.01f, $"hand at {hand.Position}");
        Assert.True(Hearth.Rotation.Angle(hand.Rotation, target.Transform.Rotation) < 0.5f);
        // The upper arm and forearm kept their lengths.
        Transform upper = figure.GetBoneTransform(HumanBone.RightUpperArm)!, lower = figure.GetBoneTransform(HumanBone.RightLowerArm)!;
        // Matches the rig's upper arm length of 0.17, so the target is reached by rotating joints
        // and not by stretching the bone.
        Assert.Equal(0.17f, Vector3.Distance(upper.Position, lower.Position), 4);
    }

    [Fact]
    public void Limb_ik_straightens_toward_an_unreachable_target_and_bends_toward_its_goal()
    {
        using var world = new AnimTestWorld();
        Animator figure = Figure(world);
        var target = new SceneObject("Far");
        // More than a metre away in both X and Z, well past the reach of an arm whose upper part
        // is 0.17 long.
        target.Transform.Position = new Vector3(1.5f, 1.2f, 2f);
        var ik = figure.SceneObject.AddComponent<LimbIK>(l => { l.Limb = Limb.RightArm; l.Target = target.Transform; });

        world.Step();

        Transform upper = figure.GetBoneTransform(HumanBone.RightUpperArm)!, lower = figure.GetBoneTransform(HumanBone.RightLowerArm)!;
        Transform hand = figure.GetBoneTransform(HumanBone.RightHand)!;
        // With the target out of reach, both arm segments must point along this one line from the
        // shoulder, which means the elbow is straight.
        Vector3 toTarget = Vector3.Normalize(target.Transform.Position - upper.Position);
        Assert.True(MathUtil.Angle(lower.Position - upper.Position, toTarget) < 0.5f);
        Assert.True(MathUtil.Angle(hand.Position - lower.Position, toTarget) < 0.5f);

        var pole = new SceneObject("Pole");
        // The pole sits straight behind the shoulder and only says which way the elbow should
        // bend; the hand still goes to the target.
        pole.Transform.Position = upper.Position + new Vector3(0f, 0f, -1f);
        // Directly below the shoulder and closer than the arm's full length, so the elbow has to
        // leave the line. As that line is vertical, an elbow offset along Z can come only from the
        // bend.
        target.Transform.Position = upper.Position + new Vector3(0f, -0.25f, 0f);
        ik.BendGoal = pole.Transform;
        world.Step();
        Assert.True(Vector3.Distance(hand.Position, target.Transform.Position) < 0.01f);
        Assert.True(lower.Position.Z < upper.Position.Z - 0.05f, $"elbow at {lower.Position} should bend toward -Z");
    }

    [Fact]
    public void Biped_ik_puts_each_hand_on_its_target_turned_like_it_and_lets_go_at_zero_weight()
    {
        using var world = new AnimTestWorld();
        Animator figure = Figure(world);
        var left = new SceneObject("LeftTarget");
        var right = new SceneObject("RightTarget");
        left.Transform.SetPositionAndRotation(new Vector3(-0.12f, 0.62f, 0.25f), Rotation.Euler(0f, 30f, 0f));
        right.Transform.SetPositionAndRotation(new Vector3(0.12f, 0.62f, 0.25f), Rotation.Euler(0f, -30f, 0f));
        BipedIK ik = figure.SceneObject.AddComponent<BipedIK>();
        Transform leftHand = figure.GetBoneTransform(HumanBone.LeftHand)!, rightHand = figure.GetBoneTransform(HumanBone.RightHand)!;
        // No targets are set yet, so this step yields the plain animated hand positions that the
        // release check compares against.
        world.Step();
        Vector3 animatedLeft = leftHand.Position, animatedRight = rightHand.Position;

        ik.LeftHand.Target = left.Transform;
        ik.RightHand.Target = right.Transform;
        ik.LeftHand.PositionWeight = ik.RightHand.PositionWeight = 1f;
        // Only the right hand gets a rotation weight, so only its orientation is compared with the
        // target; the left hand is checked for position alone.
        ik.RightHand.RotationWeight = 1f;
        world.Step();
        Assert.True(Vector3.Distance(leftHand.Position, left.Transform.Position) < 0.01f, $"left hand at {leftHand.Position}");
        Assert.True(Vector3.Distance(rightHand.Position, right.Transform.Position) < 0.01f, $"right hand at {rightHand.Position}");
        // A dot product near 1 means the two unit quaternions are almost the same rotation.
        Assert.True(Quaternion.Dot(rightHand.Rotation, right.Transform.Rotation) > 0.9999f);

        // The targets stay assigned, so the release depends on the weights alone.
        ik.LeftHand.PositionWeight = ik.RightHand.PositionWeight = ik.RightHand.RotationWeight = 0f;
        world.Step();
        Assert.True(Vector3.Distance(leftHand.Position, animatedLeft) < 1e-4f);
        Assert.True(Vector3.Distance(rightHand.Position, animatedRight) < 1e-4f);
    }

    [Fact]
    public void Limb_ik_weight_blends_from_the_animated_hand_and_a_figure_without_animator_does_not_drift()
    {
        using var world = new AnimTestWorld();
        // No animator: an explicit chain on a bare rig. The solve must not pile up frame after frame.
        var root = new SceneObject("Bare");
        HumanoidRig.Build(root.Transform);
        Transform upper = root.Transform.FindDeep("LeftUpperArm")!, lower = root.Transform.FindDeep("LeftLowerArm")!, hand = root.Transform.FindDeep("LeftHand")!;
        // Read before the component exists. With no animator to rewrite the bones, this rest
        // position is the start of the blend.
        Vector3 rest = hand.Position;
        var target = new SceneObject("T");
        target.Transform.Position = rest + new Vector3(0f, 0.1f, 0.15f);
        // The bones are given explicitly because there is no animator to look them up from.
        root.AddComponent<LimbIK>(l => { l.Upper = upper; l.Lower = lower; l.End = hand; l.Target = target.Transform; l.PositionWeight = 0.5f; });

        world.Step();
        // Position after a single solve. Five more must leave it there; if each one blended from
        // the last result, the hand would creep on toward the target: half way, then three
        // quarters, and so on.
        Vector3 first = hand.Position;
        world.Step(0.1f, 5);

        Assert.True(Vector3.Distance(first, hand.Position) < 1e-4f);
        // Half of the offset (0, 0.1, 0.15) puts the hand about (0, 0.05, 0.075) from rest.
        Vector3 halfway = Vector3.Lerp(rest, target.Transform.Position, 0.5f);
        Assert.True(Vector3.Distance(hand.Position, halfway) < 0.01f, $"hand at {hand.Position}, expected near {halfway}");
    }

    /// <summary>
    /// The lift is the step height times the weight: 0.1 × 0.5 = 0.05, and level ground gives no
    /// lift at full weight.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.05f)]
    [InlineData(0f, 1f, 0f)]
    public void Foot_grounding_lifts_a_foot_onto_higher_ground_by_its_weight(float step, float weight, float expectedLift)
    {
        using var world = new AnimTestWorld();
        Animator figure = Figure(world);
        // A step under the left foot only (the left foot stands at x < 0).
        figure.SceneObject.AddComponent<FootGrounding>(g => { g.Weight = weight; g.GroundHeight = p => p.X < -0.03f ? step : 0f; });
        world.Step();
        Transform left = figure.GetBoneTransform(HumanBone.LeftFoot)!, right = figure.GetBoneTransform(HumanBone.RightFoot)!;

        // The foot bone stands 0.04 above the ground it rests on, so a half-weighted 0.1 step puts
        // it at 0.09. The right foot, over level ground, must not follow.
        Assert.Equal(0.04f + expectedLift, left.Position.Y, 3);
        Assert.Equal(0.04f, right.Position.Y, 3);
    }

    [Fact]
    public void Foot_grounding_drops_the_hips_so_a_foot_reaches_lower_ground()
    {
        using var world = new AnimTestWorld();
        Animator figure = Figure(world);
        // Only the ground under the right foot is lowered, by 0.1, which is further than a
        // standing leg can reach without help from the hips.
        figure.SceneObject.AddComponent<FootGrounding>(g => g.GroundHeight = p => p.X > 0.03f ? -0.1f : 0f);
        world.Step(0.1f, 3);

        // The hips come down from 0.53 by the full drop. The right foot then rests at -0.1 + 0.04
        // = -0.06, while the left leg has to bend to keep its foot at 0.04.
        Assert.Equal(0.53f - 0.1f, figure.GetBoneTransform(HumanBone.Hips)!.Position.Y, 3);
        Assert.Equal(-0.06f, figure.GetBoneTransform(HumanBone.RightFoot)!.Position.Y, 3);
        Assert.Equal(0.04f, figure.GetBoneTransform(HumanBone.LeftFoot)!.Position.Y, 3);
    }
}
