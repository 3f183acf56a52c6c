namespace Hearth.Audio;

/// <summary>
/// One playing sound: a clip started by an <see cref="AudioSource"/> (its main clip or a one-shot), or a free
/// one-shot of the mixer that belongs to no object (<see cref="AudioSystem.PlayOneShot"/>). The mixer reuses a voice
/// once its sound has ended, so a steady stream of one-shots (footsteps) allocates nothing: hold on to a voice only
/// while <see cref="Id"/> is still the one it was started with.
/// </summary>
public sealed class AudioVoice
{
    private AudioBus _bus;
    private double _position;

    internal AudioVoice(long id, AudioSource? source, AudioClip clip, bool oneShot, float volumeScale, AudioBus bus = AudioBus.Effects)
    {
        Clip = clip;
        Reuse(id, source, clip, oneShot, volumeScale, bus);
    }

    /// <summary>Makes this ended voice a new one.</summary>
    internal void Reuse(long id, AudioSource? source, AudioClip clip, bool oneShot, float volumeScale, AudioBus bus = AudioBus.Effects)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        _bus = bus;
        _position = 0;
        LoopCount = 0;
        BackendHandle = null;
    }

    /// <summary>Unique to each start of a sound, even when the mixer reuses the voice object.</summary>
    public long Id { get; private set; }

    /// <summary>The source that plays it, or null for a free one-shot.</summary>
    public AudioSource? Source { get; private set; }

    public AudioClip Clip { get; private set; }

    public bool IsOneShot { get; private set; }

    public float VolumeScale { get; private set; }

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
