using Hearth;
using Hearth.Animation;

namespace CozyHollow.Core;

/// <summary>
/// Attaches this object to a bone of a figure (a cup to a hand): it becomes the bone's child, and the world pose of
/// <see cref="PositionRef"/> becomes its local pose under the bone, so one authored reference places it in the grip.
/// </summary>
public sealed class MakeBoneChild : Component
{
    /// <summary>Use the game manager's player when <see cref="m_Animator"/> is empty.</summary>
    public bool IsPlayer;

    public Animator? m_Animator;
    public HumanBone BoneToFollow = HumanBone.RightHand;
    public Transform? PositionRef;

    /// <summary>Moves onto the bone; without a figure or a bone it logs why and stays where it is.</summary>
    public void MakeChild()
    {
        if (IsPlayer && !m_Animator.IsAlive()) m_Animator = GameManager.Instance?.Player?.OrNull();
        Transform? bone = m_Animator.IsAlive() ? m_Animator.GetBoneTransform(BoneToFollow) : null;
        if (bone is null)
        {
            Log.Warning($"MakeBoneChild on '{Name}': no {(m_Animator.IsAlive() ? "bone " + BoneToFollow : "figure")} to attach to.");
            return;
        }
        Transform.SetParent(bone, keepWorldPose: false);
        if (PositionRef is null) return;
        Transform.LocalPosition = PositionRef.Position;
        Transform.LocalRotation = PositionRef.Rotation;
    }
}
