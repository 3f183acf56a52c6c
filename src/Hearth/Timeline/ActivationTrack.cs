namespace Hearth.Timeline;

/// <summary>
/// Keeps its bound object active exactly while the time lies inside one of its clips. What it leaves after the stop
/// is <see cref="PostPlayback"/>; by default the state of the last evaluated moment stays, so a skip to the end leaves
/// what playing to the end would have left.
/// </summary>
public sealed class ActivationTrack : TrackAsset
{
    public ActivationTrack(string name, string? streamName = null) : base(name, streamName) { }

    public override Type? BindingType => typeof(SceneObject);

    /// <summary>An object, or a component whose object is switched.</summary>
    public override bool Accepts(object binding) => binding is SceneObject or Component;

    public ActivationPostPlayback PostPlayback { get; set; } = ActivationPostPlayback.LeaveAsIs;

    /// <summary>The object is active from <paramref name="start"/> for <paramref name="duration"/> seconds.</summary>
    public ActivationTrack Active(double start, double duration)
    {
        AddClip(ActivationClip.Shared, start, duration);
        return this;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer(PostPlayback);

    private static SceneObject? ObjectOf(object? binding) => binding switch
    {
        SceneObject { IsDestroyed: false } o => o,
        Component { IsDestroyed: false } c => c.SceneObject,
        _ => null,
    };

    private sealed class Mixer : TrackMixer
    {
        private readonly ActivationPostPlayback _post;
        private bool _wasActive;

        public Mixer(ActivationPostPlayback post) => _post = post;

        public override void ProcessFrame(in CutsceneFrame frame, object? binding)
        {
            if (ObjectOf(binding) is not { } target) return;
            if (frame.FirstFrame) _wasActive = target.ActiveSelf;
            bool active = false;
            for (int i = 0; i < InputCount; i++) active |= GetInputWeight(i) > 0f;
            if (target.ActiveSelf != active) target.SetActive(active);
        }

        public override void OnGraphStop(CutsceneGraph graph, object? binding)
        {
            if (ObjectOf(binding) is not { } target) return;
            switch (_post)
            {
                case ActivationPostPlayback.Active: target.SetActive(true); break;
                case ActivationPostPlayback.Inactive: target.SetActive(false); break;
                case ActivationPostPlayback.Revert: target.SetActive(_wasActive); break;
            }
        }
    }
}
