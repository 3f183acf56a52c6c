using System.Numerics;
using Hearth.Animation;

namespace Hearth.IK;

/// <summary>
/// One end of a <see cref="BipedIK"/>: where the hand should be and how far it goes there. A null
/// <see cref="Target"/> or zero weights leave the animated arm alone.
/// </summary>
public sealed class IKEffector
{
    private float _positionWeight, _rotationWeight;

    public Transform? Target { get; set; }

    /// <summary>How far, 0 to 1, the hand moves from its animated position to the target.</summary>
    public float PositionWeight { get => _positionWeight; set => _positionWeight = MathUtil.Clamp01(value); }

    /// <summary>How far, 0 to 1, the hand turns from its animated rotation to the target's.</summary>
    public float RotationWeight { get => _rotationWeight; set => _rotationWeight = MathUtil.Clamp01(value); }

    /// <summary>A point the elbow bends toward, or null to keep the animated bend.</summary>
    public Transform? BendGoal { get; set; }
}

/// <summary>
/// Both hands of a humanoid figure: each arm reaches its <see cref="IKEffector"/>'s target after the animators have
/// posed the figure, as a <see cref="LimbIK"/> on that arm would. Bones come from the <see cref="Animator"/> on this
/// object or an ancestor. Both effectors start with zero weights, so a figure can carry one at no cost until
/// something gives it a target to hold.
/// </summary>
public sealed class BipedIK : IKSolver
{
    private readonly BonePoseMemory _memory = new(6);

    public IKEffector LeftHand { get; } = new();

    public IKEffector RightHand { get; } = new();

    internal override int Stage => 1;

    internal override void Solve()
    {
        _memory.Undo();
        if (!Wants(LeftHand) && !Wants(RightHand)) return;
        Animator? animator = FindAnimator();
        if (animator is null) return;
        Vector3 back = -animator.Transform.Forward;
        Reach(animator, Limb.LeftArm, LeftHand, back);
        Reach(animator, Limb.RightArm, RightHand, back);
        _memory.Commit();
    }

    private static bool Wants(IKEffector e) =>
        e.Target is { } t && !t.SceneObject.IsDestroyed && (e.PositionWeight > 0f || e.RotationWeight > 0f);

    private void Reach(Animator animator, Limb limb, IKEffector effector, Vector3 back)
    {
        if (!Wants(effector)) return;
        (HumanBone u, HumanBone l, HumanBone e) = LimbIK.Bones(limb);
        Transform? upper = animator.GetBoneTransform(u), lower = animator.GetBoneTransform(l), end = animator.GetBoneTransform(e);
        if (upper is null || lower is null || end is null) return;
        _memory.Capture(upper);
        _memory.Capture(lower);
        _memory.Capture(end);
        LimbIK.SolveChain(upper, lower, end, effector.Target!, effector.PositionWeight, effector.RotationWeight, effector.BendGoal, back);
    }
}
