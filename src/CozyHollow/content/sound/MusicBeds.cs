using System.Numerics;
using Hearth;
using Hearth.Audio;

namespace CozyHollow.Content.Sound;

/// <summary>
/// The level's music: a bed for indoors and one for the garden, both looping on the music bus, crossfading as she
/// goes in and out. They fade in once <see cref="Begun"/> says the level has begun (as the menu tune falls silent)
/// and stop with the scene. Real (unscaled) time drives the fades, so the pause panel does not freeze them half way.
/// </summary>
public sealed class MusicBeds : Component
{
    /// <summary>Seconds for a crossfade and for the first fade-in.</summary>
    public const float FadeSeconds = 2f;

    public AudioSource? House;
    public AudioSource? Garden;

    /// <summary>Whose position picks the bed (the player).</summary>
    public Transform? Listener;

    /// <summary>True where the house bed plays; null: always the house bed.</summary>
    public Func<Vector3, bool>? Indoors;

    /// <summary>True once the beds may come in; null: at once.</summary>
    public Func<bool>? Begun;

    /// <summary>Gain of the bed playing (the bus volume and ducking come on top).</summary>
    public float Level = 0.6f;

    /// <summary>True while the garden bed is the one fading in.</summary>
    public bool InGarden { get; private set; }

    protected override void onStarted()
    {
        foreach (AudioSource? s in new[] { House, Garden })
        {
            if (s is null) continue;
            s.Bus = AudioBus.Music;
            s.Loop = true;
            s.Volume = 0f;
            s.Play();
        }
    }

    protected override void onFrame()
    {
        bool on = Begun?.Invoke() ?? true;
        InGarden = Listener is not null && Indoors is not null && !Indoors(Listener.Position);
        float step = Time.UnscaledDeltaTime / FadeSeconds * Level;
        Fade(House, on && !InGarden ? Level : 0f, step);
        Fade(Garden, on && InGarden ? Level : 0f, step);
    }

    private static void Fade(AudioSource? s, float target, float step)
    {
        if (s is null) return;
        s.Volume = s.Volume < target ? MathF.Min(target, s.Volume + step) : MathF.Max(target, s.Volume - step);
    }
}
