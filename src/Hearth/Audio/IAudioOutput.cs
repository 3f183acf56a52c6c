namespace Hearth.Audio;

/// <summary>
/// Where voices become sound: the desktop backend implements it over the audio device. The audio module calls it
/// on the main thread, during its frame stage; implementations must not start or stop voices themselves.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A voice starts from the beginning of its clip.</summary>
    void Start(AudioVoice voice);

    /// <summary>A voice ended, was stopped, or its source went away.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Once a frame for every playing voice: apply <paramref name="volume"/>, pitch and loop restarts.</summary>
    void Update(AudioVoice voice, float volume);
}
