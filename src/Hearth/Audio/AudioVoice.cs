namespace Hearth.Audio;

/// <summary>
/// One playing sound: a clip started by an <see cref="AudioSource"/> (its main clip or a one-shot), or a free
/// one-shot of the mixer that belongs to no object (<see cref="AudioSystem.PlayOneShot"/>).
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioBus _bus;
    private double _position;

    internal AudioVoice(long id, AudioSource? source, AudioClip clip, bool oneShot, float volumeScale, AudioBus bus = AudioBus.Effects)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        _bus = bus;
    }

    public long Id { get; }

    /// <summary>The source that plays it, or null for a free one-shot.</summary>
    public AudioSource? Source { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    public float VolumeScale { get; }

    /// <summary>The bus it is mixed into: its source's, or the one it was started on.</summary>
    public AudioBus Bus => Source?.Bus ?? _bus;

    /// <summary>Seconds into the clip (at pitch 1).</summary>
    public float Position
    {
        get => (float)_position;
        internal set => _position = value;
    }

    internal double PositionExact
    {
        get => _position;
        set => _position = value;
    }

    /// <summary>Times the clip wrapped around; backends restart their sound when it grows.</summary>
    public int LoopCount { get; internal set; }

    /// <summary>Loops with its source's <see cref="AudioSource.Loop"/>, one-shots never.</summary>
    public bool Loop => !IsOneShot && Source is { Loop: true };

    public float Pitch => Source?.Pitch ?? 1f;

    /// <summary>Held in place by its source's <see cref="AudioSource.Pause"/>.</summary>
    public bool Paused => Source is { Paused: true };

    internal bool Muted => Source is { Mute: true };

    /// <summary>Slot for the backend's playing instance.</summary>
    public object? BackendHandle { get; set; }
}
