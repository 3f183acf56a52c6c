using Hearth;

namespace CozyHollow.Scripting;

/// <summary>An extra hook that trigger volumes and the action button call when one is attached to them.</summary>
public sealed class ConditionalTriggerEvents : Component
{
    public EventHook OnTriggerEvent = new();

    public void OnEvent() => OnTriggerEvent?.Fire();
}
