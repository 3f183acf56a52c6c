using CozyHollow.Core;
using Hearth.Animation;
using static CozyHollow.Content.Animation.PoseKeys;
using B = Hearth.Animation.HumanBone;

namespace CozyHollow.Content.Animation;

/// <summary>
/// What a family member who patrols does on her animator, beside locomotion: "Detect" (a start and hands up, seen
/// from the front), "DetectFromBack" (a start and a half turn toward a sound behind), "Point" (an arm flung out at
/// the mother), "Catch" (both arms reaching and closing) each hold "Interacting" true so she stands still while it
/// plays; "TargetLost" looks about and holds "LookingAround". Big, slow poses, so a reaction reads from across a room.
/// </summary>
public static class NpcAnimation
{
    public const string DetectState = "Detect";
    public const string DetectFromBackState = "DetectFromBack";
    public const string TargetLostState = "TargetLost";
    public const string PointState = "Point";
    public const string CatchState = "Catch";

    /// <summary>A seeker counting: head down, both hands over his eyes, held while "Interacting" keeps him still.</summary>
    public const string CountState = "CountEyesShut";

    /// <summary>Adds the NPC states to <paramref name="layer"/>, each going back to <paramref name="locomotion"/> at its end.</summary>
    public static void AddStates(AnimatorLayer layer, AnimatorState locomotion, AnimationClip lookAround)
    {
        ArgumentNullException.ThrowIfNull(layer);
        // While she reacts she turns to face the mother, fastest in the middle of the reaction.
        Add(layer, locomotion, DetectState, Surprised(), LocomotionController.Interacting).AddBehaviour<AnimatorRotateToTarget>(Turn);
        Add(layer, locomotion, DetectFromBackState, SurprisedFromBack(), LocomotionController.Interacting).AddBehaviour<AnimatorRotateToTarget>(Turn);
        Add(layer, locomotion, PointState, Point(), LocomotionController.Interacting).AddBehaviour<AnimatorRotateToTarget>(Turn);
        Add(layer, locomotion, CatchState, Catch(), LocomotionController.Interacting).AddBehaviour<AnimatorRotateToTarget>(Turn);
        Add(layer, locomotion, TargetLostState, lookAround, LocomotionController.LookingAround);
        Add(layer, locomotion, CountState, CoverEyes(), LocomotionController.Interacting);
    }

