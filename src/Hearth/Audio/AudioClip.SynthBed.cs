namespace Hearth.Audio;

public sealed partial class AudioClip
{
    /// <summary>
    /// A gentle looping music bed to play under a scene: a soft pad holding each bar's chord, a sparse melody of
    /// rounded notes over it and a quiet bass on the downbeats. <paramref name="root"/> is the key's tonic in Hz,
    /// <paramref name="brightness"/> (0 to 1) adds overtones and busier notes. Its length is a whole number of beats
    /// and notes that ring past its end carry on at its start, so it loops without a seam.
    /// </summary>
    public static AudioClip SynthBed(string name = "bed", int bars = 8, float tempo = 72f, int seed = 3, float root = 220f, float brightness = 0.3f)
    {
        if (bars < 1) throw new ArgumentOutOfRangeException(nameof(bars), bars, "A bed needs at least one bar.");
        if (!(tempo >= 30f && tempo <= 200f)) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "Use a tempo between 30 and 200 beats a minute.");
        if (!(root >= 55f && root <= 880f)) throw new ArgumentOutOfRangeException(nameof(root), root, "Use a root between 55 and 880 Hz.");
        brightness = Math.Clamp(brightness, 0f, 1f);
        int samplesPerBeat = (int)(60f / tempo * DefaultSampleRate);
        int beats = bars * 4;
        var s = new float[samplesPerBeat * beats];
        // I – vi – IV – V, as semitones above the root: a warm, resolving round.
        ReadOnlySpan<int> chordRoots = [0, 9, 5, 7];
        ReadOnlySpan<int> scale = [0, 2, 4, 7, 9, 12, 14, 16];
        int bar = samplesPerBeat * 4;
        for (int b = 0; b < bars; b++)
        {
            int c = chordRoots[b % chordRoots.Length];
            bool minor = c == 9;
            foreach (int interval in (ReadOnlySpan<int>)[0, minor ? 3 : 4, 7])
                AddPad(s, b * bar, bar, root * Semitones(c + interval), 0.055f, brightness);
            AddPad(s, b * bar, bar, root * 0.5f * Semitones(c), 0.07f, 0f);
        }
        var rnd = new Random(seed);
        int note = 3;
        int steps = beats * 2;
        for (int i = 0; i < steps; i++)
        {
            // A gentle tune rests often; a brighter one plays more of its half-beats.
            bool onBeat = i % 2 == 0;
            if (rnd.NextDouble() > (onBeat ? 0.55 + 0.3 * brightness : 0.12 + 0.35 * brightness)) continue;
            note = Math.Clamp(note + rnd.Next(-2, 3), 0, scale.Length - 1);
            int length = samplesPerBeat * (onBeat && rnd.NextDouble() < 0.5 ? 2 : 1);
            AddBell(s, i * samplesPerBeat / 2, length, root * 2f * Semitones(scale[note]), 0.12f, 2.5f, brightness);
        }
        return new AudioClip(name, s);
    }

    private static float Semitones(int n) => MathF.Pow(2f, n / 12f);

    // A held tone that swells in over `fade` samples before `start` and out over `fade` after start + length, so a
    // bar's chord hands over to the next with no dip; it wraps round the clip's end, so the loop joins too.
    private static void AddPad(float[] s, int start, int length, float freq, float gain, float brightness)
    {
        int fade = length / 4;
        int total = length + fade;
        int from = start - fade / 2;
        for (int i = 0; i < total; i++)
        {
            float t = (float)i / DefaultSampleRate;
            float env = i < fade ? MathF.Sin(MathF.PI / 2f * i / fade)
                : i > total - fade ? MathF.Cos(MathF.PI / 2f * (i - (total - fade)) / fade)
                : 1f;
            float tone = MathF.Sin(MathF.Tau * freq * t) + (0.15f + 0.25f * brightness) * MathF.Sin(MathF.Tau * 2f * freq * t);
            s[Wrap(from + i, s.Length)] += gain * env * tone;
        }
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    // A soft struck note: a quick rise and a long decay, ending faded so it can run into the next bar.
    private static void AddBell(float[] s, int start, int length, float freq, float gain, float decay, float brightness)
    {
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / DefaultSampleRate;
            float edge = MathF.Min(1f, MathF.Min(i / 400f, (length - i) / 1200f));
            float tone = MathF.Sin(MathF.Tau * freq * t) + 0.3f * brightness * MathF.Sin(MathF.Tau * 3f * freq * t) * MathF.Exp(-t * 6f);
            s[Wrap(start + i, s.Length)] += gain * edge * MathF.Exp(-t * decay) * tone;
        }
    }
}
