using Hearth;

namespace CozyHollow.Scripting;

/// <summary>Fires an authored hook at each of the four lifecycle moments of its object.</summary>
public sealed class EventTriggers : Component
{
    public EventHook OnAwakeEvent = new();
    public EventHook OnEnableEvent = new();
    public EventHook OnStartEvent = new();
    public EventHook OnDisableEvents = new();

    protected override void onCreated() => OnAwakeEvent?.Fire();

    protected override void onEnabled() => OnEnableEvent?.Fire();

    protected override void onStarted() => OnStartEvent?.Fire();

    protected override void onDisabled() => OnDisableEvents?.Fire();
}
