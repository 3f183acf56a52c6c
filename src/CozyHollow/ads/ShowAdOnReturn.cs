using CozyHollow.Menus;
using Hearth;

namespace CozyHollow.Ads;

/// <summary>
/// Asks for an interstitial through the main menu when the player comes back to it from a level. The first visit of
/// a run shows none, and neither does a step back from level selection: an ad between two menu screens would only
/// be in the way.
/// </summary>
public sealed class ShowAdOnReturn : Component
{
    private static Engine? _levelPlayedIn;

    /// <summary>Called when a level's scene loads: the next visit to the main menu may show an ad.</summary>
    public static void NoteLevelPlayed() => _levelPlayedIn = Engine.Current;

    protected override void onStarted()
    {
        Engine engine = Engine.Require();
        if (_levelPlayedIn != engine) return;
        _levelPlayedIn = null;
        GetComponent<MainMenu>()?.ShowAdds();
    }
}
