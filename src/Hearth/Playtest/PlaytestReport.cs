using System.Text.Json;
using System.Text.Json.Serialization;
using Hearth.Diagnostics;
using Hearth.Storage;

namespace Hearth.Playtest;

/// <summary>
/// What a run leaves behind for tests and bug reports (<c>--report FILE</c>): loaded scenes, every stored
/// preference, frames run, the log counted by level with its last lines, frame statistics after the warm-up
/// frames, and how the script (if any) ended.
/// </summary>
public sealed record PlaytestReport
{
    // Readable quotes and apostrophes in messages; the report is read by people as much as by tools.
    private static readonly PlaytestReportJson Json = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    /// <summary>Log lines kept at the end of the report.</summary>
    public const int LastLogLines = 200;

    /// <summary>The process exit status of the run.</summary>
    public int ExitCode { get; init; }

    public IReadOnlyList<string> Scenes { get; init; } = Array.Empty<string>();

    public IReadOnlyDictionary<string, int> Prefs { get; init; } = new Dictionary<string, int>();

    /// <summary>Frames the engine ran.</summary>
    public int Frames { get; init; }

    public LogSummary Log { get; init; } = new(0, 0, 0, Array.Empty<LogLine>());

    public FrameStatistics FrameStats { get; init; } = new();

    /// <summary>How the playtest script ended, or null for a run without one.</summary>
    public ScriptResult? Script { get; init; }

    /// <summary>Log lines by level and the last <see cref="LastLogLines"/> lines.</summary>
    public sealed record LogSummary(int Info, int Warning, int Error, IReadOnlyList<LogLine> Last);

    public sealed record LogLine(int Frame, string Level, string Text);

    /// <summary>
    /// What the frames of the measured window cost; the timings are null when the window held no frame. Frames in
    /// which the main thread compiled methods (code run for the first time) are counted apart and left out of the
    /// timings, but not out of the allocations: a steady frame allocates nothing, first use or not.
    /// </summary>
    public sealed record FrameStatistics
    {
        /// <summary>Frames in the window.</summary>
        public int MeasuredFrames { get; init; }

        /// <summary>Frames of the window that compiled methods on the main thread.</summary>
        public int FirstUseFrames { get; init; }

        /// <summary>"thread" when the CPU figures are the main thread's CPU time, "wall" where no such clock exists.</summary>
        public string CpuClock { get; init; } = "thread";

        /// <summary>Main-thread CPU milliseconds per frame, over the frames that were not first use.</summary>
        public double? CpuMsMedian { get; init; }

        public double? CpuMsP95 { get; init; }

        public double? CpuMsMax { get; init; }

        /// <summary>The limit a frame's CPU time must pass to count as over: max(2x the median, the median + 1 ms).</summary>
        public double? OverLimitCpuMs { get; init; }

        /// <summary>Frames (not first use) whose CPU time passed <see cref="OverLimitCpuMs"/>.</summary>
        public int OverLimitFrames { get; init; }

        /// <summary>Wall-clock milliseconds per frame (stages, waits and all), over the frames that were not first use.</summary>
        public double? WallMsMedian { get; init; }

        public double? WallMsMax { get; init; }

        /// <summary>Wall-clock milliseconds of each stage at its median, over the frames that were not first use.</summary>
        public IReadOnlyDictionary<string, double> StageMsMedian { get; init; } = new Dictionary<string, double>();

        /// <summary>Managed bytes allocated on the main thread per frame, over every frame of the window.</summary>
        public long? AllocatedBytesMedian { get; init; }

        public long? AllocatedBytesMax { get; init; }

        public double? AllocatedBytesMean { get; init; }

        public long AllocatedBytesTotal { get; init; }

        /// <summary>Frames of the window that allocated at all.</summary>
        public int AllocatingFrames { get; init; }

        /// <summary>
        /// Bytes allocated in the frames that ran only code already compiled: what play itself allocates, apart from
        /// the runtime's first-use work (type loading, compiling), which depends on what ran before in the process.
        /// </summary>
        public long SteadyAllocatedBytesTotal { get; init; }

        public long SteadyAllocatedBytesMax { get; init; }

        /// <summary>Frames that ran only compiled code and allocated.</summary>
        public int SteadyAllocatingFrames { get; init; }

        /// <summary>Garbage collections while the window was open, by generation (a collection of generation 1 or 2 counts in generation 0 too).</summary>
        public GcCollections Collections { get; init; } = new(0, 0, 0);

        /// <summary>
        /// The frames that allocated, in order (the first <see cref="ListedAllocatingFrames"/>): where to look first
        /// when a total is not 0.
        /// </summary>
        public IReadOnlyList<AllocatingFrame> Allocations { get; init; } = Array.Empty<AllocatingFrame>();
    }

    /// <summary>How many allocating frames a report lists one by one.</summary>
    public const int ListedAllocatingFrames = 100;

    /// <summary>
    /// One frame that allocated: its engine frame count (log lines carry the same), its bytes, whether it compiled
    /// code, and the bytes of each stage that allocated.
    /// </summary>
    public sealed record AllocatingFrame(int Frame, long Bytes, bool FirstUse, IReadOnlyDictionary<string, long> Stages);

    public sealed record GcCollections(int Gen0, int Gen1, int Gen2);

    public sealed record ScriptResult(string File, int ExitCode, int? FailingLine, string Message);

