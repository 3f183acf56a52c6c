using System.Text.Json;

namespace Hearth.Storage;

/// <summary>
/// Integer preferences kept in memory and written to one JSON file at the end of a frame in which they changed.
/// An absent key reads 0. A damaged file is kept aside, reported once, and the store starts empty.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly LogBook _log;
    private bool _dirty;

    internal PrefsStore(string? dataDirectory, LogBook log)
    {
        _log = log;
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

    /// <summary>Writes the file now if anything changed since the last write. The engine calls this at the end of each frame.</summary>
    public void Flush()
    {
        if (!_dirty || _path is null) return;
        try
        {
            AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(_values, PrefsJson.Default.SortedDictionaryStringInt32));
            _dirty = false;
            WriteCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the values dirty: the next frame tries again.
            _log.Write(LogLevel.Error, $"Preferences could not be written to {_path}: {ex.Message}");
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            byte[] bytes = File.ReadAllBytes(_path);
            var values = JsonSerializer.Deserialize(bytes, PrefsJson.Default.SortedDictionaryStringInt32)
                         ?? throw new JsonException("the file holds null");
            foreach (var kv in values) _values[kv.Key] = kv.Value;
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException or InvalidOperationException)
        {
            _values.Clear();
            string kept;
            try { kept = AtomicFile.KeepAside(_path); }
            catch (IOException) { kept = "(could not be moved)"; }
            _log.Write(LogLevel.Warning, $"Preferences file {_path} is damaged ({ex.Message}); kept as {kept}; starting from defaults.");
        }
    }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PrefsJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
