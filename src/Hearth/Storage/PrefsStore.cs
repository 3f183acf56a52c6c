using System.Text.Json;

namespace Hearth.Storage;

/// <summary>
/// Integer preferences kept in memory and written to one JSON file at the end of a frame in which they changed.
/// An absent key reads 0. A damaged file is kept aside, reported once, and the store starts empty; a damaged or
/// unreadable file that cannot be moved aside is never written over: the store plays on in memory and says so once.
/// A write the disk refuses is reported once and tried again after a growing pause (see <see cref="FileWrites"/>).
/// </summary>
public sealed class PrefsStore
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    /// <summary>What the preferences are called in log lines and the player's notice.</summary>
    public const string What = "Preferences";

    private readonly string? _path;
    private readonly LogBook _log;
    private readonly IFileSystem _files;
    private readonly FileWrites _writes;
    private bool _dirty;

    internal PrefsStore(string? dataDirectory, LogBook log, IFileSystem files, FileWrites writes)
    {
        _log = log;
        _files = files;
        _writes = writes;
        if (dataDirectory is null) return;
        _path = Path.Combine(dataDirectory, FileName);
        Load();
    }

    /// <summary>Full path of the file, or null for a store that lives in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>Number of writes to disk so far.</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Returns every key to its default (absent).</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>All stored keys and values, sorted by key.</summary>
    public IReadOnlyDictionary<string, int> All => _values;

    /// <summary>True when changes are waiting to be written.</summary>
    public bool HasUnsavedChanges => _dirty && _path is not null;

    /// <summary>
    /// Writes the file if anything changed since the last write. The engine calls this at the end of each frame; after a
    /// failed write the next try waits for its pause unless <paramref name="force"/> (at exit, or when asked to save).
    /// </summary>
    public void Flush(bool force = false)
    {
        if (!_dirty || _path is null) return;
        if (_writes.IsBlocked(_path) || (!force && _writes.IsWaiting(_path))) return;
        if (!Write(_path, force)) return;
        _dirty = false;
        WriteCount++;
    }

    // Kept apart from Flush: the lambda's captured state would otherwise be allocated on every call, written or not.
    private bool Write(string path, bool force)
    {
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(_values, PrefsJson.Default.SortedDictionaryStringInt32);
        return _writes.Write(path, What, () => AtomicFile.WriteAllBytes(path, bytes, _files), retry: false, force);
    }

    private void Load()
    {
        if (_path is null) return;
        byte[] bytes;
        try
        {
            if (!_files.FileExists(_path)) return;
            bytes = _files.ReadAllBytes(_path);
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex))
        {
            // A file that is there but cannot be read may hold the player's progress: never write over it.
            _writes.Block(_path, What, $"could not be read ({ex.Message}); the game starts from defaults and leaves the file as it is");
            return;
        }
        try
        {
            // A byte-order mark is how some editors begin a UTF-8 file; it is not damage.
            ReadOnlySpan<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
            var values = JsonSerializer.Deserialize(json, PrefsJson.Default.SortedDictionaryStringInt32)
                         ?? throw new JsonException("the file holds null");
            foreach (var kv in values) _values[kv.Key] = kv.Value;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            try
            {
                string kept = AtomicFile.KeepAside(_path, _files);
                _log.Write(LogLevel.Warning, $"Preferences file {_path} is damaged ({ex.Message}); kept as {kept}; starting from defaults.");
            }
            catch (Exception moveFailure) when (AtomicFile.IsFileFailure(moveFailure))
            {
                _writes.Block(_path, What, $"is damaged ({ex.Message}) and could not be moved aside ({moveFailure.Message}); the game starts from defaults and leaves the file as it is");
            }
        }
    }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PrefsJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
