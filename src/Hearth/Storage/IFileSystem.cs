namespace Hearth.Storage;

/// <summary>
/// The few file operations the engine and the game use to keep their files. The engine's services and the game go
/// through <see cref="Engine.Files"/>, so a test can stand in a disk that is full or a folder that may not be written,
/// which the real machine (or a run as the administrator) would not give it on demand.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);

    /// <summary>The size of a file in bytes.</summary>
    long Length(string path);

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    byte[] ReadAllBytes(string path);

    /// <summary>Creates the folder and its parents; nothing happens when it exists.</summary>
    void CreateDirectory(string path);

    /// <summary>Creates or truncates a file for writing.</summary>
    Stream Create(string path);

    void Move(string source, string destination, bool overwrite);

    /// <summary>Deletes a file; nothing happens when there is none.</summary>
    void Delete(string path);
}

/// <summary>The machine's own file system.</summary>
public sealed class LocalFileSystem : IFileSystem
{
    public static LocalFileSystem Instance { get; } = new();

    private LocalFileSystem()
    {
    }

    public bool FileExists(string path) => File.Exists(path);

    public long Length(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);
}
