using Hearth.Audio;

namespace CozyHollow.Content.Sound;

/// <summary>
/// The sounds of the talent show and of tidying up, synthesised once on first use and played through
/// <see cref="GameSounds.Play"/> like every other effect.
/// </summary>
public static class MiniGameSounds
{
    private static readonly Lazy<AudioClip> _song = new(() => AudioClip.SynthSong("talent-show-song", bars: 8, tempo: 104f, seed: 11));
    private static readonly Lazy<AudioClip> _perfect = new(() => AudioClip.SynthJingle("sing-perfect", [1046.5f, 1318.5f, 1568f], 0.06f, 0.4f, 0.26f));
    private static readonly Lazy<AudioClip> _miss = new(() => AudioClip.SynthGlide("sing-miss", 392f, 196f, 0.35f, 0.3f));
    private static readonly Lazy<AudioClip> _clap = new(() => AudioClip.SynthStep("audience-clap", hardness: 1f, weight: 0.6f, seed: 21));
    private static readonly Lazy<AudioClip> _cheer = new(() => AudioClip.SynthJingle("audience-cheer", [659.25f, 783.99f, 987.77f, 1318.5f], 0.08f, 0.7f, 0.24f));
    private static readonly Lazy<AudioClip> _groan = new(() => AudioClip.SynthGlide("audience-groan", 300f, 220f, 0.4f, 0.2f));
    private static readonly Lazy<AudioClip> _placed = new(() => AudioClip.SynthJingle("placed", [880f, 1174.66f], 0.07f, 0.35f, 0.26f));
    private static readonly Lazy<AudioClip> _glideHome = new(() => AudioClip.SynthGlide("glide-home", 600f, 420f, 0.22f, 0.2f));

    /// <summary>The song of the show: a bright loop on the music bus.</summary>
    public static AudioClip Song => _song.Value;

    /// <summary>A tap on the beat.</summary>
    public static AudioClip Perfect => _perfect.Value;

    /// <summary>A tap off the beat (or none): the singer's voice cracks.</summary>
    public static AudioClip Miss => _miss.Value;

    /// <summary>One clap of the audience.</summary>
    public static AudioClip Clap => _clap.Value;

    /// <summary>The audience cheers a hit and the end of the show.</summary>
    public static AudioClip Cheer => _cheer.Value;

    /// <summary>The audience's sympathetic "aww" at a miss.</summary>
    public static AudioClip Groan => _groan.Value;

    /// <summary>Something dropped in its place.</summary>
    public static AudioClip Placed => _placed.Value;

    /// <summary>Let go outside its place: it slides back.</summary>
    public static AudioClip GlideHome => _glideHome.Value;
}
