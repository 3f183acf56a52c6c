
namespace Hearth.Desktop;

/// <summary>Runs an engine in a desktop window until the window closes or the game quits.</summary>
public static class DesktopHost
{
    public const string NoDisplayMessage = "no display: run with --headless or under a virtual screen";

    [ThreadStatic] private static DesktopRenderer? _running;

    /// <summary>
    /// Opens the window and steps <paramref name="engine"/> once per displayed frame. Returns the process exit status:
    /// 0 when the window was closed, the game's exit code when it quit, 1 without a display.
    /// <paramref name="beforeFrame"/> runs before each engine frame (playtest scripts use it). The engine is
    /// disposed when the window closes.
    /// </summary>
    public static int Run(Engine engine, WindowOptions window, Action? beforeFrame = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(window);
        if (window.Width < DesktopWindow.MinWidth || window.Height < DesktopWindow.MinHeight || window.Width > 16384 || window.Height > 16384)
            throw new ArgumentOutOfRangeException(nameof(window), $"Window size {window.Width}x{window.Height} is out of range; use at least {DesktopWindow.MinWidth}x{DesktopWindow.MinHeight}.");
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 1;
        }
        if (_running is not null) throw new InvalidOperationException("A window is already open on this thread; close it before running another.");

        DesktopWindow w;
        try
        {
            w = DesktopWindow.Open(engine, window);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        using var _ = w;
        _running = w.Renderer;
        try
        {
            while (w.RunFrame(beforeFrame)) { }
            engine.Prefs.Flush(force: true);
            return engine.QuitRequested ? engine.ExitCode : 0;
        }
        finally
        {
            _running = null;
        }
    }

    /// <summary>
    /// Saves the next drawn frame as a PNG at <paramref name="path"/>. Returns false (and logs one line) when no
    /// window is open on this thread, as in headless runs.
    /// </summary>
    public static bool RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (_running is null)
        {
            Log.Info($"Screenshot {path} skipped: no window is open.");
            return false;
        }
        _running.RequestScreenshot(path);
        return true;
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
