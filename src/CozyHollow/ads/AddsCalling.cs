namespace CozyHollow.Ads;

/// <summary>
/// The one door through which the game asks for ads. The advertising layer installs itself in <see cref="Layer"/>
/// when it starts; a request made while none is installed fails, and callers log that failure and play on.
/// </summary>
public static class AddsCalling
{
    /// <summary>The installed ad layer, or null before it has started (and in builds without ads).</summary>
    public static IAdLayer? Layer { get; set; }

    public static void Show_Ads() => Require().Show_Ads();

    public static void Show_Rewarded_Ads() => Require().Show_Rewarded_Ads();

    public static void Show_Rating() => Require().Show_Rating();

    public static void More_Games() => Require().More_Games();

    private static IAdLayer Require() =>
        Layer ?? throw new InvalidOperationException("The ad layer has not started; nothing can be shown.");
}
