using System.Numerics;
using Hearth.Animation;

namespace Hearth.IK;

/// <summary>
/// Reaches a hand (or foot) to <see cref="Target"/> by turning the two bones above it, after the animators have
/// posed the figure. Bones come from the <see cref="Animator"/> on this object or an ancestor, for
/// <see cref="Limb"/>, unless <see cref="Upper"/>, <see cref="Lower"/> and <see cref="End"/> are all set.
/// The elbow or knee bends toward <see cref="BendGoal"/> when set, otherwise it keeps the animated bend.
/// </summary>
public sealed class LimbIK : IKSolver
{
    private readonly BonePoseMemory _memory = new(3);
    private float _positionWeight = 1f, _rotationWeight;

    public Limb Limb { get; set; } = Limb.RightArm;

    /// <summary>Explicit chain, used when all three are set (for figures without an animator).</summary>
    public Transform? Upper { get; set; }
    public Transform? Lower { get; set; }
    public Transform? End { get; set; }

    /// <summary>Where the end bone should be, and how it should turn; null does nothing.</summary>
    public Transform? Target { get; set; }

    /// <summary>How far, 0 to 1, the end moves from its animated position to the target.</summary>
    public float PositionWeight
    {
        get => _positionWeight;
        set => _positionWeight = MathUtil.Clamp01(value);
    }

    /// <summary>How far, 0 to 1, the end bone turns from its animated rotation to the target's.</summary>
    public float RotationWeight
    {
        get => _rotationWeight;
        set => _rotationWeight = MathUtil.Clamp01(value);
    }

    /// <summary>A point the middle joint bends toward (an elbow pole), or null.</summary>
    public Transform? BendGoal { get; set; }

    internal override int Stage => 1;

    internal override void Solve()
    {
        _memory.Undo();
        if (Target is null || Target.SceneObject.IsDestroyed || (_positionWeight <= 0f && _rotationWeight <= 0f)) return;
        Animator? animator = null;
        Transform? upper = Upper, lower = Lower, end = End;
        if (upper is null || lower is null || end is null)
        {
            animator = FindAnimator();
            if (animator is null) return;
            (HumanBone u, HumanBone l, HumanBone e) = Bones(Limb);
            upper = animator.GetBoneTransform(u);
            lower = animator.GetBoneTransform(l);
            end = animator.GetBoneTransform(e);
            if (upper is null || lower is null || end is null) return;
        }
        _memory.Capture(upper);
        _memory.Capture(lower);
        _memory.Capture(end);
        Vector3 facing = (animator?.Transform ?? upper.Root).Forward;
        bool leg = Limb is Limb.LeftLeg or Limb.RightLeg;
        // Straight limbs need a side to bend: knees go forward, elbows back.
        SolveChain(upper, lower, end, Target, _positionWeight, _rotationWeight, BendGoal, leg ? facing : -facing);
        _memory.Commit();
    }

    /// <summary>Reaches <paramref name="end"/> toward <paramref name="target"/> by the weights; shared with <see cref="BipedIK"/>.</summary>
    internal static void SolveChain(Transform upper, Transform lower, Transform end, Transform target, float positionWeight, float rotationWeight,
        Transform? bendGoal, Vector3 fallbackBend)
    {
        Quaternion endRotation = end.Rotation;
        if (positionWeight > 0f)
        {
            Vector3 hint = bendGoal is { } g && !g.SceneObject.IsDestroyed ? g.Position - upper.Position : Vector3.Zero;
            TwoBoneSolver.Solve(upper, lower, end, target.Position, positionWeight, hint, fallbackBend);
        }
        end.Rotation = rotationWeight > 0f ? Quaternion.Slerp(endRotation, target.Rotation, rotationWeight) : endRotation;
    }

    internal static (HumanBone, HumanBone, HumanBone) Bones(Limb limb) => limb switch
    {
        Limb.LeftArm => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
        Limb.RightArm => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
        Limb.LeftLeg => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
        _ => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
    };
}
