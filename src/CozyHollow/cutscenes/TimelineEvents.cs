using Hearth;

namespace CozyHollow.Core;

/// <summary>
/// Sits on an object of a cutscene that is active exactly while the cutscene runs (its activation track switches it):
/// switching on hands the player, the other characters, the cameras and the HUD to the cutscene; switching off hands
/// them back, each step once. An end without a start (the object switched off at a scene unload) does nothing.
/// </summary>
public sealed class TimelineEvents : Component
{
    public bool SkipAble = true;
    public SceneObject? Cameras;
    public List<TimelineHandler> OtherCharacters = new();
    public EventHook OnTimelineStart = new();
    public EventHook OnTimelineEnd = new();
    public bool ActivePlayer;

    private bool _running;

    /// <summary>True between the start sequence and the end sequence.</summary>
    public bool IsRunning => _running;

    protected override void onEnabled()
    {
        _running = true;
        Cameras?.SetActive(true);
        foreach (TimelineHandler character in OtherCharacters) character.IsTimeLine(true);
        TimelineManager? manager = TimelineManager.Instance;
        manager?.SkipButtonHandler(SkipAble);
        manager?.isTimeLine(true);
        GameManager? gm = GameManager.Instance;
        gm?.Player?.OrNull()?.SceneObject.SetActive(false);
        OnTimelineStart.Fire();
        gm?.PlayerMesh?.OrNull()?.SetActive(ActivePlayer);
    }

    protected override void onDisabled()
    {
        if (!_running || SceneObject.IsDestroyed) return; // a scene unloading ends nothing
        _running = false;
        Cameras?.OrNull()?.SetActive(false);
        foreach (TimelineHandler character in OtherCharacters)
        {
            if (character.IsAlive()) character.IsTimeLine(false);
        }
        GameManager? gm = GameManager.Instance;
        gm?.Player?.OrNull()?.SceneObject.SetActive(true);
        TimelineManager? manager = TimelineManager.Instance;
        manager?.SkipButtonHandler(false);
        manager?.isTimeLine(false);
        OnTimelineEnd.Fire();
        gm?.PlayerMesh?.OrNull()?.SetActive(true);
    }
}
