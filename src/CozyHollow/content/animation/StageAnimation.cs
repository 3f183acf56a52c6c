using Hearth.Animation;
using static CozyHollow.Content.Animation.PoseKeys;
using B = Hearth.Animation.HumanBone;

namespace CozyHollow.Content.Animation;

/// <summary>
/// The talent show's states on every family controller: the singer's "Singing" (a sway, one hand at the mouth),
/// "Sing" (the same with the free arm out to the audience), "Embarrased" (hands to the face) and "Messup" (a stumble);
/// the audience's seated "Clap" and seated "Idle". The game cross-fades to them by name and leaves them the same
/// way; "None" hands back to locomotion. The bool "Start" marks a figure as on the show.
/// </summary>
public static class StageAnimation
{
    public const string Start = "Start";

    /// <summary>Adds the parameter and the states to <paramref name="controller"/>'s <paramref name="layer"/>.</summary>
    public static void AddStates(AnimatorController controller, AnimatorLayer layer)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(layer);
        controller.AddParameter(Start, AnimatorParameterType.Bool);
        layer.AddState("Singing", Singing("Singing", 1.6f, armOut: false));
        layer.AddState("Sing", Singing("Sing", 1.2f, armOut: true));
        layer.AddState("Embarrased", Embarrassed());
        layer.AddState("Messup", Messup());
        layer.AddState("Clap", Clap());
        layer.AddState("Idle", SeatedIdle());
    }

    private static AnimationClip Singing(string name, float length, bool armOut) => new AnimationClip(name, length, loop: true) { Name = name }
        .Keys(B.Spine, E(-2f, 0f, 4f), E(-4f), E(-2f, 0f, -4f), E(-4f))
        .Keys(B.Head, E(-10f, 0f, 6f), E(-14f), E(-10f, 0f, -6f), E(-14f))
        // The right hand holds the microphone at the mouth.
        .Keys(B.RightUpperArm, E(-45f, 0f, 20f), E(-48f, 0f, 22f))
        .Keys(B.RightLowerArm, E(-120f), E(-125f))
        .Keys(B.LeftUpperArm, armOut ? new[] { E(-70f, 0f, -50f), E(-90f, 0f, -60f) } : new[] { E(-10f, 0f, -12f), E(-20f, 0f, -16f) })
        .Keys(B.LeftLowerArm, armOut ? new[] { E(-10f), E(-20f) } : new[] { E(-30f), E(-40f) })
        .Keys(B.LeftUpperLeg, E(0f, 0f, -3f), E(-4f), E(0f, 0f, 3f), E(-4f))
        .Keys(B.RightUpperLeg, E(0f, 0f, -3f), E(-4f), E(0f, 0f, 3f), E(-4f));

    private static AnimationClip Embarrassed() => new AnimationClip("Embarrased", 1.2f) { Name = "Embarrased" }
        .Keys(B.Spine, E(0f), E(14f), E(16f))
        .Keys(B.Head, E(0f), E(18f), E(20f, 8f))
        .Keys(B.LeftUpperArm, E(0f, 0f, -6f), E(-80f, 0f, -10f), E(-85f, 0f, -8f))
        .Keys(B.RightUpperArm, E(0f, 0f, 6f), E(-80f, 0f, 10f), E(-85f, 0f, 8f))
        .Keys(B.LeftLowerArm, E(-12f), E(-130f), E(-135f))
        .Keys(B.RightLowerArm, E(-12f), E(-130f), E(-135f));

    private static AnimationClip Messup() => new AnimationClip("Messup", 2.2f, loop: true) { Name = "Messup" }
        .Keys(B.Spine, E(18f, 0f, 6f), E(12f, 0f, -4f), E(20f, 0f, 4f))
        .Keys(B.Head, E(24f, 10f), E(16f, -8f), E(22f, 6f))
        .Keys(B.LeftUpperArm, E(-70f, 0f, -12f), E(-60f, 0f, -20f), E(-72f, 0f, -12f))
        .Keys(B.RightUpperArm, E(-70f, 0f, 12f), E(-55f, 0f, 20f), E(-72f, 0f, 12f))
        .Keys(B.LeftLowerArm, E(-125f), E(-100f), E(-128f))
        .Keys(B.RightLowerArm, E(-125f), E(-100f), E(-128f))
        .Keys(B.LeftUpperLeg, E(-12f), E(-6f), E(-12f))
        .Keys(B.LeftLowerLeg, E(14f), E(8f), E(14f));

    // Seated, as on a garden chair, for the audience.
    private static AnimationClip Seated(string name, float length) => new AnimationClip(name, length, loop: true) { Name = name }
        .Keys(B.LeftUpperLeg, E(-88f, 0f, -4f))
        .Keys(B.RightUpperLeg, E(-88f, 0f, 4f))
        .Keys(B.LeftLowerLeg, E(88f))
        .Keys(B.RightLowerLeg, E(88f));

    private static AnimationClip Clap() => Seated("Clap", 0.5f)
        .Keys(B.Spine, E(-4f), E(-2f))
        .Keys(B.Head, E(-8f, 0f, 4f), E(-6f, 0f, -4f))
        .Keys(B.LeftUpperArm, E(-60f, 0f, -28f), E(-62f, 0f, -8f))
        .Keys(B.RightUpperArm, E(-60f, 0f, 28f), E(-62f, 0f, 8f))
        .Keys(B.LeftLowerArm, E(-70f, 0f, 0f), E(-60f, 0f, 0f))
        .Keys(B.RightLowerArm, E(-70f, 0f, 0f), E(-60f, 0f, 0f));

    private static AnimationClip SeatedIdle() => Seated("SeatedIdle", 3f)
        .Keys(B.Spine, E(-3f), E(-1f), E(-3f))
        .Keys(B.Head, E(3f, 4f), E(0f, -4f), E(3f, 0f))
        .Keys(B.LeftUpperArm, E(-30f, 0f, -6f), E(-32f, 0f, -6f))
        .Keys(B.RightUpperArm, E(-30f, 0f, 6f), E(-32f, 0f, 6f))
        .Keys(B.LeftLowerArm, E(-45f))
        .Keys(B.RightLowerArm, E(-45f));
}
