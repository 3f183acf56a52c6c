namespace Hearth;

/// <summary>
/// Steps an engine without a window: every frame advances by the target frame time, as fast as the machine allows,
/// so a run with a given seed is the same every time.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Engine _engine;

    public HeadlessHost(Engine engine) => _engine = engine;

    /// <summary>Runs one frame at the target frame time.</summary>
    public void StepFrame() => _engine.Step(_engine.Time.TargetFrameTime);

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the game quits.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !_engine.QuitRequested; i++) StepFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of scaled game time have passed (or the game quits).</summary>
    public void RunSeconds(float seconds)
    {
        double end = _engine.Time.TimeAsDouble + seconds;
        // At time scale 0 game time stands still: give up after four times the frames the wait would need.
        int guard = (int)(seconds * _engine.Time.TargetFrameRate * 4) + 10;
        while (_engine.Time.TimeAsDouble < end - 1e-9 && !_engine.QuitRequested && guard-- > 0) StepFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> frames ran; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (_engine.QuitRequested) return false;
            StepFrame();
        }
        return condition();
    }
}
