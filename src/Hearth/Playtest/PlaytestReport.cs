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

    public FrameStatistics FrameStats { get; init; } = new(0, null, null, null, null, null);

    /// <summary>How the playtest script ended, or null for a run without one.</summary>
    public ScriptResult? Script { get; init; }

    /// <summary>Log lines by level and the last <see cref="LastLogLines"/> lines.</summary>
    public sealed record LogSummary(int Info, int Warning, int Error, IReadOnlyList<LogLine> Last);

    public sealed record LogLine(int Frame, string Level, string Text);

    /// <summary>
    /// CPU milliseconds and managed bytes allocated per frame over the frames after the warm-up; null when the run
    /// was too short to measure any.
    /// </summary>
    public sealed record FrameStatistics(
        int MeasuredFrames, double? CpuMsMedian, double? CpuMsP95, double? CpuMsMax, long? AllocatedBytesMedian, long? AllocatedBytesMax);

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

    private static FrameStatistics MeasureFrames(FrameTimings timings)
    {
        IReadOnlyList<float> ms = timings.FrameMilliseconds;
        IReadOnlyList<long> bytes = timings.FrameAllocatedBytes;
        if (ms.Count == 0) return new FrameStatistics(0, null, null, null, null, null);
        return new FrameStatistics(
            ms.Count,
            Math.Round(FrameTimings.Percentile(ms, 0.5), 3),
            Math.Round(FrameTimings.Percentile(ms, 0.95), 3),
            Math.Round(FrameTimings.Percentile(ms, 1.0), 3),
            (long)FrameTimings.Percentile(bytes, 0.5),
            (long)FrameTimings.Percentile(bytes, 1.0));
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
