namespace Hearth.Timeline;

/// <summary>
/// Evaluates one track: on every evaluated frame it reads the weights of its clip inputs and writes the result into
/// the object bound to the track. One mixer lives per track for as long as the graph; it captures what it changes on
/// the first frame and gives it back in <see cref="OnGraphStop"/>. A mixer must not throw for a missing or wrong binding:
/// it does nothing instead (the player has already said so in the log).
/// </summary>
public abstract class TrackMixer
{
    private TimelineClip[] _clips = Array.Empty<TimelineClip>();
    private ClipBehaviour[] _behaviours = Array.Empty<ClipBehaviour>();
    private float[] _weights = Array.Empty<float>();

    /// <summary>The track this mixer evaluates.</summary>
    public TrackAsset Track { get; private set; } = null!;

    /// <summary>How many clip inputs the mixer has (one per clip of the track, in time order).</summary>
    public int InputCount => _clips.Length;

    /// <summary>The weight of input <paramref name="index"/> at the frame being evaluated.</summary>
    public float GetInputWeight(int index) => _weights[index];

    /// <summary>The behaviour of input <paramref name="index"/>.</summary>
    public T GetInputBehaviour<T>(int index) where T : ClipBehaviour => (T)_behaviours[index];

    /// <summary>The clip of input <paramref name="index"/>.</summary>
    public TimelineClip GetInputClip(int index) => _clips[index];

    internal void Connect(TrackAsset track, TimelineClip[] clips, ClipBehaviour[] behaviours)
    {
        Track = track;
        _clips = clips;
        _behaviours = behaviours;
        _weights = new float[clips.Length];
    }

    internal void UpdateWeights(double time)
    {
        for (int i = 0; i < _clips.Length; i++) _weights[i] = _clips[i].WeightAt(time);
    }

    /// <summary>Called once when the graph starts, before the first frame.</summary>
    public virtual void OnGraphStart(CutsceneGraph graph) { }

    /// <summary>Called once when the graph stops: give back what the track changed.</summary>
    public virtual void OnGraphStop(CutsceneGraph graph, object? binding) { }

    /// <summary>Called when the player pauses (false) or resumes (true) without stopping.</summary>
    public virtual void OnPlayStateChanged(bool playing, object? binding) { }

    /// <summary>Called on every evaluated frame with the track's binding (null when unbound). Must not allocate.</summary>
    public abstract void ProcessFrame(in CutsceneFrame frame, object? binding);
}
