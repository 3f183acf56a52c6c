namespace Hearth;

/// <summary>How an engine is set up.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder for preferences and other files; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The file system the engine and the game keep their files on; null for the machine's own. Tests stand in a full
    /// disk or a folder that may not be written here.
    /// </summary>
    public Storage.IFileSystem? FileSystem { get; init; }

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Where log lines are echoed, or null for none.</summary>
    public TextWriter? LogEcho { get; init; }

    /// <summary>Frames whose statistics are ignored at start-up (loading and JIT warm-up).</summary>
    public int StatisticsWarmupFrames { get; init; } = 120;

    /// <summary>
    /// Keep every frame's time and allocations for a run report. The record grows with the run, so a plain game
    /// session leaves it off and its steady frame allocates nothing.
    /// </summary>
    public bool RecordFrameStatistics { get; init; }
}
