using CozyHollow.Cameras;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Core;

/// <summary>
/// One object for authored hooks and buttons to call: each operation forwards to the gameplay scene's HUD, game
/// manager, camera manager or guide path. It also holds the level's timeline canvas, which the HUD takes over once
/// the environment has loaded.
/// </summary>
public sealed class InstanceManager : Component
{
    private static InstanceManager? _instance;

    /// <summary>The level's timeline canvas: hidden by <see cref="Pause"/>, shown again by the HUD's resume.</summary>
    public SceneObject? TimelineCanvas;

    /// <summary>The stored registry, without any search (null before one was created).</summary>
    public static InstanceManager? Instance => _instance;

    private IGuidePath? _guidePath;
    private Engine? _engine;
    private Action<Hearth.Scenes.Scene, Hearth.Scenes.LoadMode>? _onLoaded;
    private Action<Hearth.Scenes.Scene>? _onUnloaded;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
        // The guide path is looked up once per scene load (the environment arrives after this scene), never per hint.
        _engine = Engine.Require();
        _onLoaded = (_, _) => FindGuidePath();
        _onUnloaded = _ => FindGuidePath();
        _engine.Scenes.SceneLoaded += _onLoaded;
        _engine.Scenes.SceneUnloaded += _onUnloaded;
        FindGuidePath();
    }

    protected override void onDestroyed()
    {
        if (_engine is null) return;
        _engine.Scenes.SceneLoaded -= _onLoaded;
        _engine.Scenes.SceneUnloaded -= _onUnloaded;
    }

    private void FindGuidePath() => _guidePath = FindObjectOfType<IGuidePath>();

    /// <summary>The guide path found at the last scene load, or null when there is none (or it was destroyed since).</summary>
    public IGuidePath? GuidePath => _guidePath is Component c && c.IsDestroyed ? null : _guidePath;

    /// <summary>Shows a hint and sends the guide path looking for the current target.</summary>
    public void ChangeHint(string str)
    {
        UIManager.Instance?.ChangeHint(str);
        GuidePath?.FindPath();
    }

    public void SkipLevel()
    {
        UIManager? hud = UIManager.Instance;
        if (hud is null) return;
        hud.PressButton();
        hud.SkipLevel();
    }

    /// <summary>Click sound, pause panel up, timeline canvas hidden.</summary>
    public void Pause()
    {
        UIManager? hud = UIManager.Instance;
        hud?.PressButton();
        hud?.PausePanel?.SetActive(true);
        TimelineCanvas?.SetActive(false);
    }

    public void PeeButton(bool State) => UIManager.Instance?.PeeButton?.SetActive(State);

    public void SwitchPlayer(bool State) => GameManager.Instance?.Player?.SceneObject.SetActive(State);

    /// <summary>After the last level: the next-level button gives way to the random-level one.</summary>
    public void LastLevel()
    {
        UIManager? hud = UIManager.Instance;
        hud?.NextLevelBtn?.SceneObject.SetActive(false);
        hud?.RandomLevelBtn?.SceneObject.SetActive(true);
    }

    /// <summary>Ads are asked for through the game manager; this does nothing.</summary>
    public void ShowAds() { }

    /// <summary>Ads are asked for through the game manager; this does nothing.</summary>
    public void ShowRewarded() { }

    public void SpoonStatus(bool state) => GameManager.Instance?.SpoonStatus(state);

    /// <summary>Camera changes that use the brain's default blend cut from now on; duration and curve stay.</summary>
    public void ChangeCameraMode()
    {
        CameraBrain? brain = CameraManager.Instance?.CameraBrain;
        if (brain is null) return;
        brain.DefaultBlend = brain.DefaultBlend with { Style = BlendStyle.Cut };
    }

    public void LerpIK(Transform target) => GameManager.Instance?.LerpIK(target);

    public void UnlerpIK() => GameManager.Instance?.UnlerpIK();

    /// <summary>Switches the on-screen touch controls on or off.</summary>
    public void CanvasState(bool state)
    {
        UIManager? hud = UIManager.Instance;
        if (hud?.MainCanvas is not null) hud.MainCanvas.Enabled = state;
    }
}
