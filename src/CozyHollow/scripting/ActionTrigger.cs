using System.Numerics;
using CozyHollow.Scripting;
using Hearth;

namespace CozyHollow.Core;

/// <summary>
/// An authored action for an actor: plays <see cref="ActionToPerform"/> on its <see cref="HumanoidBehavior"/>,
/// switches its IK on, and places the actor at <see cref="TeleportPosition"/> through the game manager's per-frame
/// list, by a half-second snap or a two-second glide.
/// </summary>
public sealed class ActionTrigger : Component, IUpdateOptimizer
{
    public bool IsPlayer;
    public string ActionToPerform = "None";
    public HumanoidBehavior? Behavior;
    public AnimationEventTriggers? AnimationEvents;
    public Transform? TeleportPosition;
    public bool Lerp;
    public float LerpSpeed = 2f;
    public IStateIK? Ik;
    public EventHook OnActionStart = new();
    public EventHook OnActionStop = new();

    private float PositionSetTimer = 0.5f;
    private float PositionLerpTimer = 2f;
    private bool PositionSet;
    private float timer;
    private bool _registered;

    /// <summary>True once the actor has been placed (or the glide ran its time).</summary>
    public bool IsPositionSet => PositionSet;

    /// <summary>True while the placement tick is in the game manager's per-frame list.</summary>
    public bool IsPlacing => _registered;

    /// <summary>Starts the action; without an actor (no behavior and no player actor) nothing happens.</summary>
    public void SetAction()
    {
        PositionSet = false;
        timer = 0f;
        if (IsPlayer && !Behavior.IsAlive())
        {
            HumanoidBehavior? player = GameManager.Instance?.Player?.OrNull()?.GetComponent<HumanoidBehavior>();
            if (player is not null) Behavior = player;
        }
        if (!Behavior.IsAlive()) return;
        Behavior.SetAction(ActionToPerform, this);
        if (AnimationEvents.IsAlive()) Behavior.AnimationTriggers = AnimationEvents;
        Ik?.SetIk(true);
        if (TeleportPosition.IsAlive()) AddUpdate();
        OnActionStart?.Fire();
    }

    /// <summary>Stops the action; a placement still under way goes on.</summary>
    public void StopAction()
    {
        if (!Behavior.IsAlive()) return;
        Behavior.StopAction();
        Ik?.SetIk(false);
        OnActionStop?.Fire();
    }

    // A switched-off or destroyed trigger must not stay in the manager's list.
    protected override void onDisabled() => RemoveUpdate();

    // The callback is made with the component, so the first action in play allocates nothing either.
    protected override void onCreated() => _tick = TickUpdate;

    // Registered once however often the action restarts: a second registration would run the placement twice a
    // frame and stay in the list after it ended.
    public void AddUpdate()
    {
        if (_registered) return;
        _registered = GameManager.JoinTick(_tick ??= TickUpdate);
    }

    public void RemoveUpdate()
    {
        if (!_registered) return;
        _registered = false;
        GameManager.LeaveTick(_tick ??= TickUpdate);
    }

    // Made once: an action that starts again registers the same callback without allocating a new one.
    private GameManager.TickUpdate? _tick;

    /// <summary>One frame of placing the actor; unregisters when the placement is done.</summary>
    public void TickUpdate()
    {
        if (PositionSet) return;
        if (!Behavior.IsAlive() || !TeleportPosition.IsAlive())
        {
            PositionSet = true;
            RemoveUpdate();
            return;
        }
        Transform actor = Behavior.Transform;
        float dt = Time.DeltaTime;
        if (!Lerp)
        {
            actor.SetPositionAndRotation(TeleportPosition.Position, TeleportPosition.Rotation);
            timer += dt;
            if (timer >= PositionSetTimer) Finish();
            return;
        }
        // A long frame or a fast rate must not carry the actor past the place.
        float t = MathUtil.Clamp01(dt * LerpSpeed);
        actor.SetPositionAndRotation(
            Vector3.Lerp(actor.Position, TeleportPosition.Position, t),
            Quaternion.Slerp(actor.Rotation, TeleportPosition.Rotation, t));
        timer += dt;
        if (timer >= PositionLerpTimer) Finish();
    }

    private void Finish()
    {
        PositionSet = true;
        RemoveUpdate();
    }
}
