using System.Diagnostics;

namespace Hearth.Diagnostics;

/// <summary>Per-stage timings of the last frame and per-frame statistics over the run.</summary>
public sealed class FrameTimings
{
    /// <summary>The stages of one frame, in the order they run.</summary>
    public static readonly string[] StageNames =
    {
        "input", "fixed steps", "scene loads", "starts", "frame", "routines", "animation", "late frame", "render", "end of frame",
    };

    private readonly double[] _lastMs = new double[StageNames.Length];
    private readonly List<float> _frameMs = new();
    private readonly List<long> _frameBytes = new();
    private readonly int _warmup;
    private readonly bool _record;
    private long _stageStart;
    private long _frameStart;
    private long _frameBytesStart;
    private int _frames;

    internal FrameTimings(int warmupFrames, bool record)
    {
        _warmup = warmupFrames;
        _record = record;
    }

    /// <summary>Milliseconds each stage took in the last frame.</summary>
    public ReadOnlySpan<double> LastStageMilliseconds => _lastMs;

    /// <summary>CPU milliseconds per frame after the warm-up frames; empty unless the engine records frame statistics.</summary>
    public IReadOnlyList<float> FrameMilliseconds => _frameMs;

    /// <summary>Managed bytes allocated per frame (on the main thread) after the warm-up frames; empty unless recorded.</summary>
    public IReadOnlyList<long> FrameAllocatedBytes => _frameBytes;

    internal void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _frameBytesStart = GC.GetAllocatedBytesForCurrentThread();
        _stageStart = _frameStart;
    }

    internal void EndStage(int stage)
    {
        long now = Stopwatch.GetTimestamp();
        _lastMs[stage] = (now - _stageStart) * 1000.0 / Stopwatch.Frequency;
        _stageStart = now;
    }

    internal void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameBytesStart;
        double ms = (Stopwatch.GetTimestamp() - _frameStart) * 1000.0 / Stopwatch.Frequency;
        if (++_frames <= _warmup || !_record) return;
        _frameMs.Add((float)ms);
        _frameBytes.Add(bytes);
    }

    /// <summary>The value at <paramref name="p"/> (0 to 1) of a sorted copy, or 0 for no values.</summary>
    public static double Percentile<T>(IReadOnlyList<T> values, double p) where T : IConvertible
    {
        if (values.Count == 0) return 0;
        double[] sorted = values.Select(v => v.ToDouble(null)).Order().ToArray();
        int i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
