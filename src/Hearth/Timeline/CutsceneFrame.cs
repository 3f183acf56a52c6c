namespace Hearth.Timeline;

/// <summary>What one evaluation hands every mixer: the time evaluated, the time of the previous evaluation and how it got here.</summary>
public readonly struct CutsceneFrame
{
    public CutsceneFrame(double time, double previousTime, float deltaTime, bool playing, bool jumped, bool firstFrame)
    {
        Time = time;
        PreviousTime = previousTime;
        DeltaTime = deltaTime;
        IsPlaying = playing;
        Jumped = jumped;
        FirstFrame = firstFrame;
    }

    /// <summary>Seconds from the start of the cutscene.</summary>
    public double Time { get; }

    /// <summary>The time of the evaluation before this one (equal to <see cref="Time"/> on the first frame of a graph).</summary>
    public double PreviousTime { get; }

    /// <summary>Seconds the cutscene advanced since the previous evaluation (0 after a jump or a scrub).</summary>
    public float DeltaTime { get; }

    /// <summary>True while the player plays: side effects such as signals and sounds happen only then, never on a scrub.</summary>
    public bool IsPlaying { get; }

    /// <summary>The time was set (a skip or a scrub) rather than reached by playing.</summary>
    public bool Jumped { get; }

    /// <summary>The first evaluation of this graph: mixers capture the defaults they restore at the stop.</summary>
    public bool FirstFrame { get; }
}
