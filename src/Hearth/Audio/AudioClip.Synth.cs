namespace Hearth.Audio;

public sealed partial class AudioClip
{
    /// <summary>A short, soft tick for buttons: a decaying sine burst.</summary>
    public static AudioClip SynthClick(string name = "click", float frequency = 1800f, float seconds = 0.035f)
    {
        float[] s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / DefaultSampleRate;
            float env = MathF.Exp(-t * 140f);
            s[i] = 0.55f * env * MathF.Sin(MathF.Tau * frequency * t) + 0.15f * env * MathF.Sin(MathF.Tau * frequency * 0.5f * t);
        }
        return new AudioClip(name, s);
    }

    /// <summary>A bell-like chime for rewards: a few inharmonic partials ringing out.</summary>
    public static AudioClip SynthChime(string name = "chime", float frequency = 880f, float seconds = 1.2f)
    {
        float[] s = Buffer(seconds);
        ReadOnlySpan<float> partials = [1f, 2.01f, 3.02f, 4.2f];
        ReadOnlySpan<float> gains = [0.5f, 0.25f, 0.12f, 0.06f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / DefaultSampleRate;
            float attack = MathF.Min(1f, t * 400f);
            float v = 0f;
            for (int k = 0; k < partials.Length; k++) v += gains[k] * MathF.Exp(-t * (3f + 2f * k)) * MathF.Sin(MathF.Tau * frequency * partials[k] * t);
            s[i] = attack * v;
        }
        return new AudioClip(name, s);
    }

    /// <summary>
    /// A cheerful babble syllable for talking characters: a rising, vowel-coloured buzz. <paramref name="pitch"/>
    /// scales the voice (higher for children); <paramref name="variant"/> picks the vowel and glide.
    /// </summary>
    public static AudioClip SynthVoiceBlip(string name = "voice", float pitch = 1f, int variant = 0, float seconds = 0.11f)
    {
        if (!(pitch > 0f)) throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "A voice pitch must be above 0.");
        float[] s = Buffer(seconds);
        ReadOnlySpan<float> formants = [700f, 1100f, 500f, 900f, 1400f];
        float formant = formants[Math.Abs(variant) % formants.Length];
        float f0 = 220f * pitch * (1f + 0.06f * (Math.Abs(variant) % 3));
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / DefaultSampleRate;
            float x = t / seconds;
            float f = f0 * (1f + 0.25f * x);
            phase += f / DefaultSampleRate;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, x)) * (1f - 0.3f * x);
            float buzz = 2f * (phase - MathF.Floor(phase)) - 1f;
            float colour = MathF.Sin(MathF.Tau * formant * pitch * t);
            s[i] = 0.35f * env * (0.6f * buzz * (0.5f + 0.5f * colour) + 0.4f * MathF.Sin(MathF.Tau * phase));
        }
        return new AudioClip(name, s);
    }

    /// <summary>
    /// A light looping tune: a pentatonic melody over a bass line, <paramref name="bars"/> bars of four beats at
    /// <paramref name="tempo"/> beats a minute. Its length is a whole number of beats, so it loops without a seam.
    /// </summary>
    public static AudioClip SynthSong(string name = "song", int bars = 4, float tempo = 96f, int seed = 7)
    {
        if (bars < 1) throw new ArgumentOutOfRangeException(nameof(bars), bars, "A song needs at least one bar.");
        if (!(tempo >= 30f && tempo <= 300f)) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "Use a tempo between 30 and 300 beats a minute.");
        float beat = 60f / tempo;
        int beats = bars * 4;
        int samplesPerBeat = (int)(beat * DefaultSampleRate);
        var s = new float[samplesPerBeat * beats];
        ReadOnlySpan<int> scale = [0, 2, 4, 7, 9, 12, 14, 16];
        ReadOnlySpan<int> roots = [0, 5, 7, 3];
        var rnd = new Random(seed);
        int note = 2;
        for (int b = 0; b < beats * 2; b++)
        {
            note = Math.Clamp(note + rnd.Next(-2, 3), 0, scale.Length - 1);
            float freq = 523.25f * MathF.Pow(2f, scale[note] / 12f) * 0.5f;
            AddTone(s, b * samplesPerBeat / 2, samplesPerBeat / 2, freq, 0.18f, 7f);
        }
        for (int b = 0; b < beats; b++)
        {
            int root = roots[b / 4 % roots.Length];
            float freq = 130.81f * MathF.Pow(2f, root / 12f);
            AddTone(s, b * samplesPerBeat, samplesPerBeat, freq, 0.16f, 3f);
        }
        return new AudioClip(name, s);
    }

    private static void AddTone(float[] s, int start, int length, float freq, float gain, float decay)
    {
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = (float)i / DefaultSampleRate;
            float tri = 2f * MathF.Abs(2f * (freq * t - MathF.Floor(freq * t + 0.5f))) - 1f;
            // A short fade at both ends of every note keeps the loop and the note joins free of clicks.
            float edge = MathF.Min(1f, MathF.Min(i, length - i) / 200f);
            s[start + i] += gain * edge * MathF.Exp(-t * decay) * tri;
        }
    }

    private static float[] Buffer(float seconds)
    {
        if (!(seconds > 0f) || seconds > 600f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts more than 0 and at most 600 seconds.");
        return new float[Math.Max(1, (int)(seconds * DefaultSampleRate))];
    }
}
