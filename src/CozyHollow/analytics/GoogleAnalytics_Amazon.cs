using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Analytics;

/// <summary>The more-apps page's sender of the Amazon build; silenced in the Google Play build. Its ids are authored.</summary>
public sealed class GoogleAnalytics_Amazon : AnalyticsTracker
{
    public static GoogleAnalytics_Amazon? instance;

    protected override void onCreated() => Claim(ref instance);

    protected override void onStarted()
    {
        if (instance == this) TakeDeviceFacts();
    }

    protected override void onFrame() => SilenceOnFirstScene(Prefs.GetInt(StoredKeys.AmazonAds) == 0);

    protected override void onDestroyed()
    {
        if (instance == this) instance = null;
    }
}
