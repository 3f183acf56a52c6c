namespace Hearth.Audio;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots. Disabling or destroying the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = MathUtil.Clamp01(value);
    }

    /// <summary>Playback speed: 2 plays an octave higher and twice as fast; clamped to 0..3 (0 holds the sound).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>The mixer bus its sounds go to: <see cref="AudioBus.Effects"/> unless it plays music.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Muted sources keep playing silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Paused sources hold their position silently until <see cref="UnPause"/>.</summary>
    public bool Paused { get; private set; }

    /// <summary>True while the main clip or any one-shot is sounding.</summary>
    public bool IsPlaying => Engine.Current?.GetModule<AudioSystem>()?.IsPlaying(this, mainOnly: false) ?? false;

    /// <summary>Seconds into the main clip, or 0 when it is not playing.</summary>
    public float Time => Engine.Current?.GetModule<AudioSystem>()?.MainVoice(this)?.Position ?? 0f;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing a main clip that plays. Without a clip nothing happens.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        AudioSystem audio = AudioSystem.Of(Engine.Require());
        audio.StopMain(this);
        Paused = false;
        audio.Start(this, Clip, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already plays, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Engine.Require()).Start(this, clip, oneShot: true, MathUtil.Clamp01(volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Paused = false;
        Engine.Current?.GetModule<AudioSystem>()?.StopAll(this);
    }

    public void Pause() => Paused = true;

    public void UnPause() => Paused = false;

    protected internal override void onStarted()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void onDisabled() => Stop();
}
