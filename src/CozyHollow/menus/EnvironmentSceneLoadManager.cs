using System.Collections;
using System.Globalization;
using CozyHollow.Core;
using CozyHollow.Progress;
using Hearth;
using Hearth.Physics;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Menus;

/// <summary>
/// Adds the level's environment scene (house, garden) to the gameplay scene when gameplay starts, with a loading
/// panel, bar and percentage, and then starts the level: the activity manager enables the stored activity and the
/// HUD takes over the level's timeline canvas.
/// </summary>
public sealed class EnvironmentSceneLoadManager : Component
{
    private static EnvironmentSceneLoadManager? _instance;

    /// <summary>Environment scenes, indexed by the stored "EnironmentIndex".</summary>
    public string[] sceneName = { "House" };

    public SceneObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;

    private SceneLoad? operation;
#pragma warning disable CS0169, IDE0051 // kept from the authored layout; nothing reads them
    private UIManager? m_UIManager;
    private RigidBody? m_Rigidbody;
#pragma warning restore CS0169, IDE0051

    /// <summary>The live instance; when the stored one is unset or destroyed, the loaded scenes are searched.</summary>
    public static EnvironmentSceneLoadManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<EnvironmentSceneLoadManager>();
            return _instance;
        }
    }

    /// <summary>The running or finished environment load.</summary>
    public SceneLoad? Operation => operation;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    protected override void onStarted() => Init();

    /// <summary>Loads the environment the stored "EnironmentIndex" names; an index outside the list loads nothing.</summary>
    public void Init()
    {
        int index = Prefs.GetInt(StoredKeys.EnironmentIndex);
        if (index < 0 || index >= sceneName.Length)
        {
            Log.Warning($"EnvironmentSceneLoadManager: EnironmentIndex {index} is outside the {sceneName.Length} environment scenes; nothing is loaded.");
            return;
        }
        StartRoutine(LoadingScene(sceneName[index]));
    }

    public void LoadScene(string str) => StartRoutine(LoadingScene(str));

    public IEnumerator LoadingScene(string scene)
    {
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        operation = Engine.Require().Scenes.LoadAsync(scene, LoadMode.Additive);
        while (!operation.IsDone)
        {
            ShowProgress(operation.Progress);
            yield return null;
        }
        Loading?.SetActive(false);
        InitActivtityManager();
        UIManager? hud = UIManager.Instance;
        if (hud is not null) hud.TimelineCanvas = InstanceManager.Instance?.TimelineCanvas;
    }

    /// <summary>Bar at progress / 0.9 (clamped), text the same as a whole percentage ("45%").</summary>
    public void ShowProgress(float progress)
    {
        float p = MathUtil.Clamp01(progress / 0.9f);
        if (LoadingSlider is not null) LoadingSlider.Value = p;
        if (LoadingText is not null) LoadingText.Value = (p * 100f).ToString("f0", CultureInfo.InvariantCulture) + "%";
    }

    public void InitActivtityManager() => ActivityManager.Instance?.Init();
}
