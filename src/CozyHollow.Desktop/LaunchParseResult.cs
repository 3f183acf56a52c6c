namespace CozyHollow.Desktop;

/// <summary>The command line read into options, or the reason it could not be.</summary>
public sealed record LaunchParseResult(LaunchOptions? Options, string? Error)
{
    public bool Succeeded => Options is not null;
}
