using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Ads;

/// <summary>Asks for an interstitial through the game manager each time its panel opens (the mission-complete card).</summary>
public sealed class ShowAdOnOpen : Component
{
    protected override void onEnabled() => GameManager.Instance.OrNull()?.ShowAdds();
}
