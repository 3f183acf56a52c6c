namespace Hearth.Audio;

/// <summary>
/// A sound as mono PCM samples in −1..1, made by code at start-up (see the Synth helpers). Backends upload a clip
/// on first play and keep their copy in <see cref="BackendHandle"/>.
/// </summary>
public sealed partial class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Use a sample rate between 1000 and 192000 Hz.");
        if (samples.Length == 0) throw new ArgumentException($"Clip '{name}' has no samples; give it at least one.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length at pitch 1, in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Slot for the backend's uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
