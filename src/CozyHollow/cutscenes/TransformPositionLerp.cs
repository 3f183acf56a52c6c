/*
 * Makes its object chase a point offset from an animated bone. StartLerp switches the chase on or
 * off, changes the parent if asked and restarts the ramp; onFrame then writes world position and
 * rotation, so the chase does not depend on the parent. Without a live animator or the bone, the
 * object stays where it is.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;

namespace CozyHollow.Core;

/// <summary>Carries its object on a bone of a character: while on, it catches up with the bone (fast after the first second) and turns with the character.</summary>
public sealed class TransformPositionLerp : Component
{
    public bool IsPlayer;
    public bool MakeChild;
    public bool MakeChildOfBone;
    public Animator? m_Animator;
    public HumanBone BoneToFollow = HumanBone.RightHand;
    public Vector3 PositionOffset;
    public Vector3 RotationOffset;

    private bool LerpPosition;
    private float PositionLerpTimer;
    private Transform? currentParent;
    private float speed = 5f;

    /// <summary>True while carrying.</summary>
    public bool IsCarrying => LerpPosition;

    public void StartLerp(bool value)
    {
        if (IsPlayer && !m_Animator.IsAlive()) m_Animator = GameManager.Instance?.Player;
        LerpPosition = value;
        if (MakeChild && m_Animator.IsAlive())
        {
            if (value)
            {
                // Read before the reparenting, since stopping returns the object to this parent.
                currentParent = Transform.Parent;
                Transform.SetParent(m_Animator.Transform);
            }
            else if (currentParent is not null)
            {
                Transform.SetParent(currentParent);
            }
        }
        if (MakeChildOfBone && m_Animator.IsAlive() && m_Animator.GetBoneTransform(BoneToFollow) is { } bone) Transform.SetParent(bone);
        speed = 0f;
        PositionLerpTimer = 0f;
    }

    protected override void onFrame()
    {
        if (!LerpPosition || !m_Animator.IsAlive()) return;
        Transform? bone = m_Animator.GetBoneTransform(BoneToFollow);
        if (bone is null) return;
        float dt = Time.DeltaTime;
        PositionLerpTimer += dt;
        // Speed climbs from 0 to 1000 over the first second, then holds.
        if (PositionLerpTimer < 100f) speed = MathUtil.Lerp(0f, 1000f, MathUtil.Clamp01(PositionLerpTimer));
        Vector3 target = bone.Position + Vector3.Transform(PositionOffset, Transform.Rotation);
        // The cap at 1 prevents overshoot. At 60 frames a second the factors run about 0.28, 0.56,
        // 0.83, then 1, so the object is on target from the fourth frame.
        Transform.Position = Vector3.Lerp(Transform.Position, target, MathF.Min(dt * speed, 1f));
        Transform.Rotation = m_Animator.Transform.Rotation * Rotation.Euler(RotationOffset.X, RotationOffset.Y, RotationOffset.Z);
    }
}
