namespace Hearth.Diagnostics;

/// <summary>The stages of one frame, in the order they run; <see cref="FrameTimings"/> times each of them.</summary>
public enum FrameStage
{
    Input,
    FixedSteps,
    SceneLoads,
    Starts,
    Frame,
    Routines,
    Animation,
    LateFrame,
    Render,
    EndOfFrame,
    /// <summary>Showing the drawn frame (and, with vertical sync, waiting for the display); nothing to do headless.</summary>
    Present,
}