    private static void Turn(AnimatorRotateToTarget r)
    {
        r.RotationSpeed = 5f;
        r.Curve = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.3f));
    }

    private static AnimatorState Add(AnimatorLayer layer, AnimatorState locomotion, string name, AnimationClip clip, string holds)
    {
        AnimatorState state = layer.AddState(name, clip).AddBehaviour<m_AnimatorSetBool>(b =>
        {
            b.BoolString = holds;
            b.BoolEnterValue = true;
            b.BoolUpdate = true;
            b.BoolExitValue = false;
        });
        state.AddTransition(locomotion).AfterExitTime(0.92f).Seconds(0.2f);
        return state;
    }

    /// <summary>A jolt back, hands up beside the face, then a lean forward to look.</summary>
    public static AnimationClip Surprised() => new AnimationClip("Surprised", 1.1f) { Name = "Surprised" }
        .Keys(B.Spine, E(0f), E(-12f), E(-10f), E(6f), E(2f))
        .Keys(B.Chest, E(0f), E(-6f), E(-5f), E(3f), E(0f))
        .Keys(B.Head, E(0f), E(-14f), E(-10f), E(8f), E(2f))
        .Keys(B.LeftUpperArm, E(0f, 0f, -6f), E(-70f, 0f, -35f), E(-75f, 0f, -30f), E(-30f, 0f, -15f), E(0f, 0f, -6f))
        .Keys(B.RightUpperArm, E(0f, 0f, 6f), E(-70f, 0f, 35f), E(-75f, 0f, 30f), E(-30f, 0f, 15f), E(0f, 0f, 6f))
        .Keys(B.LeftLowerArm, E(-12f), E(-110f), E(-115f), E(-50f), E(-12f))
        .Keys(B.RightLowerArm, E(-12f), E(-110f), E(-115f), E(-50f), E(-12f))
        .Keys(B.LeftUpperLeg, E(0f), E(8f), E(6f), E(-4f), E(0f))
        .Keys(B.RightUpperLeg, E(0f), E(-6f), E(-4f), E(2f), E(0f));

    /// <summary>A start with the shoulders up and a half turn of the upper body and head toward a sound behind.</summary>
    public static AnimationClip SurprisedFromBack() => new AnimationClip("SurprisedFromBack", 1.2f) { Name = "SurprisedFromBack" }
        .Keys(B.Spine, E(0f), E(-6f, 25f), E(-4f, 35f), E(0f, 30f), E(0f, 10f))
        .Keys(B.Chest, E(0f), E(-4f, 15f), E(-2f, 20f), E(0f, 15f), E(0f, 5f))
        .Keys(B.Head, E(0f), E(-10f, 35f), E(-6f, 45f), E(0f, 40f), E(0f, 10f))
        .Keys(B.LeftUpperArm, E(0f, 0f, -6f), E(-40f, 0f, -30f), E(-45f, 0f, -28f), E(-20f, 0f, -12f), E(0f, 0f, -6f))
        .Keys(B.RightUpperArm, E(0f, 0f, 6f), E(-40f, 0f, 30f), E(-45f, 0f, 28f), E(-20f, 0f, 12f), E(0f, 0f, 6f))
        .Keys(B.LeftLowerArm, E(-12f), E(-90f), E(-95f), E(-40f), E(-12f))
        .Keys(B.RightLowerArm, E(-12f), E(-90f), E(-95f), E(-40f), E(-12f));

    /// <summary>The right arm flung straight out ahead, the body leaning after it, the other hand on the hip.</summary>
    public static AnimationClip Point() => new AnimationClip("Point", 1.2f) { Name = "Point" }
        .Keys(B.RightUpperArm, E(0f, 0f, 6f), E(-95f, 0f, 8f), E(-92f, 0f, 6f), E(-95f, 0f, 8f), E(0f, 0f, 6f))
        .Keys(B.RightLowerArm, E(-12f), E(-5f), E(0f), E(-5f), E(-12f))
        .Keys(B.RightHand, E(0f), E(0f, 0f, 10f), E(0f, 0f, -10f), E(0f, 0f, 10f), E(0f))
        .Keys(B.LeftUpperArm, E(0f, 0f, -6f), E(10f, 0f, -35f), E(10f, 0f, -35f), E(10f, 0f, -35f), E(0f, 0f, -6f))
        .Keys(B.LeftLowerArm, E(-12f), E(-95f), E(-95f), E(-95f), E(-12f))
        .Keys(B.Spine, E(0f), E(8f), E(10f), E(8f), E(0f))
        .Keys(B.Head, E(0f), E(-6f), E(-8f), E(-6f), E(0f));

    /// <summary>Both arms reach out wide and close together in a hug-grab, with a step forward.</summary>
    public static AnimationClip Catch() => new AnimationClip("Catch", 1.3f) { Name = "Catch" }
        .Keys(B.LeftUpperArm, E(0f, 0f, -6f), E(-80f, 0f, -60f), E(-85f, 0f, -10f), E(-80f, 0f, -5f), E(-60f, 0f, -5f))
        .Keys(B.RightUpperArm, E(0f, 0f, 6f), E(-80f, 0f, 60f), E(-85f, 0f, 10f), E(-80f, 0f, 5f), E(-60f, 0f, 5f))
        .Keys(B.LeftLowerArm, E(-12f), E(-20f), E(-70f), E(-80f), E(-60f))
        .Keys(B.RightLowerArm, E(-12f), E(-20f), E(-70f), E(-80f), E(-60f))
        .Keys(B.Spine, E(0f), E(12f), E(18f), E(15f), E(8f))
        .Keys(B.Head, E(0f), E(-8f), E(-4f), E(0f), E(0f))
        .Keys(B.LeftUpperLeg, E(0f), E(-25f), E(-20f), E(-15f), E(-8f))
        .Keys(B.LeftLowerLeg, E(3f), E(20f), E(12f), E(8f), E(5f))
        .Keys(B.RightUpperLeg, E(0f), E(10f), E(12f), E(10f), E(6f));

    /// <summary>Hands over the eyes and the head bowed, with a little bob on each number.</summary>
    public static AnimationClip CoverEyes() => new AnimationClip("CoverEyes", 1f) { Name = "CoverEyes" }
        .Keys(B.LeftUpperArm, E(-60f, 0f, -15f), E(-88f, 0f, -14f), E(-90f, 0f, -12f), E(-88f, 0f, -14f), E(-88f, 0f, -14f))
        .Keys(B.RightUpperArm, E(-60f, 0f, 15f), E(-88f, 0f, 14f), E(-90f, 0f, 12f), E(-88f, 0f, 14f), E(-88f, 0f, 14f))
        .Keys(B.LeftLowerArm, E(-90f), E(-135f), E(-138f), E(-135f), E(-135f))
        .Keys(B.RightLowerArm, E(-90f), E(-135f), E(-138f), E(-135f), E(-135f))
        .Keys(B.Spine, E(4f), E(8f), E(10f), E(8f), E(8f))
        .Keys(B.Head, E(8f), E(18f), E(22f), E(18f), E(18f));
}