    /// <summary>Reads the report's contents off a running engine. Call it before the engine is disposed.</summary>
    public static PlaytestReport Capture(Engine engine, int exitCode, string? scriptFile = null, PlaytestOutcome? outcome = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        LogBook log = engine.Log;
        var last = new List<LogLine>(LastLogLines);
        foreach (LogEntry e in log.Last(LastLogLines)) last.Add(new LogLine(e.Frame, e.Level.ToString().ToLowerInvariant(), e.Text));
        return new PlaytestReport
        {
            ExitCode = exitCode,
            Scenes = engine.Scenes.LoadedScenes.Where(s => s.IsActivated).Select(s => s.Name).ToArray(),
            Prefs = new SortedDictionary<string, int>(engine.Prefs.All.ToDictionary(kv => kv.Key, kv => kv.Value), StringComparer.Ordinal),
            Frames = engine.Time.FrameCount,
            Log = new LogSummary(log.Count(LogLevel.Info), log.Count(LogLevel.Warning), log.Count(LogLevel.Error), last),
            FrameStats = MeasureFrames(engine.Timings),
            Script = outcome is null ? null : new ScriptResult(scriptFile ?? "", outcome.ExitCode, outcome.Line == 0 ? null : outcome.Line, outcome.Message),
        };
    }

    private static AllocatingFrame Allocating(FrameTimings timings, int i)
    {
        var stages = new SortedDictionary<string, long>(StringComparer.Ordinal);
        for (int s = 0; s < FrameTimings.StageCount; s++)
        {
            long b = timings.StageAllocatedBytes(i, (FrameStage)s);
            if (b != 0) stages[FrameTimings.StageNames[s]] = b;
        }
        return new AllocatingFrame(timings.EngineFrame(i), timings.FrameAllocatedBytes[i], timings.FrameFirstUse[i], stages);
    }

    private static FrameStatistics MeasureFrames(FrameTimings timings)
    {
        int n = timings.FrameMilliseconds.Count;
        var collections = new GcCollections(timings.Collections(0), timings.Collections(1), timings.Collections(2));
        string clock = ThreadCpuClock.IsThreadTime ? "thread" : "wall";
        if (n == 0) return new FrameStatistics { CpuClock = clock, Collections = collections };
        int[] steady = Enumerable.Range(0, n).Where(i => !timings.FrameFirstUse[i]).ToArray();
        IReadOnlyList<long> bytes = timings.FrameAllocatedBytes;
        long total = bytes.Sum();
        var stats = new FrameStatistics
        {
            MeasuredFrames = n,
            FirstUseFrames = n - steady.Length,
            CpuClock = clock,
            AllocatedBytesMedian = (long)FrameTimings.Percentile(bytes, 0.5),
            AllocatedBytesMax = bytes.Max(),
            AllocatedBytesMean = Math.Round((double)total / n, 1),
            AllocatedBytesTotal = total,
            AllocatingFrames = bytes.Count(b => b > 0),
            SteadyAllocatedBytesTotal = steady.Sum(i => bytes[i]),
            SteadyAllocatedBytesMax = steady.Length == 0 ? 0 : steady.Max(i => bytes[i]),
            SteadyAllocatingFrames = steady.Count(i => bytes[i] > 0),
            Collections = collections,
            Allocations = Enumerable.Range(0, n).Where(i => bytes[i] > 0).Take(ListedAllocatingFrames).Select(i => Allocating(timings, i)).ToArray(),
        };
        if (steady.Length == 0) return stats;
        float[] cpu = steady.Select(i => timings.FrameCpuMilliseconds[i]).ToArray();
        double median = FrameTimings.Percentile(cpu, 0.5);
        double limit = Math.Max(2 * median, median + 1.0);
        var stages = new SortedDictionary<string, double>(StringComparer.Ordinal);
        for (int s = 0; s < FrameTimings.StageCount; s++)
        {
            var stage = (FrameStage)s;
            stages[FrameTimings.StageNames[s]] = Math.Round(FrameTimings.Percentile(steady.Select(i => timings.StageMilliseconds(i, stage)), 0.5), 3);
        }
        float[] wall = steady.Select(i => timings.FrameMilliseconds[i]).ToArray();
        return stats with
        {
            CpuMsMedian = Math.Round(median, 3),
            CpuMsP95 = Math.Round(FrameTimings.Percentile(cpu, 0.95), 3),
            CpuMsMax = Math.Round(cpu.Max(), 3),
            OverLimitCpuMs = Math.Round(limit, 3),
            OverLimitFrames = cpu.Count(ms => ms > limit),
            WallMsMedian = Math.Round(FrameTimings.Percentile(wall, 0.5), 3),
            WallMsMax = Math.Round(wall.Max(), 3),
            StageMsMedian = stages,
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json.PlaytestReport);

    /// <summary>Reads a report written by <see cref="Write"/>; throws <see cref="JsonException"/> on a damaged file.</summary>
    public static PlaytestReport FromJson(string json) =>
        JsonSerializer.Deserialize(json, Json.PlaytestReport) ?? throw new JsonException("the report holds null");

    /// <summary>Writes the report atomically: a reader never sees half a file.</summary>
    public void Write(string path, IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(this, Json.PlaytestReport), files);
    }
}

[JsonSerializable(typeof(PlaytestReport))]
internal sealed partial class PlaytestReportJson : JsonSerializerContext
{
}
