using Hearth.Storage;

namespace Hearth.Tests.Support;

/// <summary>
/// The machine's file system with faults a test turns on under one folder: a full disk (files can be made, but
/// writing into them fails, as on a real full disk) or a folder that may not be written (every change is refused,
/// reading works). It works the same when the tests run as the administrator, who real permissions would not stop.
/// </summary>
public sealed class FaultyFileSystem(string root) : IFileSystem
{
    public enum Fault
    {
        None,
        DiskFull,
        ReadOnly,
    }

    private readonly string _root = Path.GetFullPath(root);

    /// <summary>The fault now in force; <see cref="FaultWhen"/>, when set, decides instead.</summary>
    public Fault Mode { get; set; }

    /// <summary>Decides the fault for each operation (for example "full once the menu is up").</summary>
    public Func<Fault>? FaultWhen { get; set; }

    /// <summary>Operations refused so far.</summary>
    public int Refusals { get; private set; }

    /// <summary>Files created for writing so far (refused or not).</summary>
    public int Creates { get; private set; }

    /// <summary>Files that may not be read at all (their contents are still on disk).</summary>
    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    private Fault Now(string path)
    {
        string full = Path.GetFullPath(path);
        bool inside = full == _root || full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside ? FaultWhen?.Invoke() ?? Mode : Fault.None;
    }

    public bool FileExists(string path) => File.Exists(path);

    public long Length(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path)
    {
        if (Unreadable.Contains(Path.GetFullPath(path))) throw Denied(path);
        return File.ReadAllBytes(path);
    }

    public void CreateDirectory(string path)
    {
        if (Directory.Exists(path)) return;
        if (Now(path) == Fault.ReadOnly) throw Denied(path);
        Directory.CreateDirectory(path);
    }

    public Stream Create(string path)
    {
        Creates++;
        switch (Now(path))
        {
            case Fault.ReadOnly:
                throw Denied(path);
            case Fault.DiskFull:
                return new FullStream(File.Create(path), this);
            default:
                return File.Create(path);
        }
    }

    public void Move(string source, string destination, bool overwrite)
    {
        if (Now(source) == Fault.ReadOnly || Now(destination) == Fault.ReadOnly) throw Denied(source);
        File.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        if (Now(path) == Fault.ReadOnly) throw Denied(path);
        File.Delete(path);
    }

    private UnauthorizedAccessException Denied(string path)
    {
        Refusals++;
        return new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }

    /// <summary>A file on a full disk: it opens, and the first write into it fails.</summary>
    private sealed class FullStream(FileStream inner, FaultyFileSystem owner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            owner.Refusals++;
            throw new IOException("No space left on device", unchecked((int)0x8007_0070));
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
