using System.Collections;
using CozyHollow.Core;
using Hearth;
using Hearth.Routines;

namespace CozyHollow.Ads;

/// <summary>
/// Asks for an interstitial through the game manager each time its panel opens (the mission-complete card), once the
/// player has had <see cref="Delay"/> seconds to see the reward and hear the win: an ad at the very moment of the
/// win would cut its jingle short. Closing the panel sooner asks for none.
/// </summary>
public sealed class ShowAdOnOpen : Component
{
    /// <summary>Real seconds between the panel opening and the ad.</summary>
    public float Delay = 2.5f;

    protected override void onEnabled() => StartRoutine(AskAfterDelay());

    private IEnumerator AskAfterDelay()
    {
        yield return Wait.Realtime(Delay);
        GameManager.Instance.OrNull()?.ShowAdds();
    }
}
