using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Analytics;

/// <summary>A sender for a build this game does not make; always silenced. Its ids are authored.</summary>
public sealed class GoogleAnalytics_iOS : AnalyticsTracker
{
    public static GoogleAnalytics_iOS? instance;

    protected override void onCreated() => Claim(ref instance);

    protected override void onStarted()
    {
        if (instance == this) TakeDeviceFacts();
    }

    protected override void onFrame() => SilenceOnFirstScene(true);

    protected override void onDestroyed()
    {
        if (instance == this) instance = null;
    }
}
