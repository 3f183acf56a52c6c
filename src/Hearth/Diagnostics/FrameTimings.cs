using System.Diagnostics;
using System.Runtime;

namespace Hearth.Diagnostics;

/// <summary>
/// Per-stage timings of the last frame and, when the engine records them, per-frame statistics over the measured
/// window. The window opens by itself after the warm-up frames, unless <see cref="StartMeasuring"/> opens it at a
/// chosen moment (a playtest measures play, not loading); <see cref="StopMeasuring"/> closes it.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>The names of the stages of one frame, indexed by <see cref="FrameStage"/>.</summary>
    public static readonly string[] StageNames =
    {
        "input", "fixed steps", "scene loads", "starts", "frame", "routines", "animation", "late frame", "render", "end of frame", "present",
    };

    /// <summary>Number of stages of one frame.</summary>
    public static int StageCount => StageNames.Length;

    private const int InitialCapacity = 1 << 13;

    private readonly double[] _lastMs = new double[StageNames.Length];
    private readonly List<float> _frameMs = new();
    private readonly List<float> _frameCpuMs = new();
    private readonly List<long> _frameBytes = new();
    private readonly List<bool> _frameFirstUse = new();
    private readonly List<float> _stageMs = new();
    private readonly List<long> _stageBytes = new();
    private readonly long[] _lastStageBytes = new long[StageNames.Length];
    private long _stageBytesStart;
    private readonly int[] _gcAtOpen = new int[3];
    private int[]? _gcAtClose;
    private readonly int _warmup;
    private readonly bool _record;
    private long _stageStart;
    private long _frameStart;
    private long _frameBytesStart;
    private double _frameCpuStart;
    private long _frameJitStart;
    private int _frames;
    private int _firstMeasuredFrame;
    private Window _window;
    private bool _measuringThisFrame;

    private enum Window { AfterWarmup, Opening, Open, Closed }

    internal FrameTimings(int warmupFrames, bool record)
    {
        _warmup = warmupFrames;
        _record = record;
    }

    /// <summary>Milliseconds each stage took in the last frame, indexed by <see cref="FrameStage"/>.</summary>
    public ReadOnlySpan<double> LastStageMilliseconds => _lastMs;

    /// <summary>Wall-clock milliseconds per measured frame; empty unless the engine records frame statistics.</summary>
    public IReadOnlyList<float> FrameMilliseconds => _frameMs;

    /// <summary>Main-thread CPU milliseconds per measured frame (see <see cref="ThreadCpuClock"/>).</summary>
    public IReadOnlyList<float> FrameCpuMilliseconds => _frameCpuMs;

    /// <summary>Managed bytes allocated on the main thread per measured frame.</summary>
    public IReadOnlyList<long> FrameAllocatedBytes => _frameBytes;

    /// <summary>Per measured frame: did the main thread compile methods in it (code run for the first time)?</summary>
    public IReadOnlyList<bool> FrameFirstUse => _frameFirstUse;

    /// <summary>Wall-clock milliseconds of <paramref name="stage"/> in measured frame <paramref name="frame"/>.</summary>
    public float StageMilliseconds(int frame, FrameStage stage) => _stageMs[frame * StageNames.Length + (int)stage];

    /// <summary>Managed bytes the main thread allocated in <paramref name="stage"/> of measured frame <paramref name="frame"/>.</summary>
    public long StageAllocatedBytes(int frame, FrameStage stage) => _stageBytes[frame * StageNames.Length + (int)stage];

    /// <summary>The engine's frame count (as log lines give it) of measured frame <paramref name="frame"/>.</summary>
    public int EngineFrame(int frame) => _firstMeasuredFrame + frame;

    /// <summary>True while frames are being recorded.</summary>
    public bool IsMeasuring => _measuringThisFrame;

    /// <summary>Garbage collections of generation <paramref name="generation"/> (0 to 2) since the window opened.</summary>
    public int Collections(int generation)
    {
        if (!_record || _frameMs.Count == 0) return 0;
        int now = _gcAtClose?[generation] ?? GC.CollectionCount(generation);
        return now - _gcAtOpen[generation];
    }

    /// <summary>Forgets what was measured and records from the next frame on.</summary>
    public void StartMeasuring()
    {
        ClearRecord();
        _gcAtClose = null;
        _window = Window.Opening;
    }

    /// <summary>Stops recording: the frame that is running now and later ones are left out.</summary>
    public void StopMeasuring()
    {
        if (_window == Window.Closed) return;
        _window = Window.Closed;
        _measuringThisFrame = false;
        _gcAtClose = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
    }

    internal void BeginFrame()
    {
        if (_record) OpenWindowIfDue();
        _frameStart = Stopwatch.GetTimestamp();
        _stageStart = _frameStart;
        if (!_measuringThisFrame) return;
        _frameCpuStart = ThreadCpuClock.NowMilliseconds();
        _frameJitStart = JitInfo.GetCompiledMethodCount(currentThread: true);
        _frameBytesStart = GC.GetAllocatedBytesForCurrentThread();
        _stageBytesStart = _frameBytesStart;
    }

    private void OpenWindowIfDue()
    {
        bool open = _window switch
        {
            Window.AfterWarmup => _frames >= _warmup,
            Window.Opening or Window.Open => true,
            _ => false,
        };
        if (open && !_measuringThisFrame)
        {
            if (_frameMs.Capacity < InitialCapacity) Reserve();
            for (int g = 0; g < 3; g++) _gcAtOpen[g] = GC.CollectionCount(g);
        }
        if (_window == Window.Opening) _window = Window.Open;
        _measuringThisFrame = open;
    }

    internal void EndStage(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        _lastMs[(int)stage] = (now - _stageStart) * 1000.0 / Stopwatch.Frequency;
        _stageStart = now;
        if (!_measuringThisFrame) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _lastStageBytes[(int)stage] = bytes - _stageBytesStart;
        _stageBytesStart = bytes;
    }

    internal void EndFrame(int frameCount)
    {
        _frames++;
        if (!_measuringThisFrame) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameBytesStart;
        bool firstUse = JitInfo.GetCompiledMethodCount(currentThread: true) != _frameJitStart;
        double cpu = ThreadCpuClock.NowMilliseconds() - _frameCpuStart;
        double ms = (Stopwatch.GetTimestamp() - _frameStart) * 1000.0 / Stopwatch.Frequency;
        _frameMs.Add((float)ms);
        _frameCpuMs.Add((float)cpu);
        _frameBytes.Add(bytes);
        _frameFirstUse.Add(firstUse);
        if (_frameMs.Count == 1) _firstMeasuredFrame = frameCount;
        for (int s = 0; s < _lastMs.Length; s++)
        {
            _stageMs.Add((float)_lastMs[s]);
            _stageBytes.Add(_lastStageBytes[s]);
        }
    }

    private void Reserve()
    {
        _frameMs.Capacity = _frameCpuMs.Capacity = InitialCapacity;
        _frameBytes.Capacity = InitialCapacity;
        _frameFirstUse.Capacity = InitialCapacity;
        _stageMs.Capacity = InitialCapacity * StageNames.Length;
        _stageBytes.Capacity = InitialCapacity * StageNames.Length;
    }

    private void ClearRecord()
    {
        _frameMs.Clear();
        _frameCpuMs.Clear();
        _frameBytes.Clear();
        _frameFirstUse.Clear();
        _stageMs.Clear();
        _stageBytes.Clear();
        _measuringThisFrame = false;
    }

    /// <summary>The value at <paramref name="p"/> (0 to 1) of a sorted copy, or 0 for no values.</summary>
    public static double Percentile<T>(IEnumerable<T> values, double p) where T : IConvertible
    {
        double[] sorted = values.Select(v => v.ToDouble(null)).Order().ToArray();
        if (sorted.Length == 0) return 0;
        int i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
