using Hearth.UI;

namespace Hearth.Timeline;

/// <summary>
/// Fades a full-screen cover (the bound <see cref="CanvasGroup"/>) to each clip's opacity, over the clips' ease-in and
/// ease-out; outside its clips the cover keeps the opacity it had at the cutscene's start, which the stop restores.
/// </summary>
public sealed class ScreenFadeTrack : TrackAsset
{
    public ScreenFadeTrack(string name = "Screen fade", string? streamName = "ScreenFade") : base(name, streamName) { }

    public override Type? BindingType => typeof(CanvasGroup);

    public ScreenFadeTrack Fade(double start, double duration, float opacity = 1f, double easeIn = 0, double easeOut = 0)
    {
        AddClip(new ValueClip(Math.Clamp(opacity, 0f, 1f)), start, duration, easeIn, easeOut);
        return this;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer();

    private sealed class Mixer : TrackMixer
    {
        private float _default;
        private bool _captured;

        public override void ProcessFrame(in CutsceneFrame frame, object? binding)
        {
            if (binding is not CanvasGroup cover || cover.IsDestroyed) return;
            if (!_captured) { _default = cover.Alpha; _captured = true; }
            cover.Alpha = ValueClip.Blend(this, _default).Value;
        }

        public override void OnGraphStop(CutsceneGraph graph, object? binding)
        {
            if (_captured && binding is CanvasGroup cover && !cover.IsDestroyed) cover.Alpha = _default;
            _captured = false;
        }
    }
}
