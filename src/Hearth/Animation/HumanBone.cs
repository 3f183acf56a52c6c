namespace Hearth.Animation;

/// <summary>
/// The bones of a humanoid figure. Clips animate these by name, so the same clip plays on any figure whose
/// <see cref="Avatar"/> maps them. <see cref="Count"/> is not a bone.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    UpperChest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
    LeftEye,
    RightEye,

    /// <summary>Number of bones; not a bone itself.</summary>
    Count,
}
