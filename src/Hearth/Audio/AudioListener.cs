namespace Hearth.Audio;

/// <summary>Static access to the running engine's master volume.</summary>
public static class AudioListener
{
    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(Engine.Require()).ListenerVolume;
        set => AudioSystem.Of(Engine.Require()).ListenerVolume = value;
    }

    /// <summary>Silences all sound while true (the pause menu).</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(Engine.Require()).ListenerPaused;
        set => AudioSystem.Of(Engine.Require()).ListenerPaused = value;
    }
}
