/*
 * Starts the instance-named banner plugin and swaps in the in-house banner when a plugin banner
 * fails to load. onStarted runs initAdmob, which subscribes onBannerEvent before initializing the
 * plugin, and onDestroyed unsubscribes it. The remaining handlers just write to the log.
 */
using CozyHollow.Progress;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>Start-up and event handlers of the banner plugin that addresses banners by instance name (the Amazon build's banners).</summary>
public sealed class AdmobNative : Component
{
    private AdInstancePlugin? ad;
    private string appID = "", bannerID = "", interstitialID = "", videoID = "", nativeBannerID = "";

    /// <summary>The ids the plugin was started with: all empty, the plugin serves test banners only.</summary>
    public IReadOnlyList<string> Ids => new[] { appID, bannerID, interstitialID, videoID, nativeBannerID };

    protected override void onStarted() => initAdmob();

    public void initAdmob()
    {
        bannerID = interstitialID = videoID = nativeBannerID = "";
        ad = AdNetworks.Instances;
        // Removing first keeps a repeated initAdmob from subscribing twice and handling each
        // failure twice; removing an absent handler does nothing.
        ad.BannerEvent -= onBannerEvent;
        ad.BannerEvent += onBannerEvent;
        ad.Initialize();
    }

    protected override void onDestroyed()
    {
        // ad is still null if the object is destroyed before onStarted ran.
        if (ad is not null) ad.BannerEvent -= onBannerEvent;
    }

    public void onInterstitialEvent(string eventName, string msg) => Log.Info("handler onAdmobEvent---" + eventName + "   " + msg);

    public void onBannerEvent(string eventName, string msg)
    {
        Log.Info("handler onAdmobBannerEvent---" + eventName + "   " + msg);
        // The stored flags are read when the failure arrives, so a failure that comes after
        // banners were turned off (Banner 0) or ads were bought does not bring up the in-house
        // banner.
        if (eventName == AdInstancePlugin.OnAdFailedToLoad && Prefs.GetInt(StoredKeys.Banner) != 0
            && Prefs.GetInt(StoredKeys.AdsPurchased) == 0 && Prefs.GetInt(StoredKeys.AmazonAds) == 1)
        {
            AdNetworks.Instances.RemoveBanner(InHouseAds.DefaultBanner);
            AdNetworks.Child(AdNetworks.Find(InHouseAds.BanHolder), 0)?.SetActive(true);
        }
    }

    public void onRewardedVideoEvent(string eventName, string msg) => Log.Info("handler onRewardedVideoEvent---" + eventName + "  rewarded: " + msg);

    public void onNativeBannerEvent(string eventName, string msg) => Log.Info("handler onAdmobNativeBannerEvent---" + eventName + "   " + msg);
}
