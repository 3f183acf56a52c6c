namespace Hearth.IK;

/// <summary>A two-bone chain of the humanoid skeleton.</summary>
public enum Limb
{
    LeftArm,
    RightArm,
    LeftLeg,
    RightLeg,
}
