namespace Hearth.Storage;

/// <summary>A file whose latest contents are not on disk: why, and whether the game still tries.</summary>
/// <param name="Path">The file.</param>
/// <param name="What">What it holds, as the player would name it ("Preferences", "Settings", "Save file").</param>
/// <param name="Reason">The last failure, or why the file is not written at all.</param>
/// <param name="Retrying">True while the game tries again; false when it stopped writing the file for this run.</param>
public readonly record struct UnsavedFile(string Path, string What, string Reason, bool Retrying);

/// <summary>
/// Keeps track of the files the game writes when the disk refuses them (full, read-only, gone). A failing file is
/// reported once, tried again with a growing pause (1 s, 2 s, 4 s ... up to 30 s of real time) rather than every frame,
/// and reported once more when it is written again. <see cref="Unsaved"/> tells the player's notice and the end of a run
/// what is not on disk.
/// </summary>
public sealed class FileWrites
{
    public const double FirstRetrySeconds = 1, MaxRetrySeconds = 30;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly LogBook _log;
    private readonly Func<double> _clock;

    internal FileWrites(LogBook log, Func<double> clock)
    {
        _log = log;
        _clock = clock;
    }

    /// <summary>Raised when a file starts or stops being unsaved.</summary>
    public event Action? Changed;

    /// <summary>True while any file's latest contents are not on disk.</summary>
    public bool HasUnsaved => _entries.Count > 0;

    /// <summary>The files whose latest contents are not on disk, in the order they first failed.</summary>
    public IReadOnlyList<UnsavedFile> Unsaved
    {
        get
        {
            var list = new List<UnsavedFile>(_entries.Count);
            foreach (Entry e in _entries.Values) list.Add(new UnsavedFile(e.Path, e.What, e.Reason, !e.Blocked));
            return list;
        }
    }

    /// <summary>True when <paramref name="path"/> failed and its next try is not due yet (or it is not written this run).</summary>
    public bool IsWaiting(string path) => _entries.TryGetValue(path, out Entry? e) && (e.Blocked || _clock() < e.Due);

    /// <summary>True when the game stopped writing <paramref name="path"/> for this run (see <see cref="Block"/>).</summary>
    public bool IsBlocked(string path) => _entries.TryGetValue(path, out Entry? e) && e.Blocked;

    /// <summary>
    /// Runs <paramref name="write"/> for <paramref name="path"/>. A file failure is logged the first time only; with
    /// <paramref name="retry"/> the same write is tried again when its pause is over (<see cref="RunDue"/>), otherwise
    /// the caller tries again itself once <see cref="IsWaiting"/> turns false. While a failed file's pause runs, a new
    /// write only replaces the one to try (a slider dragged on a full disk does not hit it every frame), unless
    /// <paramref name="force"/> (the last try at exit). Returns whether the file was written. A blocked file is not
    /// written at all.
    /// </summary>
    public bool Write(string path, string what, Action write, bool retry = true, bool force = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        _entries.TryGetValue(path, out Entry? entry);
        if (entry is { Blocked: true }) return false;
        if (entry is not null && !force && _clock() < entry.Due)
        {
            if (retry) entry.Retry = write;
            return false;
        }
        try
        {
            write();
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex))
        {
            bool first = entry is null;
            entry ??= _entries[path] = new Entry(path, what);
            entry.Failures++;
            entry.Reason = ex.Message;
            entry.Retry = retry ? write : null;
            entry.Due = _clock() + Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, Math.Min(entry.Failures - 1, 16)));
            if (first)
            {
                _log.Write(LogLevel.Error, $"{what} could not be written to {path}: {ex.Message.TrimEnd('.')}. The changes are kept in memory and the game tries again.");
                Changed?.Invoke();
            }
            return false;
        }
        if (entry is not null)
        {
            _entries.Remove(path);
            _log.Write(LogLevel.Info, $"{what} written to {path} again after {entry.Failures} failed {(entry.Failures == 1 ? "try" : "tries")}.");
            Changed?.Invoke();
        }
        return true;
    }

    /// <summary>
    /// Stops writing <paramref name="path"/> for this run, as for a damaged file that could not be moved aside and must
    /// not be written over; says so once. The file counts as unsaved until the run ends.
    /// </summary>
    public void Block(string path, string what, string reason)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_entries.TryGetValue(path, out Entry? entry) && entry.Blocked) return;
        entry ??= _entries[path] = new Entry(path, what);
        entry.Blocked = true;
        entry.Reason = reason;
        entry.Retry = null;
        _log.Write(LogLevel.Error, $"{what} {path} {reason}; changes are kept in memory only and are not being saved this run.");
        Changed?.Invoke();
    }

    /// <summary>Tries again every failed write whose pause is over. The engine calls this at the end of each frame.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _clock();
        List<Entry>? due = null;
        foreach (Entry e in _entries.Values)
        {
            if (!e.Blocked && e.Retry is not null && now >= e.Due) (due ??= new()).Add(e);
        }
        if (due is null) return;
        foreach (Entry e in due) Write(e.Path, e.What, e.Retry!, retry: true);
    }

    private sealed class Entry(string path, string what)
    {
        public string Path { get; } = path;
        public string What { get; } = what;
        public string Reason { get; set; } = "";
        public int Failures { get; set; }
        public double Due { get; set; }
        public bool Blocked { get; set; }
        public Action? Retry { get; set; }
    }
}
