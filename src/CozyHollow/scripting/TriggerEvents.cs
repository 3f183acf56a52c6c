using CozyHollow.Scripting;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Core;

/// <summary>
/// A trigger volume that fires authored hooks when a collider whose object carries one of <see cref="TriggerTags"/>
/// enters or leaves. Every matching entry fires, so a tag listed twice fires twice; an empty list fires nothing.
/// </summary>
public class TriggerEvents : Component
{
    public List<string> TriggerTags = new() { "Player" };
    public EventHook OnTriggerEnterEvent = new();
    public EventHook OnTriggerExitEvent = new();
    public ConditionalTriggerEvents? OnEnterConditionalEvents;
    public ConditionalTriggerEvents? OnExitConditionalEvents;

    protected override void onVolumeEnter(Collider other)
    {
        if (TriggerTags is null) return;
        // By index: a callback that changes the tags cannot break the walk, and no copy is made.
        for (int i = 0; i < TriggerTags.Count; i++)
        {
            if (!CheckTags(other, TriggerTags[i])) continue;
            OnTriggerEnterEvent?.Fire();
            if (OnEnterConditionalEvents.IsAlive()) OnEnterConditionalEvents.OnEvent();
        }
    }

    protected override void onVolumeExit(Collider other)
    {
        if (TriggerTags is null) return;
        for (int i = 0; i < TriggerTags.Count; i++)
        {
            if (!CheckTags(other, TriggerTags[i])) continue;
            OnTriggerExitEvent?.Fire();
            if (OnExitConditionalEvents.IsAlive()) OnExitConditionalEvents.OnEvent();
            // The click callbacks stay on the button: only the next arming or a cancel replaces them. A button that
            // another spot has armed since (the player stepped straight from this volume into the next) stays up.
            ButtonEventsAssign? assign = GetComponent<ButtonEventsAssign>();
            if (assign is not null && assign.Button.IsAlive() && assign.HoldsButton) assign.Button.SceneObject.SetActive(false);
        }
    }

    /// <summary>True when <paramref name="other"/>'s object carries <paramref name="tag"/>; derived volumes may match otherwise.</summary>
    public virtual bool CheckTags(Collider other, string tag) => other.SceneObject.CompareTag(tag);

    public void AddOnEnterConditionalEvent(ConditionalTriggerEvents events) => OnEnterConditionalEvents = events;

    public void RemoveOnEnterConditionalEvent() => OnEnterConditionalEvents = null;

    public void AddOnExitConditionalEvent(ConditionalTriggerEvents events) => OnExitConditionalEvents = events;

    public void RemoveOnExitConditionalEvent() => OnExitConditionalEvents = null;
}
