namespace Hearth.Storage;

/// <summary>Writes files so that a crash leaves either the old or the new contents, never half of one.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes to a temporary file beside <paramref name="path"/>, flushes it to disk, then renames it over the target.
    /// A write that fails removes its temporary file and leaves the target as it was.
    /// </summary>
    /// <param name="path">The file to replace.</param>
    /// <param name="bytes">Its new contents.</param>
    /// <param name="files">The file system to write to; null for the machine's own.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, IFileSystem? files = null)
    {
        files ??= LocalFileSystem.Instance;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) files.CreateDirectory(dir);
        string temp = path + ".tmp";
        try
        {
            using (Stream stream = files.Create(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream fs) fs.Flush(flushToDisk: true);
                else stream.Flush();
            }
            files.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(files, temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text, IFileSystem? files = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), files);

    /// <summary>
    /// Moves a damaged file out of the way under a new name ("name.damaged-20261223-031500.ext") and returns that name,
    /// so it is never silently overwritten.
    /// </summary>
    public static string KeepAside(string path, IFileSystem? files = null)
    {
        files ??= LocalFileSystem.Instance;
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string stem = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = Path.Combine(dir, $"{stem}.damaged-{stamp}{ext}");
        for (int i = 2; files.FileExists(target); i++) target = Path.Combine(dir, $"{stem}.damaged-{stamp}-{i}{ext}");
        files.Move(path, target, overwrite: false);
        return target;
    }

    /// <summary>True for the exceptions a file operation throws when the disk, the folder or the path refuses it.</summary>
    public static bool IsFileFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private static void TryDelete(IFileSystem files, string path)
    {
        try { files.Delete(path); }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            // The folder refuses even the clean-up; the next write replaces the temporary file.
        }
    }
}
