namespace Hearth.Timeline;

/// <summary>
/// Sets the engine's time scale to each clip's value while it plays (blended over its ease-in and ease-out) and gives
/// back the scale found at the clip's start when it leaves the clip and at the stop. It writes only inside its clips and
/// on leaving one, so a pause that sets the time scale elsewhere is not undone between clips.
/// </summary>
public sealed class TimeScaleTrack : TrackAsset
{
    public TimeScaleTrack(string name = "Time scale") : base(name) { }

    public TimeScaleTrack Scale(double start, double duration, float scale, double easeIn = 0, double easeOut = 0)
    {
        if (!(scale >= 0f) || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "A time scale is zero or more.");
        AddClip(new ValueClip(scale), start, duration, easeIn, easeOut);
        return this;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer();

    private sealed class Mixer : TrackMixer
    {
        private float _before = 1f;
        private bool _inside;

        public override void ProcessFrame(in CutsceneFrame frame, object? binding)
        {
            Engine engine = Engine.Require();
            (float value, float weight) = ValueClip.Blend(this, _inside ? _before : engine.Time.TimeScale);
            if (weight > 0f)
            {
                if (!_inside) { _before = engine.Time.TimeScale; _inside = true; }
                engine.Time.TimeScale = value;
            }
            else if (_inside)
            {
                engine.Time.TimeScale = _before;
                _inside = false;
            }
        }

        public override void OnGraphStop(CutsceneGraph graph, object? binding)
        {
            if (_inside) Engine.Require().Time.TimeScale = _before;
            _inside = false;
        }
    }
}
