using System.Collections;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.Audio;
using Hearth.Input;
using Hearth.Scenes;
using Hearth.Tweening;
using Hearth.UI;

namespace CozyHollow.Core;

/// <summary>
/// The gameplay HUD: result, pause, hint and loading panels, the on-screen control groups, the focus switch that
/// takes control from the player, and the level transitions that follow a result.
/// </summary>
public sealed class UIManager : Component, IUpdateOptimizer
{
    /// <summary>The gameplay scene's name, fixed in code.</summary>
    public const string GameplayScene = "Gameplay";

    private static UIManager? _instance;

    public bool InitFromGameManager = true;
    public Button? ActionButton;
    public SceneObject? PeeButton;
    public CanvasGroup? ControlsGroup;
    public CanvasGroup? HUDIndicatorGroup;
    public SceneObject? TimelineCanvas;
    public TweenSet? HintPanel;
    public Text? RewardCoinsTxt;
    public Text? MissionRewardTxt;
    public Text? HintTxt;
    public SceneObject? MissionCompletePanel;
    public SceneObject? MissionFailedPanel;
    public SceneObject? PausePanel;
    public AudioClip? ButtonSound;

    /// <summary>Played when the level is won (the complete panel opens); may be empty.</summary>
    public AudioClip? WinSound;

    /// <summary>Played when the level is lost (the failed panel opens); may be empty.</summary>
    public AudioClip? LoseSound;

    /// <summary>Gain the music falls to under a result and its jingle.</summary>
    public float ResultMusicLevel = 0.3f;

    public Button? SkipLevelBtn;
    public Button? NextLevelBtn;
    public Button? RandomLevelBtn;
    public TouchControls? MainCanvas;
    public SceneObject? Loading;
    public Image? LoadingSlider;
    public Text? LoadingText;

    /// <summary>Seconds of keyboard or gamepad play, without the pointer, after which the on-screen controls fade out.</summary>
    public float ControlsFadeAfterSeconds = 6f;

    /// <summary>Keeps the on-screen controls showing whatever the player uses (a touch screen, or the player's choice).</summary>
    public bool ControlsAlwaysShown;

    private SceneLoad? operation;
    private GameManager? gameManager;
    private bool isFocus;
    private AudioDuck? resultDuck;
    private bool controlsWanted;
    private float otherPlaySeconds;

