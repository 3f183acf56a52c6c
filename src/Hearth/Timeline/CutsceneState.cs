namespace Hearth.Timeline;

/// <summary>Where a <see cref="CutscenePlayer"/> stands.</summary>
public enum CutsceneState
{
    Stopped = 0,
    Playing = 1,
    Paused = 2,
}
