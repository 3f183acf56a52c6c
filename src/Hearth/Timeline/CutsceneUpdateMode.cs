namespace Hearth.Timeline;

/// <summary>Which clock a <see cref="CutscenePlayer"/> advances on. The numeric values are stored by content and must not change.</summary>
public enum CutsceneUpdateMode
{
    /// <summary>Scaled frame time: the cutscene slows with the time scale and stands still at time scale 0.</summary>
    GameTime = 0,

    /// <summary>Real frame time: the time scale does not touch it; only <see cref="CutscenePlayer.Pause"/> holds it.</summary>
    UnscaledGameTime = 1,

    /// <summary>Only when <see cref="CutscenePlayer.Tick"/> is called.</summary>
    Manual = 2,
}
