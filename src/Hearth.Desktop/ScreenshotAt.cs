namespace Hearth.Desktop;

/// <summary>A PNG of the frame drawn once <paramref name="Seconds"/> of real time have passed since the window opened.</summary>
public readonly record struct ScreenshotAt(float Seconds, string Path);
