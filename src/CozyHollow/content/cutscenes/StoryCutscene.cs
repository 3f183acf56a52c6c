using CozyHollow.Cameras;
using CozyHollow.Core;
using Hearth;
using Hearth.Cameras;
using Hearth.Timeline;

namespace CozyHollow.Content.Cutscenes;

/// <summary>
/// A story cutscene of a level: its player, controller and events object, and the script that writes its tracks. The
/// script runs at each play, so moves start from where the characters stand then and the lines name the chosen
/// character. <see cref="Build"/> makes the object tree; levels wire its <see cref="Events"/> hooks.
/// </summary>
public sealed class StoryCutscene : Component, ITimelineController
{
    /// <summary>Blend between the cutscene's shots and back to the game's camera.</summary>
    public static readonly BlendDefinition ShotBlend = new(BlendStyle.EaseInOut, 0.8f);

    public TimelineController? Controller;
    public CutscenePlayer? Director;
    public TimelineEvents? Events;
    public SceneObject? Cameras;

    /// <summary>Writes the cutscene: who moves where, who says what, which camera.</summary>
    public Action<CutsceneScript>? Script;

    /// <summary>The script's result at the last play.</summary>
    public CutsceneAsset? Asset => Director?.Asset;

    /// <summary>Builds the cutscene's objects under <paramref name="parent"/>; it plays when <see cref="Play"/> is called.</summary>
    public static StoryCutscene Build(Transform parent, string name, Action<CutsceneScript> script, bool skippable = true, bool playOnce = true)
    {
        var root = new SceneObject(name, parent);
        CutscenePlayer director = root.AddComponent<CutscenePlayer>(d => d.TimeUpdateMode = CutsceneUpdateMode.GameTime);
        TimelineController controller = root.AddComponent<TimelineController>(c => { c.playableDirector = director; c.PlayOnce = playOnce; });
        var cameras = new SceneObject("Cameras", root.Transform);
        cameras.SetActive(false);
        var events = new SceneObject("Events", root.Transform);
        events.SetActive(false);
        TimelineEvents hooks = events.AddComponent<TimelineEvents>(e => { e.SkipAble = skippable; e.Cameras = cameras; e.ActivePlayer = true; });
        return root.AddComponent<StoryCutscene>(s =>
        {
            s.Controller = controller;
            s.Director = director;
            s.Events = hooks;
            s.Cameras = cameras;
            s.Script = script;
        });
    }

    /// <summary>Writes the cutscene from the scene as it stands and plays it (once, for a cutscene built to play once).</summary>
    public void Play()
    {
        if (Controller is null || Director is null || Events is null || Script is null)
        {
            Log.Warning($"StoryCutscene '{Name}' is not built: use StoryCutscene.Build.");
            return;
        }
        if (Controller.PlayOnce && Director.Asset is not null) return;
        if (TimelineManager.Instance?.IsTimelinePlaying ?? false)
        {
            Log.Warning($"Cutscene '{Name}' not started: another cutscene is playing.");
            return;
        }
        var script = new CutsceneScript(Name, Events.SceneObject, Cameras!);
        Script(script);
        Director.Asset = script.Finish();
        CameraManager.Instance?.BlendModeChange(ShotBlend);
        Controller.Play();
    }

    protected override void onCreated()
    {
        if (Events is not null) Events.OnTimelineEnd.AddListener(FaceTheFollowCamera);
    }

    // Back in the game the follow camera looks the way she faces, not the way it looked before the cutscene.
    private static void FaceTheFollowCamera()
    {
        Transform? player = GameManager.Instance?.Player?.OrNull()?.Transform;
        if (player is null) return;
        System.Numerics.Vector3 f = player.Forward;
        CameraManager.Instance?.CameraRotateTo(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg);
    }
}
