namespace Hearth.Timeline;

/// <summary>
/// A track of a cutscene: its clips in time order, the stream name by which the scene binds an object to it
/// ("Player", "Camera", ...), the object bound as authored, and the mixer it creates for each graph.
/// </summary>
public abstract class TrackAsset
{
    private readonly List<TimelineClip> _clips = new();
    private bool _sorted = true;

    protected TrackAsset(string name, string? streamName = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("Give the track a name.", nameof(name));
        Name = name;
        StreamName = streamName ?? name;
    }

    public string Name { get; }

    /// <summary>The name the scene binds an object by; the track's name unless given.</summary>
    public string StreamName { get; }

    /// <summary>The object the author bound to the track; a player starts from it and may bind another.</summary>
    public object? AuthoredBinding { get; set; }

    /// <summary>The kind of object the track drives, or null for a track that needs no binding (signals, time scale).</summary>
    public virtual Type? BindingType => null;

    /// <summary>Whether the track can drive <paramref name="binding"/>; by default, when it is a <see cref="BindingType"/>.</summary>
    public virtual bool Accepts(object binding) => BindingType?.IsInstanceOfType(binding) ?? true;

    public IReadOnlyList<TimelineClip> Clips
    {
        get
        {
            SortClips();
            return _clips;
        }
    }

    /// <summary>Where the last clip ends, in seconds.</summary>
    public virtual double End
    {
        get
        {
            double end = 0;
            foreach (TimelineClip c in _clips) end = Math.Max(end, c.End);
            return end;
        }
    }

    /// <summary>Places a clip; overlapping neighbours cross-fade over the overlap.</summary>
    public TimelineClip AddClip(ClipAsset asset, double start, double duration, double easeIn = 0, double easeOut = 0)
    {
        var clip = new TimelineClip(asset, start, duration, easeIn, easeOut);
        _clips.Add(clip);
        _sorted = false;
        return clip;
    }

    /// <summary>Creates the mixer of this track for <paramref name="graph"/>, with one input per clip.</summary>
    public abstract TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount);

    internal TrackMixer BuildMixer(CutsceneGraph graph, SceneObject owner)
    {
        SortClips();
        TrackMixer mixer = CreateTrackMixer(graph, owner, _clips.Count);
        var behaviours = new ClipBehaviour[_clips.Count];
        for (int i = 0; i < _clips.Count; i++) behaviours[i] = _clips[i].Asset.CreateBehaviour(graph, owner);
        mixer.Connect(this, _clips.ToArray(), behaviours);
        return mixer;
    }

    private void SortClips()
    {
        if (_sorted) return;
        _clips.Sort((a, b) => a.Start.CompareTo(b.Start));
        for (int i = 0; i < _clips.Count; i++)
        {
            _clips[i].BlendIn = 0;
            _clips[i].BlendOut = 0;
        }
        for (int i = 1; i < _clips.Count; i++)
        {
            double overlap = _clips[i - 1].End - _clips[i].Start;
            if (overlap <= 0) continue;
            overlap = Math.Min(overlap, Math.Min(_clips[i - 1].Duration, _clips[i].Duration));
            _clips[i].BlendIn = overlap;
            _clips[i - 1].BlendOut = overlap;
        }
        _sorted = true;
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
