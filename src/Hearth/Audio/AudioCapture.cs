namespace Hearth.Audio;

/// <summary>
/// The engine's mixed output written into memory as mono samples: every audible voice at the volume it has, each
/// frame, with pitch and loops applied. It follows the audio module's clock, so it works headless, where tests
/// listen to what a player would hear. Recording stops by itself at <see cref="MaxSeconds"/>.
/// </summary>
public sealed class AudioCapture
{
    private float[] _buffer;
    private double _due;

    internal AudioCapture(int sampleRate, float maxSeconds)
    {
        SampleRate = sampleRate;
        MaxSeconds = maxSeconds;
        _buffer = new float[sampleRate];
    }

    public int SampleRate { get; }

    public float MaxSeconds { get; }

    /// <summary>Samples recorded so far.</summary>
    public int Length { get; private set; }

    /// <summary>Seconds recorded so far.</summary>
    public float Seconds => (float)Length / SampleRate;

    /// <summary>True once <see cref="MaxSeconds"/> were recorded; later sound is not kept.</summary>
    public bool Full { get; private set; }

    /// <summary>The recording so far.</summary>
    public ReadOnlySpan<float> Samples => _buffer.AsSpan(0, Length);

    /// <summary>A copy of the recording so far.</summary>
    public float[] ToArray() => Samples.ToArray();

    /// <summary>The sample index at <paramref name="seconds"/> into the recording.</summary>
    public int IndexAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    // Opens room for the samples that cover the next realSeconds and returns it (empty once full).
    internal Span<float> Next(float realSeconds)
    {
        if (Full || !(realSeconds > 0f)) return Span<float>.Empty;
        _due += realSeconds * SampleRate;
        int n = (int)(_due - Length);
        if (n <= 0) return Span<float>.Empty;
        int max = (int)(MaxSeconds * SampleRate);
        if (Length + n >= max)
        {
            n = max - Length;
            Full = true;
        }
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(Length + n, _buffer.Length * 2));
        // Past Length the buffer has never been written, so the span starts silent and voices add into it.
        Span<float> span = _buffer.AsSpan(Length, n);
        Length += n;
        return span;
    }
}
