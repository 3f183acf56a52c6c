namespace Hearth.Desktop;

/// <summary>Window settings chosen on the command line.</summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, string Title = "Cozy Hollow");

/// <summary>Runs an engine in a desktop window until the window closes or the game quits.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Opens the window and steps <paramref name="engine"/> once per displayed frame. Returns the process exit status.
    /// <paramref name="beforeFrame"/> runs before each engine frame (playtest scripts use it).
    /// </summary>
    public static int Run(Engine engine, WindowOptions window, Action? beforeFrame = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _ = window;
        _ = beforeFrame;
        Console.Error.WriteLine("The desktop window is not available yet: run with --headless.");
        return 1;
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
