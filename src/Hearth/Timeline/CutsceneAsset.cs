namespace Hearth.Timeline;

/// <summary>
/// A cutscene as data: named tracks of clips on one time line. It holds no scene state, so one asset may be played by
/// several players; each player builds its own graph of mixers from it.
/// </summary>
public sealed class CutsceneAsset
{
    private readonly List<TrackAsset> _tracks = new();
    private double? _duration;

    public CutsceneAsset(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("Give the cutscene a name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    /// <summary>Tracks in authoring order: mixers run in this order on every frame.</summary>
    public IReadOnlyList<TrackAsset> Tracks => _tracks;

    /// <summary>Seconds; the end of the last clip unless set.</summary>
    public double Duration
    {
        get
        {
            if (_duration is { } d) return d;
            double end = 0;
            foreach (TrackAsset t in _tracks) end = Math.Max(end, t.End);
            return end;
        }
        set
        {
            if (!(value >= 0) || !double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A cutscene lasts 0 s or more.");
            _duration = value;
        }
    }

    public T AddTrack<T>(T track) where T : TrackAsset
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return track;
    }

    public override string ToString() => $"Cutscene({Name})";
}
