using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Analytics;

/// <summary>The more-apps page's sender of the Google Play build; silenced in the Amazon build. Its ids are authored.</summary>
public sealed class GoogleAnalytics_Android : AnalyticsTracker
{
    public static GoogleAnalytics_Android? instance;

    protected override void onCreated() => Claim(ref instance);

    protected override void onStarted()
    {
        if (instance == this) TakeDeviceFacts();
    }

    protected override void onFrame() => SilenceOnFirstScene(Prefs.GetInt(StoredKeys.AmazonAds) == 1);

    protected override void onDestroyed()
    {
        if (instance == this) instance = null;
    }
}
