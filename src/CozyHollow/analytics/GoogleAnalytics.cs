namespace CozyHollow.Analytics;

/// <summary>
/// Where the game's analytics sender lives. The sender installs itself in <see cref="instance"/> when it starts;
/// until then reports fail and their callers log the screen name instead.
/// </summary>
public static class GoogleAnalytics
{
    /// <summary>The live sender, or null.</summary>
    public static IScreenViews? instance { get; set; }
}
