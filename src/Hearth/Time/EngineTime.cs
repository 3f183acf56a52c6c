namespace Hearth;

/// <summary>The engine's clocks for the frame being run.</summary>
public sealed class EngineTime
{
    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Largest scaled frame time: a longer frame (a hitch, a breakpoint) is clamped to this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Most fixed steps run in one frame; time beyond that is dropped so a slow machine cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private float _timeScale = 1f;
    private int _targetFrameRate = 60;

    internal double TimeAsDouble;
    internal double UnscaledTimeAsDouble;
    internal double FixedTimeAsDouble;
    internal double Accumulator;

    /// <summary>Scaled frame time (inside a fixed step: the fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDeltaTime;

    internal float FrameDeltaTime;

    /// <summary>Real frame time, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled game time in seconds at full precision (what timed routine waits compare against).</summary>
    public double ElapsedSeconds => TimeAsDouble;

    /// <summary>Real time in seconds since the engine started, at full precision, whatever the time scale.</summary>
    public double UnscaledElapsedSeconds => UnscaledTimeAsDouble;

    /// <summary>Real seconds since the engine started.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Scaled time at the last fixed step.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplier of game time: 0 pauses physics and scaled waits while frames go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>Frames per second the host aims for; 60 by default.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? 60 : value;
    }

    /// <summary>The frame time the host uses when it steps at the target rate.</summary>
    public float TargetFrameTime => 1f / _targetFrameRate;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeAsDouble += FrameDeltaTime;
        UnscaledTimeAsDouble += realDelta;
        Accumulator += FrameDeltaTime;
    }
}

/// <summary>Static access to the running engine's clocks.</summary>
public static class Time
{
    private static EngineTime T => Engine.Require().Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => EngineTime.FixedStep;
    public static float CurrentTime => T.Time;
    public static float UnscaledTime => T.UnscaledTime;
    public static float FixedTime => T.FixedTime;
    public static int FrameCount => T.FrameCount;
    public static bool InFixedStep => T.InFixedStep;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => T.TargetFrameRate;
        set => T.TargetFrameRate = value;
    }
}
