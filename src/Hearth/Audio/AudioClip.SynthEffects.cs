namespace Hearth.Audio;

public sealed partial class AudioClip
{
    /// <summary>
    /// One footfall: a low thump and a burst of noise. <paramref name="hardness"/> 1 is a hard floor (short, knocking),
    /// 0 soft grass (a longer, airy swish); <paramref name="weight"/> above 1 lands harder (a run). Each
    /// <paramref name="seed"/> gives a slightly different step, so a walk does not repeat one sample.
    /// </summary>
    public static AudioClip SynthStep(string name = "step", float hardness = 1f, float weight = 1f, int seed = 1)
    {
        hardness = Math.Clamp(hardness, 0f, 1f);
        if (!(weight > 0f && weight <= 3f)) throw new ArgumentOutOfRangeException(nameof(weight), weight, "A step weight lies above 0 and at most 3.");
        float seconds = 0.07f + 0.09f * (1f - hardness);
        float[] s = Buffer(seconds);
        uint state = 2463534242u + (uint)seed * 7919u;
        float body = 0f, bodyLow = 0f, mid = 0f, prev = 0f;
        // Hard floors let less of the noise through (a knock); grass keeps its high end (a rustle).
        float smooth = 0.25f + 0.55f * hardness;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / DefaultSampleRate;
            float x = t / seconds;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            // The heel's thud is noise too, filtered down low: a pitched thump would ring like a note in the music.
            body += (white - body) * 0.05f;
            bodyLow += (body - bodyLow) * 0.08f;
            mid += (white - mid) * (1f - smooth);
            float noise = hardness > 0.5f ? mid : white - prev * 0.6f;
            prev = white;
            float attack = MathF.Min(1f, t * (hardness > 0.5f ? 2000f : 300f));
            float noiseEnv = attack * MathF.Exp(-x * (hardness > 0.5f ? 9f : 4f)) * (1f - x);
            float thudEnv = MathF.Exp(-t * 40f) * MathF.Min(1f, t * 3000f) * (1f - x);
            s[i] = weight * ((2.5f + 2f * hardness) * thudEnv * bodyLow + (0.12f + 0.06f * (1f - hardness)) * noiseEnv * noise);
        }
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        float target = 0.32f * weight;
        for (int i = 0; i < s.Length; i++) s[i] *= target / peak;
        return new AudioClip(name, s);
    }

    /// <summary>
    /// A short tune of struck notes, one after another, each <paramref name="noteSeconds"/> long and ringing out
    /// under the next: rising for good news, falling for bad. <paramref name="notes"/> are frequencies in Hz.
    /// </summary>
    public static AudioClip SynthJingle(string name, ReadOnlySpan<float> notes, float noteSeconds = 0.12f, float ring = 0.5f, float gain = 0.3f)
    {
        if (notes.Length == 0) throw new ArgumentException("A jingle needs at least one note.", nameof(notes));
        if (!(noteSeconds > 0f && noteSeconds <= 2f)) throw new ArgumentOutOfRangeException(nameof(noteSeconds), noteSeconds, "A note lasts more than 0 and at most 2 seconds.");
        ring = Math.Clamp(ring, 0.05f, 3f);
        float[] s = Buffer(noteSeconds * (notes.Length - 1) + ring);
        for (int n = 0; n < notes.Length; n++)
        {
            float f = notes[n];
            if (!(f > 20f && f < 10000f)) throw new ArgumentOutOfRangeException(nameof(notes), f, "Jingle notes lie between 20 Hz and 10 kHz.");
            int start = (int)(n * noteSeconds * DefaultSampleRate);
            int length = s.Length - start;
            for (int i = 0; i < length; i++)
            {
                float t = (float)i / DefaultSampleRate;
                float env = MathF.Min(1f, t * 600f) * MathF.Exp(-t * 4f / ring) * MathF.Min(1f, (length - i) / 300f);
                float tone = MathF.Sin(MathF.Tau * f * t) + 0.25f * MathF.Sin(MathF.Tau * 2f * f * t) * MathF.Exp(-t * 8f);
                s[start + i] += gain * env * tone;
            }
        }
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.95f)
        {
            for (int i = 0; i < s.Length; i++) s[i] *= 0.95f / peak;
        }
        return new AudioClip(name, s);
    }

    /// <summary>A quick pitch glide from <paramref name="from"/> to <paramref name="to"/> Hz: up for picking up, down for putting down.</summary>
    public static AudioClip SynthGlide(string name, float from, float to, float seconds = 0.12f, float gain = 0.35f)
    {
        if (!(from > 20f && to > 20f)) throw new ArgumentOutOfRangeException(nameof(from), "Glide ends lie above 20 Hz.");
        float[] s = Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = (float)i / s.Length;
            float f = from * MathF.Pow(to / from, x);
            phase += f / DefaultSampleRate;
            float env = MathF.Sin(MathF.PI * x) * (1f - 0.4f * x);
            s[i] = gain * env * (MathF.Sin(MathF.Tau * phase) + 0.2f * MathF.Sin(MathF.Tau * 2f * phase));
        }
        return new AudioClip(name, s);
    }
}
