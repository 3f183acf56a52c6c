using CozyHollow.Core;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// The pause button's behaviour: pausing shows the pause panel, stops game time and takes control; resuming hides
/// it, restores time and hands back whatever control the player had. A result, a loading screen, the coming-soon
/// card or the screen fade on screen leaves nothing to pause (a fade stands still at time scale 0, so a panel paused
/// behind it could never be seen). Losing the window's focus or being minimised pauses too.
/// </summary>
public sealed class PauseMenu : Component
{
    public UIManager? Hud;

    /// <summary>The screen fade's cover: while it hides the screen the pause panel would sit unseen behind it.</summary>
    public CanvasGroup? Cover;

    /// <summary>Panels that, while shown, make pausing meaningless.</summary>
    public SceneObject?[] Blockers = Array.Empty<SceneObject?>();

    private bool _paused;
    private bool _focusBefore;

    public bool IsPaused => _paused;

    public void Toggle()
    {
        if (_paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (_paused || Hud is null) return;
        if (Cover is not null && Cover.IsActiveAndEnabled && Cover.Alpha > 0.01f) return;
        foreach (SceneObject? blocker in Blockers)
        {
            if (blocker is not null && blocker.ActiveInHierarchy) return;
        }
        _paused = true;
        _focusBefore = Hud.IsFocus;
        InstanceManager? registry = InstanceManager.Instance;
        if (registry is not null) registry.Pause();
        else
        {
            Hud.PressButton();
            Hud.PausePanel?.SetActive(true);
        }
        Time.TimeScale = 0f;
        Hud.Focus(true);
        TimelineManager.Instance?.GamePaused(true);
    }

    /// <summary>Away from the window (it lost the focus or was minimised), a level pauses: panel, time and sound.</summary>
    protected override void onApplicationFocus(bool focused)
    {
        if (!focused) Pause();
    }

    protected override void onApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    public void Resume()
    {
        if (!_paused || Hud is null) return;
        _paused = false;
        Hud.PressButton();
        Hud.Resume();
        Hud.PausePanel?.SetActive(false);
        Time.TimeScale = 1f;
        Hud.Focus(_focusBefore);
        TimelineManager.Instance?.GamePaused(false);
    }
}