    /// <summary>The live HUD; when the stored one is unset or destroyed, the loaded scenes are searched.</summary>
    public static UIManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<UIManager>();
            return _instance;
        }
    }

    /// <summary>True while something else has the player's attention and control is taken away.</summary>
    public bool IsFocus => isFocus;

    /// <summary>The scene load started by the last transition, if any.</summary>
    public SceneLoad? Operation => operation;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (!InitFromGameManager) return;
        GameManager.JoinInitAll(Init);
    }

    protected override void onStarted()
    {
        if (!InitFromGameManager) Init();
        // Made with the HUD, so the frame a level ends in ducks the music without allocating.
        resultDuck ??= AudioSystem.Of(Engine.Require()).PrepareDuck(AudioBus.Music, ResultMusicLevel);
    }

    protected override void onEnabled() => AddUpdate();

    protected override void onDisabled()
    {
        RemoveUpdate();
        resultDuck?.Release();
    }

    public void AddUpdate() => GameManager.JoinTick(TickUpdate);

    public void RemoveUpdate() => GameManager.LeaveTick(TickUpdate);

    public void TickUpdate()
    {
        TrackControlsUse();
        HudFader();
    }

    /// <summary>
    /// True while the on-screen controls are wanted: from the first touch or click until a while of keyboard or
    /// gamepad play without the pointer (or always, when <see cref="ControlsAlwaysShown"/> or the player's "Touch
    /// controls" setting says "Always"). A focus shot, a cutscene or a dialogue hides them without changing this, so
    /// afterwards they come back only if they were showing.
    /// </summary>
    public bool ControlsWanted => ControlsAlwaysShown || GameSettings.Current.TouchControls == TouchControlsMode.Always || controlsWanted;

    private void TrackControlsUse()
    {
        if (isFocus) return; // taps on a dialogue or a result card are not the controls being used
        if (Engine.Require().Input.PointerHeld)
        {
            controlsWanted = true;
            otherPlaySeconds = 0f;
            return;
        }
        if (!controlsWanted) return;
        bool played = GameInput.GetAxis("Horizontal") != 0f || GameInput.GetAxis("Vertical") != 0f
            || GameInput.GetButton("Jump") || GameInput.GetButton("Run") || GameInput.GetButton("Action");
        if (!played) return;
        otherPlaySeconds += Time.UnscaledDeltaTime;
        if (otherPlaySeconds >= ControlsFadeAfterSeconds) controlsWanted = false;
    }

    /// <summary>Hides the on-screen controls (they fade in from there) and the action button.</summary>
    public void Init()
    {
        gameManager = GameManager.Instance;
        if (ControlsGroup is not null) ControlsGroup.Alpha = 0f;
        ActionButton?.SceneObject.SetActive(false);
    }

    /// <summary>Focus on takes control from the player and fades the controls out; focus off gives it back.</summary>
    public void Focus(bool focus)
    {
        isFocus = focus;
        (gameManager ?? GameManager.Instance)?.SetControlls(!focus);
    }

    /// <summary>
    /// Moves the indicator group's alpha toward 0 (focus) or 1, and the controls group's toward 1 only while they
    /// are also wanted (<see cref="ControlsWanted"/>), by at most one unit per second of game time.
    /// </summary>
    public void HudFader()
    {
        float target = isFocus ? 0f : 1f;
        float step = Time.DeltaTime;
        if (ControlsGroup is not null) ControlsGroup.Alpha = MathUtil.MoveTowards(ControlsGroup.Alpha, ControlsWanted ? target : 0f, step);
        if (HUDIndicatorGroup is not null) HUDIndicatorGroup.Alpha = MathUtil.MoveTowards(HUDIndicatorGroup.Alpha, target, step);
    }

    /// <summary>Shows the complete panel, unlocks the next level when due, shows the reward as "X" and the amount, takes focus.</summary>
    public void MissionComplete(int Coins)
    {
        MissionCompletePanel?.SetActive(true);
        ActivityManager.Instance?.NexActivityUnlock();
        if (MissionRewardTxt is not null) MissionRewardTxt.Value = "X" + Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Focus(true);
        ResultSound(WinSound);
    }

    public void MissionFailed()
    {
        MissionFailedPanel?.SetActive(true);
        Focus(true);
        ResultSound(LoseSound);
    }

    // The jingle plays over the music, which stays down while the result card is up (until the scene goes).
    private void ResultSound(AudioClip? clip)
    {
        AudioSystem audio = AudioSystem.Of(Engine.Require());
        resultDuck ??= audio.PrepareDuck(AudioBus.Music, ResultMusicLevel);
        resultDuck.Hold();
        if (clip is not null) audio.PlayOneShot(clip);
    }

    /// <summary>Shows a hint and replays the hint panel's opening tweens.</summary>
    public void ChangeHint(string str)
    {
        if (HintTxt is not null) HintTxt.Value = str;
        HintPanel?.Restart("Open");
    }

    /// <summary>Plays the same level again.</summary>
    public void Restart() => StartLoading(GameplayScene);

    /// <summary>The next level, or a random one after the last.</summary>
    public void Next()
    {
        int activity = Prefs.GetInt(StoredKeys.Activity);
        int total = Prefs.GetInt(StoredKeys.TotalLevels);
        if (activity >= total - 1)
        {
            RandomLevel();
            return;
        }
        Prefs.SetInt(StoredKeys.Activity, activity + 1);
        StartLoading(GameplayScene);
    }

    /// <summary>Draws any level from 0 to "TotalLevels" − 1 (the one just played included) and loads it.</summary>
    public void RandomLevel()
    {
        int total = Prefs.GetInt(StoredKeys.TotalLevels);
        Prefs.SetInt(StoredKeys.Activity, total <= 0 ? 0 : Rand.Range(0, total));
        StartLoading(GameplayScene);
    }

    /// <summary>Reports the skip, unlocks as a completion would, then goes on as <see cref="Next"/> does.</summary>
    public void SkipLevel()
    {
        int activity = Prefs.GetInt(StoredKeys.Activity);
        (gameManager ?? GameManager.Instance)?.GoogleAnalytic("Activity " + (activity + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "Skipped");
        ActivityManager.Instance?.NexActivityUnlock();
        if (activity < Prefs.GetInt(StoredKeys.TotalLevels) - 1) Next();
        else RandomLevel();
    }

    /// <summary>Shows the level's timeline canvas again (the pause panel and time scale stay as they are).</summary>
    public void Resume() => InstanceManager.Instance?.TimelineCanvas?.SetActive(true);

    public void TimelineCanvasHandle(bool State) => TimelineCanvas?.SetActive(State);

    public void LoadScene(string str) => StartLoading(str);

    private void StartLoading(string scene) => StartRoutine(LoadingScene(scene));

    /// <summary>Time scale 1, loading panel up, an asynchronous single load, the bar following its progress.</summary>
    public IEnumerator LoadingScene(string scene)
    {
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        operation = Engine.Require().Scenes.LoadAsync(scene);
        while (!operation.IsDone)
        {
            if (LoadingSlider is not null) LoadingSlider.FillAmount = MathUtil.Clamp01(operation.Progress / 0.9f);
            yield return null;
        }
    }

    /// <summary>Plays the click sound once, when one is set.</summary>
    public void PressButton()
    {
        if (ButtonSound is null) return;
        AudioSource? source = GetComponent<AudioSource>();
        source?.PlayOneShot(ButtonSound);
    }

    public float BoolFloat(bool Value, float PositiveValue, float NegativeValue) => Value ? PositiveValue : NegativeValue;

    public bool FloatBool(float value, float PositiveValue, float NegativeValue) => MathUtil.Approximately(value, PositiveValue);
}
