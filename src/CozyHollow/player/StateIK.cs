using System.Numerics;
using CozyHollow.Scripting;
using Hearth;
using Hearth.IK;

namespace CozyHollow.Core;

/// <summary>
/// Switches a figure's hand IK on and off for an interaction: on points the hands of <see cref="Body"/> at
/// <see cref="LeftHand"/> and <see cref="RightHand"/> at full weight, off lowers the weights to 0 and leaves the
/// targets in place. With <see cref="Manual"/> false the component's own enabled state switches it. Actions call it
/// through <see cref="IStateIK"/>; levels call it when a prop is picked up or put down.
/// </summary>
public sealed class StateIK : Component, IStateIK
{
    public bool Manual = true;

    /// <summary>Take the hands of the game manager's player when <see cref="Body"/> is empty.</summary>
    public bool IsPlayer;

    public BipedIK? Body;
    public bool EffectPostion = true;
    public bool EffectRotation;
    public Transform? RightHand;
    public Transform? LeftHand;

    private Vector3 DefaultPos;
    private Quaternion DefaultRot = Quaternion.Identity;

    /// <summary>Whether the last <see cref="SetIk"/> switched the hands on.</summary>
    public bool IsOn { get; private set; }

    protected override void onCreated()
    {
        DefaultPos = Transform.Position;
        DefaultRot = Transform.Rotation;
    }

    protected override void onEnabled()
    {
        if (!Manual) SetIk(true);
    }

    protected override void onDisabled()
    {
        if (!Manual) SetIk(false);
    }

    public void SetIk(bool status)
    {
        if (IsPlayer && !Body.IsAlive())
            Body = GameManager.Instance?.Player?.OrNull()?.SceneObject.GetComponentInChildren<BipedIK>();
        IsOn = status;
        if (!Body.IsAlive()) return;
        float w = status ? 1f : 0f;
        Drive(Body.LeftHand, LeftHand, w);
        Drive(Body.RightHand, RightHand, w);
    }

    /// <summary>Lets go, then puts this object back where it was created.</summary>
    public void Reset()
    {
        SetIk(false);
        Transform.SetPositionAndRotation(DefaultPos, DefaultRot);
    }

    private void Drive(IKEffector effector, Transform? hand, float w)
    {
        if (hand is null) return;
        effector.Target = hand;
        if (EffectPostion) effector.PositionWeight = w;
        if (EffectRotation) effector.RotationWeight = w;
    }
}
