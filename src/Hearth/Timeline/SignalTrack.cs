namespace Hearth.Timeline;

/// <summary>
/// Fires hooks at moments of the cutscene. While it plays, each signal fires exactly once when the time reaches or
/// passes it, in time order, however long the frame and also when a skip jumps over it; jumping back before a signal
/// arms it again, and so does each pass of a looping cutscene. A scrub (<see cref="CutscenePlayer.Evaluate"/>) fires nothing and counts what it passed as done.
/// </summary>
public sealed class SignalTrack : TrackAsset
{
    private readonly List<SignalMarker> _markers = new();

    public SignalTrack(string name) : base(name) { }

    public IReadOnlyList<SignalMarker> Markers => _markers;

    public override double End
    {
        get
        {
            double end = base.End;
            foreach (SignalMarker m in _markers) end = Math.Max(end, m.Time);
            return end;
        }
    }

    /// <summary>Adds a signal at <paramref name="time"/> calling <paramref name="callback"/>.</summary>
    public SignalMarker At(double time, string name, Action? callback = null)
    {
        var marker = new SignalMarker(time, name);
        if (callback is not null) marker.OnSignal.AddListener(callback);
        int at = _markers.FindLastIndex(m => m.Time <= time) + 1;
        _markers.Insert(at, marker);
        return marker;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer(_markers.ToArray());

    private sealed class Mixer : TrackMixer
    {
        private readonly SignalMarker[] _markers;
        private readonly bool[] _fired;

        public Mixer(SignalMarker[] markers)
        {
            _markers = markers;
            _fired = new bool[markers.Length];
        }

        public override void ProcessFrame(in CutsceneFrame frame, object? binding)
        {
            double t = frame.Time;
            if (t < frame.PreviousTime)
            {
                for (int i = 0; i < _markers.Length; i++)
                {
                    if (_markers[i].Time > t) _fired[i] = false;
                }
            }
            for (int i = 0; i < _markers.Length; i++)
            {
                if (_fired[i] || _markers[i].Time > t) continue;
                _fired[i] = true;
                // A scrub passes signals without firing them, so playing on from there does not fire them late.
                if (frame.IsPlaying) _markers[i].OnSignal.Fire();
            }
        }
    }
}
