using Hearth;

namespace CozyHollow.Core;

/// <summary>The light start and end of a cutscene that leaves the player, the HUD and the camera brain alone: its cameras and two hooks.</summary>
public sealed class IntroEvents : Component
{
    public SceneObject? Cameras;
    public EventHook OnTimelineStart = new();
    public EventHook OnTimelineEnd = new();

    private bool _running;

    protected override void onEnabled()
    {
        _running = true;
        Cameras?.SetActive(true);
        OnTimelineStart.Fire();
    }

    protected override void onDisabled()
    {
        if (!_running || SceneObject.IsDestroyed) return; // a scene unloading ends nothing
        _running = false;
        Cameras?.OrNull()?.SetActive(false);
        OnTimelineEnd.Fire();
    }
}
