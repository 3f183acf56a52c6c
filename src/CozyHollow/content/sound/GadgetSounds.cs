using Hearth.Audio;

namespace CozyHollow.Content.Sound;

/// <summary>
/// The sounds of the bath spray and the confetti cannon, synthesised once on first use: the hiss of the stream, the
/// splashes of a hit, the swish of a dodge, Pip's giggles, the cannon's pop and the dull knock of a cannon out of range.
/// </summary>
public static class GadgetSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static readonly Lazy<AudioClip> _spray = new(() => Noise("spray-hiss", 1f, 0.55f, 0.09f, loop: true, seed: 3));
    private static readonly Lazy<AudioClip[]> _splashes = new(() => new[]
    {
        Noise("splash-1", 0.32f, 0.25f, 0.3f, loop: false, seed: 11),
        Noise("splash-2", 0.4f, 0.18f, 0.3f, loop: false, seed: 12),
        Noise("splash-3", 0.28f, 0.32f, 0.28f, loop: false, seed: 13),
    });
    private static readonly Lazy<AudioClip[]> _dodges = new(() => new[]
    {
        AudioClip.SynthGlide("dodge-1", 620f, 380f, 0.16f, 0.2f),
        AudioClip.SynthGlide("dodge-2", 560f, 340f, 0.18f, 0.2f),
    });
    private static readonly Lazy<AudioClip[]> _giggles = new(() => new[] { Giggle("giggle-1", 2.1f, 0), Giggle("giggle-2", 2.3f, 2), Giggle("giggle-3", 1.9f, 4) });
    private static readonly Lazy<AudioClip> _pop = new(() => SynthPop("cannon-pop"));
    private static readonly Lazy<AudioClip> _cannot = new(() => AudioClip.SynthGlide("cannon-cannot", 240f, 150f, 0.2f, 0.3f));

    /// <summary>The stream while the spray button is held; it loops without a seam.</summary>
    public static AudioClip Spray => _spray.Value;

    /// <summary>The stream meets Pip.</summary>
    public static AudioClip[] Splashes => _splashes.Value;

    /// <summary>Pip ducks the stream.</summary>
    public static AudioClip[] Dodges => _dodges.Value;

    /// <summary>Pip's giggles, one per press of the spray button.</summary>
    public static AudioClip[] Giggles => _giggles.Value;

    /// <summary>The confetti cannon goes off.</summary>
    public static AudioClip Pop => _pop.Value;

    /// <summary>The blast button pressed while the cannon is out of range.</summary>
    public static AudioClip Cannot => _cannot.Value;

    /// <summary>
    /// Filtered noise: <paramref name="smooth"/> near 0 keeps only the low rumble, near 1 the full hiss; a loop keeps
    /// a steady level and fades its ends into each other, a one-shot falls away.
    /// </summary>
    private static AudioClip Noise(string name, float seconds, float smooth, float gain, bool loop, int seed)
    {
        var s = new float[(int)(seconds * Rate)];
        uint state = 2463534242u + (uint)seed * 7919u;
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            low += (white - low) * smooth;
            float x = (float)i / s.Length;
            float env = loop ? 1f : MathF.Min(1f, x * 40f) * MathF.Exp(-x * 5f);
            // A splash bubbles: its level wobbles a few times as it falls away.
            float bubble = loop ? 1f : 0.7f + 0.3f * MathF.Sin(x * 60f + seed);
            s[i] = gain * env * bubble * low * 3f;
        }
        if (loop)
        {
            int fade = Math.Min(s.Length / 4, Rate / 20);
            for (int i = 0; i < fade; i++)
            {
                float t = (float)i / fade;
                int j = s.Length - fade + i;
                s[i] = s[i] * t + s[j] * (1f - t);
            }
            Array.Resize(ref s, s.Length - fade);
        }
        return new AudioClip(name, s);
    }

    /// <summary>Three quick rising baby blips, one after another.</summary>
    private static AudioClip Giggle(string name, float pitch, int variant)
    {
        var parts = new[]
        {
            AudioClip.SynthVoiceBlip(name + "-a", pitch, variant, 0.09f),
            AudioClip.SynthVoiceBlip(name + "-b", pitch * 1.12f, variant + 1, 0.08f),
            AudioClip.SynthVoiceBlip(name + "-c", pitch * 1.25f, variant + 2, 0.12f),
        };
        int gap = Rate / 40;
        var s = new float[parts.Sum(p => p.Samples.Length + gap)];
        int at = 0;
        foreach (AudioClip p in parts)
        {
            p.Samples.CopyTo(s, at);
            at += p.Samples.Length + gap;
        }
        return new AudioClip(name, s);
    }

    /// <summary>A cork-like pop: a sharp burst of noise over a quick falling thump, then a rustle of paper.</summary>
    private static AudioClip SynthPop(string name)
    {
        var s = new float[(int)(0.6f * Rate)];
        uint state = 88172645u;
        float low = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            low += (white - low) * 0.3f;
            phase += (180f * MathF.Exp(-t * 12f) + 60f) / Rate;
            float thump = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t * 25f);
            float burst = white * MathF.Exp(-t * 60f);
            float rustle = low * 0.25f * MathF.Min(1f, t * 20f) * MathF.Exp(-t * 6f);
            s[i] = 0.4f * (0.8f * thump + 0.6f * burst + rustle);
        }
        return new AudioClip(name, s);
    }
}
