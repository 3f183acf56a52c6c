using System.Collections.Frozen;
using Hearth;
using Hearth.Serialization;
using Hearth.Storage;

namespace CozyHollow.Progress;

/// <summary>
/// Writes, reads and tests for the save file "Pebblewick.Data" in the engine's data folder. A file that cannot be read
/// as this game's save is moved aside under a new name (never overwritten), with one warning line saying where it went.
/// </summary>
public static class SaveLoadData
{
    public const string FileName = "Pebblewick.Data";

    /// <summary>The library record names the game's assembly; reading compares its simple name only, so saves survive version bumps.</summary>
    internal static readonly string LibraryName = typeof(GameData).Assembly.FullName!;

    internal static readonly FrozenSet<string> RecordClassNames = new[]
    {
        GameData.ClassName, PlayerData.ClassName, CharacterData.ClassName, WeaponData.ClassName,
        WeaponCategoriesData.ClassName, WeaponSelectionData.ClassName, EpisodeData.ClassName, LevelData.ClassName,
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Slots one array of the save may hold: the game writes ten levels to an episode and five weapons to a category,
    /// and no record of it needs more than this. A file that declares more is damaged.
    /// </summary>
    public const int MaxArraySlots = 1024;

    /// <summary>Full path of the file, or null when the engine keeps no data folder.</summary>
    public static string? FilePath =>
        Engine.Require().Options.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    /// <summary>Replaces the file with the graph rooted at <paramref name="data"/>, atomically.</summary>
    public static void SaveData(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] bytes = Serialize(data);
        string? path = FilePath;
        if (path is null)
        {
            Log.Warning("Save file not written: the engine has no data folder.");
            return;
        }
        try
        {
            if (!KeepAsideIfUnreadable(path))
            {
                Log.Error($"Save file {path} not written: the unreadable file there could not be moved aside.");
                return;
            }
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {path} could not be written: {ex.Message}");
        }
    }

    /// <summary>
    /// The graph stored in the file, or null when there is no file ("No File Found"), it cannot be opened, or it is not
    /// this game's save (then it is kept aside).
    /// </summary>
    public static GameData? LoadData()
    {
        string? path = FilePath;
        if (path is null || !File.Exists(path))
        {
            Log.Error("No File Found");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {path} could not be opened: {ex.Message}");
            return null;
        }
        if (TryDeserialize(bytes, out GameData? data, out string? problem)) return data;
        KeepAside(path, problem);
        return null;
    }

    /// <summary>True when the file exists.</summary>
    public static bool FileCheck() => FilePath is { } path && File.Exists(path);

    internal static byte[] Serialize(GameData data) =>
        NrbfWriter.Serialize(data.ToNrbf(new SaveGraphWriter()), LibraryName);

    internal static bool TryDeserialize(byte[] bytes, out GameData? data, out string problem)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var limits = NrbfGraphLimits.ForPayload(bytes.Length, MaxArraySlots);
            var root = NrbfGraphReader.DecodeRoot(stream, GameData.ClassName, RecordClassNames, LibraryName, limits);
            data = GameData.FromRecord(root, new SaveGraphReader());
            problem = "";
            return true;
        }
        catch (Exception ex)
        {
            // Every failure to read the file, whatever its type, takes the damaged-file path: wrong member types and
            // missing members surface as the decoder's own exceptions, references resolve (and fail) while mapping.
            data = null;
            problem = ex.Message;
            return false;
        }
    }

    // Something else may have replaced the file since it was read; it must not vanish under the new save.
    private static bool KeepAsideIfUnreadable(string path)
    {
        if (!File.Exists(path)) return true;
        return TryDeserialize(File.ReadAllBytes(path), out _, out string problem) || KeepAside(path, problem);
    }

    private static bool KeepAside(string path, string problem)
    {
        try
        {
            string kept = AtomicFile.KeepAside(path);
            Log.Warning($"Save file {path} is not a readable save ({problem}); kept as {kept}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {path} is not a readable save ({problem}) and could not be moved aside: {ex.Message}");
            return false;
        }
    }
}
