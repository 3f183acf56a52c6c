namespace Hearth.Audio;

/// <summary>One playing sound: a clip started by an <see cref="AudioSource"/> (its main clip or a one-shot).</summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
    }

    public long Id { get; }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    public float VolumeScale { get; }

    /// <summary>Seconds into the clip (at pitch 1).</summary>
    public float Position { get; internal set; }

    /// <summary>Times the clip wrapped around; backends restart their sound when it grows.</summary>
    public int LoopCount { get; internal set; }

    /// <summary>Loops with its source's <see cref="AudioSource.Loop"/>, one-shots never.</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    public float Pitch => Source.Pitch;

    /// <summary>Slot for the backend's playing instance.</summary>
    public object? BackendHandle { get; set; }
}
