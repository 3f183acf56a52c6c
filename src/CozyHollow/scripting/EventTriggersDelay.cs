using System.Collections;
using Hearth;
using Hearth.Routines;

namespace CozyHollow.Scripting;

/// <summary>Fires <see cref="OnEnableEvent"/> <see cref="EnableDelay"/> seconds of game time after each activation.</summary>
public sealed class EventTriggersDelay : Component
{
    public float EnableDelay;
    public EventHook OnEnableEvent = new();

    private Routine? _pending;

    protected override void onEnabled() => _pending = StartRoutine(DelayedEnable());

    // Deactivating the object already stops its routines; switching only this component off must cancel too,
    // or a quick off and on would leave two delays running.
    protected override void onDisabled()
    {
        StopRoutine(_pending);
        _pending = null;
    }

    private IEnumerator DelayedEnable()
    {
        yield return Wait.Seconds(EnableDelay);
        _pending = null;
        OnEnableEvent?.Fire();
    }
}
