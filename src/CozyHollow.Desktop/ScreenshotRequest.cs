namespace CozyHollow.Desktop;

/// <summary>A screenshot asked for on the command line: at <see cref="AtSeconds"/> of game time, to <see cref="Path"/>.</summary>
public sealed record ScreenshotRequest(float AtSeconds, string Path);
