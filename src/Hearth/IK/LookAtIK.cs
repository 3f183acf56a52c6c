using System.Numerics;
using Hearth.Animation;

namespace Hearth.IK;

/// <summary>
/// Turns a figure's spine, neck and head so the head faces <see cref="Target"/> (or <see cref="TargetPosition"/>),
/// after the animators have posed it. Each part takes its share in order: the spine bones together
/// <see cref="SpineWeight"/> of the turn, the neck <see cref="NeckWeight"/> of what is left, the head
/// <see cref="HeadWeight"/> of the rest; at full weights the head ends exactly on the target. The look never turns
/// further than <see cref="ClampDegrees"/> from the animated facing, and <see cref="Weight"/> fades the whole effect.
/// Bones come from the <see cref="Animator"/> on this object or an ancestor.
/// </summary>
public sealed class LookAtIK : IKSolver
{
    private static readonly HumanBone[] SpineBones = { HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest };
    private readonly BonePoseMemory _memory = new(5);
    private readonly Transform?[] _chain = new Transform?[5];
    private readonly float[] _shares = new float[5];
    private float _weight = 1f, _spine = 0.2f, _neck = 0.3f, _head = 1f, _clamp = 80f;

    /// <summary>What to look at; when null, <see cref="TargetPosition"/> is used, and with neither nothing happens.</summary>
    public Transform? Target { get; set; }

    /// <summary>A world point to look at when <see cref="Target"/> is null.</summary>
    public Vector3? TargetPosition { get; set; }

    /// <summary>Overall strength, 0 (animated pose untouched) to 1.</summary>
    public float Weight { get => _weight; set => _weight = MathUtil.Clamp01(value); }

    public float SpineWeight { get => _spine; set => _spine = MathUtil.Clamp01(value); }

    public float NeckWeight { get => _neck; set => _neck = MathUtil.Clamp01(value); }

    public float HeadWeight { get => _head; set => _head = MathUtil.Clamp01(value); }

    /// <summary>Largest turn from the animated facing, 0 to 180 degrees.</summary>
    public float ClampDegrees { get => _clamp; set => _clamp = Math.Clamp(value, 0f, 180f); }

    /// <summary>The head's local axis that looks (+Z for rigs built by <see cref="HumanoidRig"/>).</summary>
    public Vector3 HeadForwardAxis { get; set; } = Vector3.UnitZ;

    internal override int Stage => 2;

    internal override void Solve()
    {
        _memory.Undo();
        if (_weight <= 0f) return;
        Vector3? target = Target is { } t && !t.SceneObject.IsDestroyed ? t.Position : TargetPosition;
        if (target is null) return;
        Animator? animator = FindAnimator();
        Transform? head = animator?.GetBoneTransform(HumanBone.Head);
        if (animator is null || head is null) return;

        int n = 0, spineCount = 0;
        foreach (HumanBone b in SpineBones)
        {
            if (animator.GetBoneTransform(b) is { } bone) { _chain[n++] = bone; spineCount++; }
        }
        float spineShare = spineCount > 0 ? 1f - MathF.Pow(1f - _spine, 1f / spineCount) : 0f;
        for (int i = 0; i < n; i++) _shares[i] = spineShare;
        if (animator.GetBoneTransform(HumanBone.Neck) is { } neck) { _shares[n] = _neck; _chain[n++] = neck; }
        _shares[n] = _head;
        _chain[n++] = head;

        for (int i = 0; i < n; i++) _memory.Capture(_chain[i]!);
        Vector3 axis = HeadForwardAxis;
        Vector3 animatedFacing = head.TransformDirection(axis);
        for (int i = 0; i < n; i++)
        {
            if (_shares[i] <= 0f) continue;
            // Re-aim from where the head is now: turning the spine moves the head.
            Vector3 desired = Desired(animatedFacing, target.Value - head.Position);
            Vector3 facing = head.TransformDirection(axis);
            Quaternion turn = Hearth.Rotation.FromToRotation(facing, desired);
            Transform bone = _chain[i]!;
            bone.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, _shares[i]) * bone.Rotation;
        }
        _memory.Commit();
    }

    private Vector3 Desired(Vector3 animatedFacing, Vector3 toTarget)
    {
        if (toTarget.LengthSquared() < 1e-10f) return animatedFacing;
        float angle = MathUtil.Angle(animatedFacing, toTarget);
        float allowed = MathF.Min(angle, _clamp) * _weight;
        if (angle < 1e-4f) return animatedFacing;
        Quaternion full = Hearth.Rotation.FromToRotation(animatedFacing, toTarget);
        return Vector3.Transform(animatedFacing, Quaternion.Slerp(Quaternion.Identity, full, allowed / angle));
    }
}
