namespace Hearth.Audio;

/// <summary>The mixer's channels: each has its own volume (the player's Music and Effects settings) and can be ducked.</summary>
public enum AudioBus
{
    /// <summary>Clicks, footsteps, actions, jingles, voices: everything that is not music.</summary>
    Effects,

    /// <summary>Music beds and tunes.</summary>
    Music,
}
