/*
 * Claims the shared slot on creation, then at start picks the property id and version by the
 * stored store flag before taking the device facts that hits are built from.
 */
using CozyHollow.Ads;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Analytics;

/// <summary>The game's analytics sender: every screen the game reports goes through <see cref="instance"/>.</summary>
public sealed class GoogleAnalytics : AnalyticsTracker
{
    public static GoogleAnalytics? instance;

    protected override void onCreated() => Claim(ref instance);

    protected override void onStarted()
    {
        if (instance != this) return;
        bundleID = "1";
        appName = "1";
        bool amazon = Prefs.GetInt(StoredKeys.AmazonAds) == 1;
        propertyID = amazon ? AddIds.AmazonPropertyID : AddIds.propertyID;
        appVersion = amazon ? AddIds.AVersion : AddIds.Version;
        TakeDeviceFacts();
    }

    protected override void onDestroyed()
    {
        // Only the holder empties the slot, so destroying a duplicate leaves the first sender
        // reachable.
        if (instance == this) instance = null;
    }
}
