using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Hearth.Storage;

namespace Hearth.Platform;

/// <summary>
/// Facts about the machine the game runs on. The unique identifier is a random id made at the first start and
/// kept in the data folder: it names this install, never the hardware.
/// </summary>
public sealed class DeviceInfo
{
    public const string IdFileName = "install-id";

    private readonly string? _dataDirectory;
    private readonly LogBook _log;
    private readonly IFileSystem _files;
    private string? _id;

    internal DeviceInfo(string? dataDirectory, LogBook log, IFileSystem files)
    {
        _dataDirectory = dataDirectory;
        _log = log;
        _files = files;
    }

    /// <summary>Window or virtual screen size in pixels; the host sets it (headless: 1920×1080).</summary>
    public int ScreenWidth { get; set; } = 1920;

    public int ScreenHeight { get; set; } = 1080;

    /// <summary>Dots per inch of a standard desktop monitor, the density at which one banner unit is one pixel.</summary>
    public const float DesktopDpi = 96f;

    /// <summary>Dots per inch of the screen; the host sets it from the window's scale (headless: a standard monitor).</summary>
    public float Dpi { get; set; } = DesktopDpi;

    /// <summary>A short description of the machine, such as "Linux X64 desktop".</summary>
    public string Model { get; set; } = $"{OsName()} {RuntimeInformation.OSArchitecture} desktop";

    /// <summary>Whether the network looks reachable; hosts and tests may override the probe.</summary>
    public Func<bool> NetworkProbe { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    public bool IsNetworkReachable
    {
        get
        {
            try { return NetworkProbe(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>The install-scoped random identifier (32 hex digits).</summary>
    public string UniqueIdentifier => _id ??= LoadOrCreateId();

    private string LoadOrCreateId()
    {
        string fresh = Guid.NewGuid().ToString("N");
        if (_dataDirectory is null) return fresh;
        string path = Path.Combine(_dataDirectory, IdFileName);
        try
        {
            if (_files.FileExists(path))
            {
                string stored = System.Text.Encoding.UTF8.GetString(_files.ReadAllBytes(path)).Trim().TrimStart('\uFEFF');
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
                _log.Write(LogLevel.Warning, $"Install id file {path} is damaged; kept as {AtomicFile.KeepAside(path, _files)}; a new id was made.");
            }
            AtomicFile.WriteAllText(path, fresh, _files);
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex))
        {
            _log.Write(LogLevel.Warning, $"Install id could not be stored in {path}: {ex.Message}");
        }
        return fresh;
    }

    private static string OsName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Unknown";
}
