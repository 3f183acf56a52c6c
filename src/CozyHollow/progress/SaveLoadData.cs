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

    /// <summary>Slots all arrays of the save may hold together, besides one for every eight bytes of the file.</summary>
    public const int BaseArraySlots = 1024;

    /// <summary>
    /// The largest file read as a save: the game's own save is about 1.2 KB. The decoder spends up to about 33 bytes
    /// of memory on each byte of a file, so this limit, with the slot limits, keeps a read within 16 times the
    /// file's size plus 256 KB. A larger file is damaged.
    /// </summary>
    public const int MaxFileBytes = 8 * 1024;

    /// <summary>Full path of the file, or null when the engine keeps no data folder.</summary>
    public static string? FilePath =>
        Engine.Require().Options.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    /// <summary>What the save file is called in log lines and the player's notice.</summary>
    public const string What = "Save file";

    /// <summary>
    /// Replaces the file with the graph rooted at <paramref name="data"/>, atomically. A refused write is said once and
    /// tried again after a pause; an unreadable file in the way that cannot be moved aside is never written over.
    /// Returns whether the graph is on disk now.
    /// </summary>
    public static bool SaveData(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] bytes = Serialize(data);
        string? path = FilePath;
        if (path is null)
        {
            Log.Warning("Save file not written: the engine has no data folder.");
            return false;
        }
        Engine engine = Engine.Require();
        IFileSystem files = engine.Files;
        if (engine.Writes.IsBlocked(path) || !KeepAsideIfUnreadable(path, files)) return false;
        return engine.Writes.Write(path, What, () => AtomicFile.WriteAllBytes(path, bytes, files));
    }

    /// <summary>
    /// The graph stored in the file, or null when there is no file ("No File Found"), it cannot be opened, or it is not
    /// this game's save (then it is kept aside).
    /// </summary>
    public static GameData? LoadData()
    {
        string? path = FilePath;
        IFileSystem files = Engine.Require().Files;
        byte[]? bytes;
        string problem;
        try
        {
            if (path is null || !files.FileExists(path))
            {
                Log.Error("No File Found");
                return null;
            }
            bytes = ReadBounded(path, files, out problem);
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex))
        {
            // It may hold the player's save: leave it as it is and never write over it.
            Engine.Require().Writes.Block(path!, What, $"could not be opened ({ex.Message}); the game plays on from defaults and leaves the file as it is");
            return null;
        }
        if (bytes is not null && TryDeserialize(bytes, out GameData? data, out problem)) return data;
        KeepAside(path, problem, files);
        return null;
    }

    /// <summary>True when the file exists.</summary>
    public static bool FileCheck()
    {
        if (FilePath is not { } path) return false;
        try { return Engine.Require().Files.FileExists(path); }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex)) { return false; }
    }

    internal static byte[] Serialize(GameData data) =>
        NrbfWriter.Serialize(data.ToNrbf(new SaveGraphWriter()), LibraryName);

    internal static bool TryDeserialize(byte[] bytes, out GameData? data, out string problem)
    {
        if (bytes.Length > MaxFileBytes)
        {
            data = null;
            problem = TooLarge(bytes.Length);
            return false;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var limits = new NrbfGraphLimits(MaxArraySlots, BaseArraySlots + bytes.Length / 8);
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
    private static bool KeepAsideIfUnreadable(string path, IFileSystem files)
    {
        byte[]? bytes;
        string problem;
        try
        {
            if (!files.FileExists(path)) return true;
            bytes = ReadBounded(path, files, out problem);
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex))
        {
            Engine.Require().Writes.Block(path, What, $"could not be opened ({ex.Message}); it is left as it is");
            return false;
        }
        return (bytes is not null && TryDeserialize(bytes, out _, out problem)) || KeepAside(path, problem, files);
    }

    // A file beyond the limit is damaged without being read: its length is enough to tell.
    private static byte[]? ReadBounded(string path, IFileSystem files, out string problem)
    {
        long length = files.Length(path);
        problem = length > MaxFileBytes ? TooLarge(length) : "";
        return length > MaxFileBytes ? null : files.ReadAllBytes(path);
    }

    private static string TooLarge(long length) => $"it is {length} bytes long; a save of this game is never more than {MaxFileBytes}";

    private static bool KeepAside(string path, string problem, IFileSystem files)
    {
        try
        {
            string kept = AtomicFile.KeepAside(path, files);
            Log.Warning($"Save file {path} is not a readable save ({problem}); kept as {kept}.");
            return true;
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex))
        {
            Engine.Require().Writes.Block(path, What, $"is not a readable save ({problem}) and could not be moved aside ({ex.Message}); the game plays on from defaults and leaves the file as it is");
            return false;
        }
    }
}
