using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using CozyHollow.Cutscenes;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Timeline;

namespace CozyHollow.Content.Cutscenes;

/// <summary>
/// What a cutscene's script writes with, in the words of a scene: shots, walks and turns of the chosen character,
/// gestures, spoken lines (each with its subtitle) and cues. Times are seconds from the cutscene's start.
/// </summary>
public sealed class CutsceneScript
{
    private static FigureClips? _clips;

    private readonly CutsceneAsset _asset;
    private readonly SceneObject _events;
    private readonly SceneObject _cameras;
    private readonly CameraTrack _shots;
    private readonly SubtitleTrack _subtitles;
    private readonly TransformMoveTrack _moves;
    private readonly AnimationTrack _stance;
    private readonly AnimationTrack _body;
    private readonly SignalTrack _cues;
    private readonly Dictionary<Animator, AnimationTrack> _others = new();
    private Vector3 _at;
    private float _yaw;
    private double _length;

    internal CutsceneScript(string name, SceneObject events, SceneObject cameras)
    {
        _asset = new CutsceneAsset(name);
        _events = events;
        _cameras = cameras;
        _asset.AddTrack(new ActivationTrack("Cutscene running"));
        _shots = _asset.AddTrack(new CameraTrack());
        _moves = _asset.AddTrack(new TransformMoveTrack("Player moves", TimelineController.PlayerStream));
        // She stands in her idle for the whole cutscene (whatever her arms were doing before), with walks and gestures over it.
        _stance = _asset.AddTrack(new AnimationTrack("Player stance", TimelineController.PlayerStream));
        _body = _asset.AddTrack(new AnimationTrack("Player gestures", TimelineController.PlayerStream) { OverCurrentPose = true });
        _subtitles = _asset.AddTrack(new SubtitleTrack());
        _cues = _asset.AddTrack(new SignalTrack("Cues"));
        Transform? player = GameManager.Instance?.Player?.OrNull()?.Transform;
        _at = player?.Position ?? Vector3.Zero;
        Vector3 f = player?.Forward ?? Vector3.UnitZ;
        _yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>The clips every family figure can play.</summary>
    public static FigureClips Clips => _clips ??= FigureClips.Create();

    /// <summary>The chosen character's name: "Rosie" or "Marigold".</summary>
    public static string Me => PlayableCharacter.FromPrefs().Figure;

    /// <summary>Where the chosen character stands (after the moves written so far).</summary>
    public Vector3 PlayerPosition => _at;

    public float PlayerYaw => _yaw;

    /// <summary>The chosen character's figure (the live player), for framing her.</summary>
    public SceneObject? Player => GameManager.Instance?.Player?.OrNull()?.SceneObject;

    /// <summary>A shot from <paramref name="position"/> that keeps <paramref name="frame"/> whole in view.</summary>
    public CutsceneScript Shot(double from, double to, Vector3 position, IEnumerable<FramingTarget> frame, float fieldOfView = 35f)
    {
        // Named after the cutscene and its order, so a playtest or a test can find the shot.
        var obj = new SceneObject($"{_asset.Name}Shot{_shots.Clips.Count}", _cameras.Transform);
        obj.Transform.Position = position;
        FramingCamera camera = obj.AddComponent<FramingCamera>(c =>
        {
            c.Lens.FieldOfView = fieldOfView;
            c.MaxFieldOfView = 100f;
            c.Targets.AddRange(frame);
            c.Enabled = false;
        });
        _shots.Shot(camera, from, to - from);
        return Extend(to);
    }

    /// <summary>She walks from where she stands to <paramref name="to"/>, facing the way she goes.</summary>
    public CutsceneScript Walk(double from, double until, Vector3 to)
    {
        Vector3 d = to - _at;
        float yaw = d.LengthSquared() > 1e-6f ? MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg : _yaw;
        double turn = Math.Min(0.35, (until - from) / 3);
        _moves.Move(from, until - from,
            TransformKey.At(0, _at, _yaw), TransformKey.At(turn, _at + d * 0.05f, yaw), TransformKey.At(until - from, to, yaw));
        _body.Play(Clips.Walk, from, until - from, easeIn: 0.15, easeOut: 0.15);
        _at = to;
        _yaw = yaw;
        return Extend(until);
    }

    /// <summary>She turns on the spot to face <paramref name="yawDegrees"/>.</summary>
    public CutsceneScript Face(double from, double until, float yawDegrees)
    {
        _moves.Move(from, until - from, TransformKey.At(0, _at, _yaw), TransformKey.At(until - from, _at, yawDegrees));
        _yaw = yawDegrees;
        return Extend(until);
    }

    /// <summary>She turns on the spot toward <paramref name="point"/>.</summary>
    public CutsceneScript FaceToward(double from, double until, Vector3 point)
    {
        Vector3 d = point - _at;
        return Face(from, until, d.LengthSquared() > 1e-6f ? MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg : _yaw);
    }

    /// <summary>She plays <paramref name="clip"/> (a wave, talking), blended in and out.</summary>
    public CutsceneScript Gesture(AnimationClip clip, double from, double until)
    {
        _body.Play(clip, from, until - from, easeIn: 0.25, easeOut: 0.25);
        return Extend(until);
    }

    /// <summary>Another character plays <paramref name="clip"/> over what its own animator plays.</summary>
    public CutsceneScript Gesture(SceneObject figure, AnimationClip clip, double from, double until)
    {
        Animator? animator = figure.GetComponent<Animator>();
        if (animator is null)
        {
            Log.Warning($"Cutscene '{_asset.Name}': '{figure.Name}' has no animator to gesture with.");
            return Extend(until);
        }
        if (!_others.TryGetValue(animator, out AnimationTrack? track))
        {
            track = _asset.AddTrack(new AnimationTrack(figure.Name + " gestures", figure.Name));
            track.AuthoredBinding = animator;
            _others[animator] = track;
        }
        track.Play(clip, from, until - from, easeIn: 0.25, easeOut: 0.25);
        return Extend(until);
    }

    /// <summary>A spoken line, shown as a subtitle from <paramref name="from"/> to <paramref name="until"/>.</summary>
    public CutsceneScript Say(double from, double until, string line)
    {
        _subtitles.Line(from, until - from, line, CutsceneHud.LineSize, background: CutsceneHud.Strip);
        return Extend(until);
    }

    /// <summary>Something the scene does at <paramref name="at"/>, once, also when the cutscene is skipped past it.</summary>
    public CutsceneScript Cue(double at, string name, Action action)
    {
        _cues.At(at, name, action);
        return Extend(at);
    }

    /// <summary>Holds the last moment until <paramref name="seconds"/>.</summary>
    public CutsceneScript Until(double seconds) => Extend(seconds);

    internal CutsceneAsset Finish()
    {
        var running = (ActivationTrack)_asset.Tracks[0];
        running.Active(0, _length);
        running.AuthoredBinding = _events;
        _stance.Play(Clips.Idle, 0, _length, easeIn: 0.3);
        _asset.Duration = _length;
        return _asset;
    }

    private CutsceneScript Extend(double t)
    {
        _length = Math.Max(_length, t);
        return this;
    }
}
