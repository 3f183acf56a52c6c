namespace Hearth.Desktop;

/// <summary>Window settings chosen on the command line.</summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, string Title = "Cozy Hollow")
{
    /// <summary>Screenshots to take during the run (demos, bug reports).</summary>
    public IReadOnlyList<ScreenshotAt> Screenshots { get; init; } = Array.Empty<ScreenshotAt>();

    /// <summary>Wait for the display's refresh; benchmarks turn it off.</summary>
    public bool VerticalSync { get; init; } = true;
}
