using CozyHollow.Cameras;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.IK;
using Hearth.Timeline;
using Hearth.UI;

namespace CozyHollow.Core;

/// <summary>
/// The gameplay scene's cutscene hub: remembers the cutscene playing, wires the HUD's skip button to it, and switches
/// the game into cutscene mode (no player control, the HUD in focus mode, the look-at off, the camera brain in smart
/// update) and back. A pause of the game holds the cutscene whatever clock it runs on.
/// </summary>
public sealed class TimelineManager : Component
{
    /// <summary>Seconds before the end that a skip jumps to; the rest plays, so the end runs as it would have.</summary>
    public const double SkipLeadOut = 0.1;

    private static TimelineManager? _instance;

    public bool InitFromGameManager = true;

    /// <summary>The HUD's skip button; its object is shown and hidden.</summary>
    public Button? SkipButton;

    /// <summary>The HUD label subtitle tracks write to (bound to every "Subtitles" track by the controllers).</summary>
    public Text? SubtitleLabel;

    private TimelineHandler? Player;
    private LookAtIK? LIK;
    private BrainUpdateMode _brainModeBefore = BrainUpdateMode.LateUpdate;
    private bool _heldByPause;

    /// <summary>The manager that registered itself; there is no scene search when unset.</summary>
    public static TimelineManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The cutscene started last.</summary>
    public CutscenePlayer? playableDirector { get; private set; }

    /// <summary>True while cutscene mode is on.</summary>
    public bool IsTimelinePlaying { get; private set; }

    /// <summary>True while the skip button is offered (a skippable cutscene plays).</summary>
    public bool CanSkip => SkipButton is { } b && b.SceneObject.ActiveSelf && playableDirector is { IsDestroyed: false } d && d.State != CutsceneState.Stopped;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (InitFromGameManager) GameManager.JoinInitAll(Init);
    }

    protected override void onStarted()
    {
        if (!InitFromGameManager) Init();
    }

    /// <summary>Takes the player's handler and look-at, and hides the skip button.</summary>
    public void Init()
    {
        Animator? player = GameManager.Instance?.Player;
        Player = player.IsAlive() ? player!.GetComponent<TimelineHandler>() : null;
        LIK = player.IsAlive() ? player!.SceneObject.GetComponentInChildren<LookAtIK>(includeInactive: true) : null;
        SkipButtonHandler(false);
    }

    /// <summary>
    /// Remembers <paramref name="m_Director"/>, activates its object, plays it and makes the skip button skip it. While
    /// another cutscene plays, the new one is not started (one line in the log says which); the same one again changes nothing.
    /// </summary>
    public void PlayFromTimelines(CutscenePlayer m_Director)
    {
        if (!m_Director.IsAlive())
        {
            Log.Warning("TimelineManager: asked to play a cutscene that is not there.");
            return;
        }
        if (playableDirector is { IsDestroyed: false } current && current.State != CutsceneState.Stopped)
        {
            if (current == m_Director) return;
            Log.Warning($"TimelineManager: cutscene '{m_Director.Name}' not started, '{current.Name}' is still playing.");
            return;
        }
        playableDirector = m_Director;
        m_Director.SceneObject.SetActive(true);
        m_Director.Play();
        if (SkipButton is null) return;
        SkipButton.OnClick.RemoveAllListeners();
        SkipButton.OnClick.AddListener(SkipCutscene);
    }

    /// <summary>
    /// Jumps the cutscene to <see cref="SkipLeadOut"/> before its end; the rest plays normally. A second skip (the same
    /// frame or later) and a skip with nothing playing change nothing and say so in the log.
    /// </summary>
    public void SkipCutscene()
    {
        CutscenePlayer? director = playableDirector;
        if (director is null || director.IsDestroyed || director.State == CutsceneState.Stopped)
        {
            Log.Info("Skip: no cutscene is playing.");
            return;
        }
        double to = Math.Max(0, director.Duration - SkipLeadOut);
        if (director.Time >= to)
        {
            Log.Info($"Skip: '{director.Name}' is already at its end.");
            return;
        }
        Log.Info($"Skip: '{director.Name}' jumps from {director.Time:0.00} s to {to:0.00} s.");
        director.Time = to;
    }

    public void SkipButtonHandler(bool skiable) => SkipButton?.SceneObject.SetActive(skiable);

    /// <summary>Cutscene mode on or off: look-at, the player's model, HUD focus and control, the camera brain's update.</summary>
    public void isTimeLine(bool status)
    {
        IsTimelinePlaying = status;
        Animator? player = GameManager.Instance?.Player;
        LIK = player.IsAlive() ? player!.SceneObject.GetComponentInChildren<LookAtIK>(includeInactive: true) : LIK;
        if (LIK.IsAlive()) LIK!.Enabled = !status;
        if (!Player.IsAlive() && player.IsAlive()) Player = player!.GetComponent<TimelineHandler>();
        Player?.IsTimeLine(status);
        UIManager.Instance?.Focus(status);
        CameraBrain? brain = CameraManager.Instance?.CameraBrain;
        if (brain is null) return;
        if (status) _brainModeBefore = brain.UpdateMode == BrainUpdateMode.SmartUpdate ? _brainModeBefore : brain.UpdateMode;
        brain.UpdateMode = CoreMethods.BoolCondition(status, BrainUpdateMode.SmartUpdate, _brainModeBefore);
    }

    /// <summary>The game's pause holds the cutscene (also one on real time) and its resume lets it go on.</summary>
    public void GamePaused(bool paused)
    {
        CutscenePlayer? director = playableDirector;
        if (director is null || director.IsDestroyed) return;
        if (paused && director.IsPlaying)
        {
            director.Pause();
            _heldByPause = true;
        }
        else if (!paused && _heldByPause)
        {
            _heldByPause = false;
            director.Resume();
        }
    }
}
