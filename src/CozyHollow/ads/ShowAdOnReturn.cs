using CozyHollow.Menus;
using Hearth;

namespace CozyHollow.Ads;

/// <summary>Asks for an interstitial through the main menu when the player comes back to it; the first visit of a run shows none.</summary>
public sealed class ShowAdOnReturn : Component
{
    private static Engine? _visitedIn;

    protected override void onStarted()
    {
        Engine engine = Engine.Require();
        if (_visitedIn != engine)
        {
            _visitedIn = engine;
            return;
        }
        GetComponent<MainMenu>()?.ShowAdds();
    }
}
