using System.ComponentModel;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hearth.Platform;

/// <summary>
/// Opens web and store addresses in the system's browser or store app. Only absolute http and https addresses and
/// the two store forms the game builds itself (<see cref="AmazonStorePrefix"/> or <see cref="GooglePlayDetailsPrefix"/>
/// followed by a package id) are opened; anything else is refused with one log line. The address is handed to the
/// platform opener as a single argument, never through a shell. Until a host installs
/// <see cref="SystemLauncher"/> as the <see cref="Launcher"/> (a windowed run should; headless runs and tests must not),
/// opened addresses are only recorded in <see cref="Opened"/>.
/// </summary>
public sealed partial class UrlOpener : EngineModule
{
    public const string AmazonStorePrefix = "amzn://apps/android?p=";
    public const string GooglePlayDetailsPrefix = "https://play.google.com/store/apps/details?id=";

    private const int MaxLength = 2048;
    private readonly List<string> _opened = new();

    /// <summary>The module of <paramref name="engine"/>, added on first use.</summary>
    public static UrlOpener Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<UrlOpener>() ?? engine.AddModule(new UrlOpener());
    }

    /// <summary>
    /// Starts the platform's opener for an address that passed the checks; null records only. Called on the main
    /// thread from <see cref="Open"/>; it must return at once and not block the frame.
    /// </summary>
    public Action<string>? Launcher { get; set; }

    /// <summary>Every address accepted so far, in order (also when no launcher is installed).</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Checks <paramref name="url"/>, then hands it to the launcher. Returns false (and logs why) when it was refused or could not be started.</summary>
    public bool Open(string? url)
    {
        if (!Check(url, out string reason, out string? checkedUrl))
        {
            Engine.Log.Write(LogLevel.Warning, $"Link not opened: {reason}.");
            return false;
        }
        // What is launched is the address exactly as it was checked (a web address in its normalised form, as the
        // parser read it), never the raw text, which another program could read differently.
        url = checkedUrl;
        _opened.Add(url);
        Action<string>? launcher = Launcher;
        if (launcher is null)
        {
            Engine.Log.Write(LogLevel.Info, $"Link {url} recorded (no system opener in this run).");
            return true;
        }
        try
        {
            launcher(url);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Engine.Log.Write(LogLevel.Warning, $"Link {url} could not be opened: {ex.Message}");
            return false;
        }
    }

    /// <summary>True for an address the opener accepts; otherwise <paramref name="reason"/> says what is wrong with it.</summary>
    public static bool IsAllowed(string? url, out string reason) => Check(url, out reason, out _);

    /// <summary>The address <see cref="Open"/> hands to the launcher for <paramref name="url"/>, or null when it is refused.</summary>
    public static string? Normalized(string? url) => Check(url, out _, out string? launched) ? launched : null;

    private static bool Check(string? url, out string reason, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? launched)
    {
        launched = null;
        if (string.IsNullOrEmpty(url)) { reason = "the address is empty"; return false; }
        string shown = url.Length > 80 ? url[..80] + "…" : url;
        if (url.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { reason = $"'{Printable(shown)}' contains spaces or control characters"; return false; }
        }
        if (url.StartsWith(AmazonStorePrefix, StringComparison.Ordinal))
        {
            bool ok = PackageId().IsMatch(url.AsSpan(AmazonStorePrefix.Length));
            reason = ok ? "" : $"'{shown}' does not end in a package id";
            launched = ok ? url : null;
            return ok;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) { reason = $"'{shown}' is not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"'{shown}' uses the {uri.Scheme}: scheme; only http, https and the store pages are opened";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0) { reason = $"'{shown}' has no plain host"; return false; }
        reason = "";
        launched = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The Google Play details page of <paramref name="packageId"/>.</summary>
    public static string GooglePlayPage(string packageId) => GooglePlayDetailsPrefix + CheckPackage(packageId);

    /// <summary>The Amazon store page of <paramref name="packageId"/>.</summary>
    public static string AmazonStorePage(string packageId) => AmazonStorePrefix + CheckPackage(packageId);

    /// <summary>
    /// The desktop launcher: xdg-open on Linux, open on macOS, the shell's file association on Windows. The process
    /// is started without a command shell and gets the address as its only argument.
    /// </summary>
    public static void SystemLauncher(string url)
    {
        using Process? process = Process.Start(LaunchInfo(url));
    }

    /// <summary>How <see cref="SystemLauncher"/> starts the platform's opener for <paramref name="url"/>.</summary>
    public static ProcessStartInfo LaunchInfo(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute resolves the registered handler of the scheme; no command interpreter is involved.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    private static string CheckPackage(string packageId)
    {
        ArgumentNullException.ThrowIfNull(packageId);
        if (!PackageId().IsMatch(packageId))
            throw new ArgumentException($"'{packageId}' is not a package id: use dotted names of letters, digits and underscores, such as com.example.game.", nameof(packageId));
        return packageId;
    }

    private static string Printable(string s)
    {
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i])) chars[i] = '?';
        }
        return new string(chars);
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageId();
}
