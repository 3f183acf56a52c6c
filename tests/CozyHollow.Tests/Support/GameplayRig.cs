/*
 * Builds a small "Gameplay" scene in code and keeps references to its main parts for tests to use.
 * Register only puts a factory in the engine's scene registry; the objects appear when the scene
 * is loaded and RigScene runs the rig's Build. Every load goes through the same rig, so its fields
 * then point at the newest scene's objects and references a test copied earlier belong to the
 * previous one.
 */
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;
using Hearth.Scenes;
using Hearth.Tweening;
using Hearth.UI;

namespace CozyHollow.Tests.Support;

/// <summary>
/// The smallest gameplay scene the level flow needs: a game manager with a player, a HUD with its panels and
/// labels, an activity manager with one activity per given level index, and a loading panel.
/// </summary>
public sealed class GameplayRig
{
    /// <summary>
    /// Null until the scene has been built, so load "Gameplay" before reading these fields.
    /// </summary>
    public GameManager Manager = null!;
    public UIManager Hud = null!;
    public ActivityManager Activities = null!;
    public ControllerInputManager Input = null!;
    public readonly Dictionary<int, Activity> ByLevel = new();
    public TweenSet HintTweens = null!;

    /// <summary>How many build steps "Gameplay" takes, each an equal share of the progress, so a loading bar can be watched.</summary>
    public int BuildSteps = 1;

    /// <summary>Registers "Gameplay" (index 3) built by this rig, with activities for <paramref name="levels"/>.</summary>
    public static GameplayRig Register(GameWorld w, params int[] levels)
    {
        var rig = new GameplayRig();
        // With no levels given, the scene still gets one activity, for level 0.
        int[] built = levels.Length == 0 ? new[] { 0 } : levels;
        w.Engine.Scenes.Registry.Register("Gameplay", 3, () => new RigScene(rig, built));
        return rig;
    }

    private sealed class RigScene(GameplayRig rig, int[] levels) : SceneDefinition
    {
        /// <summary>
        /// Being an iterator, it does nothing until enumerated. The whole scene is then built
        /// before the first progress value; BuildSteps = 4 goes on to yield 0.25, 0.5, 0.75 and 1.
        /// </summary>
        public override IEnumerable<float> Build(SceneBuilder builder)
        {
            rig.Build(builder, levels);
            for (int i = 1; i <= rig.BuildSteps; i++) yield return i / (float)rig.BuildSteps;
        }
    }

    private void Build(SceneBuilder b, int[] levels)
    {
        // The dictionary outlives a reload, so the last scene's activities are dropped first.
        ByLevel.Clear();
        SceneObject player = b.Create("Rosie");
        player.Tag = "Player";
        Animator animator = player.AddComponent<Animator>();
        Input = player.AddComponent<ControllerInputManager>();
        Manager = b.Create<GameManager>("GameManager", configure: g => g.Player = animator);

        Canvas canvas = b.Create<Canvas>("HUD");
        // These panels start inactive, which also keeps the reward label and loading bar parented
        // under them inactive in the hierarchy.
        SceneObject complete = b.Create("MissionComplete", canvas.Transform, active: false);
        SceneObject failed = b.Create("MissionFailed", canvas.Transform, active: false);
        SceneObject pause = b.Create("Pause", canvas.Transform, active: false);
        SceneObject loading = b.Create("Loading", canvas.Transform, active: false);
        Text reward = b.Create("Reward", complete.Transform).AddComponent<Text>();
        Text hint = b.Create("HintText", canvas.Transform).AddComponent<Text>();
        HintTweens = b.Create("HintPanel", canvas.Transform).AddComponent<TweenSet>();
        Image bar = b.Create("LoadingBar", loading.Transform).AddComponent<Image>();
        CanvasGroup controls = b.Create("Controls", canvas.Transform).AddComponent<CanvasGroup>();
        CanvasGroup indicators = b.Create("Indicators", canvas.Transform).AddComponent<CanvasGroup>();
        Button action = b.Create("ActionButton", canvas.Transform).AddComponent<Button>();
        // Added after the panels and labels, because its configure callback hands it those
        // finished objects.
        Hud = canvas.SceneObject.AddComponent<UIManager>(h =>
        {
            h.MissionCompletePanel = complete;
            h.MissionFailedPanel = failed;
            h.PausePanel = pause;
            h.Loading = loading;
            h.LoadingSlider = bar;
            h.MissionRewardTxt = reward;
            h.HintTxt = hint;
            h.HintPanel = HintTweens;
            h.ControlsGroup = controls;
            h.HUDIndicatorGroup = indicators;
            h.ActionButton = action;
        });

        var entries = new List<ActivityData>();
        foreach (int level in levels)
        {
            // Cash differs by level, so a reward shows which activity paid it: level 0 gives 100,
            // level 3 gives 160.
            Activity a = b.Create<Activity>($"Level {level}", configure: x => x.Cash = 100 + 20 * level);
            ByLevel[level] = a;
            entries.Add(new ActivityData(level, a));
        }
        // Entries keep the order the levels were passed in, so an array position is not a level:
        // for levels 2 and 5, entry 0 is level 2.
        Activities = b.Create<ActivityManager>("ActivityManager", configure: m => m.Activity = entries.ToArray());
    }
}
