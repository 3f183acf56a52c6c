/*
 * Holds the current AdMob interstitial, banner and rewarded video in static fields and picks a
 * substitute when a full-screen ad is not ready. onCreated lets one instance live and clears the
 * fields, then onStarted requests the first interstitial. showInterstitial shows it and requests
 * the next, or falls through to the other networks; ShowRewardBasedVideo ends in the same
 * fallback. The two-letter Banner methods go through Wrapped, which shares the stored Pak flag
 * with Hidee: 1 means a banner was put up and not hidden since.
 */
using CozyHollow.Progress;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>
/// The AdMob adapter: the interstitial (requested at start and after every show), the six banner placements, a
/// rewarded video, and the full-screen fallback cascade across IronSource, AppLovin and the in-house popup. One
/// instance lives for the whole run.
/// </summary>
public sealed class AdmobScript : Component
{
    public const float IronSourceReloadDelay = 2f;

    public static AdmobScript? instance;
    /// <summary>
    /// Last banner made; hiding keeps it here, so InitBannerTopCenter can load and show it again.
    /// </summary>
    public static BannerAd? bannerView;
    public static FullScreenAd? interstitial;
    public static FullScreenAd? reward;

    /// <summary>The rewarded ad-unit id (a setting; the network's public test unit by default).</summary>
    public static string RewardedAdUnitId = "ca-app-pub-3940256099942544/5224354917";

    protected override void onCreated()
    {
        // A duplicate leaves before the static fields are cleared, so the living instance keeps
        // its ads.
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        bannerView = null;
        interstitial = null;
        reward = null;
        if (SceneObject.Transform.Parent is null) SceneObject.SurviveSceneLoads();
        instance = this;
    }

    protected override void onStarted()
    {
        // Stops a duplicate that still gets this call from requesting a second interstitial.
        if (instance != this) return;
        RequestInterstitial();
        // Pak is a stored preference, so a 1 left by an earlier run is cleared here.
        Prefs.SetInt(StoredKeys.Pak, 0);
    }

    protected override void onDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Makes a new ad object each time and replaces the field at once, so interstitial reads as not
    /// loaded until the new load finishes. The ad unit follows the AmazonAds flag at the time of
    /// the call.
    /// </summary>
    public void RequestInterstitial()
    {
        string id = Prefs.GetInt(StoredKeys.AmazonAds) != 0 ? AddIds.AdmobInterstitialId_Amazon : AddIds.AdmobInterstitialId;
        FullScreenAd ad = AdNetworks.AdMob.CreateFullScreen(AdFormat.Interstitial, id);
        interstitial = ad;
        ad.Load();
        string type = nameof(AdmobScript);
        ad.Closed += _ => { Log.Info(type + "- OnCloseAd() was fired "); Tidy(); };
        ad.FailedToLoad += _ => Log.Info(type + "- OnAdFailedToLoad() was fired ");
        ad.Clicked += () => Log.Info(type + "- OnAdLeavingApplication() was fired ");
        ad.Loaded += () => Log.Info(type + "- OnAdLoaded() was fired ");
        ad.Opened += () => { Log.Info(type + "- OnAdOpening() was fired "); Tidy(); };
    }

    // The full-screen ad came or went: a good moment to give memory back.
    private static void Tidy()
    {
        // Blocks the calling thread until pending finalizers have run, so calling this during play
        // would cause a stall.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    public void initAdmob() => RequestInterstitial();

    /// <summary>Asks IronSource to load an interstitial (scheduled by the cascade).</summary>
    public void Load() => AdNetworks.IronSource.LoadInterstitial();

    /// <summary>The AdMob interstitial when loaded; otherwise, once the menu was left, the first network with an ad ready, else the in-house popup.</summary>
    public void showInterstitial()
    {
        // The local ad keeps the loaded object, since RequestInterstitial overwrites the field.
        if (interstitial is { IsLoaded: true } ad)
        {
            ad.Show();
            RequestInterstitial();
            return;
        }
        if (Prefs.GetInt(StoredKeys.Pop) != 1) return;
        // Scheduled before the choice below, so IronSource is asked to load again even when
        // another network or nothing is shown.
        Invoke(nameof(Load), IronSourceReloadDelay);
        AdSdk iron = AdNetworks.IronSource, lovin = AdNetworks.AppLovin;
        // One branch runs at most: IronSource comes before AppLovin, and rewarded before
        // interstitial within each. With just an AppLovin interstitial ready, the first three
        // tests fail and the fourth shows it.
        if (iron.IsRewardedVideoAvailable) iron.ShowRewardedVideo();
        else if (iron.IsInterstitialReady)
        {
            iron.ShowInterstitial();
            Invoke(nameof(Load), IronSourceReloadDelay);
        }
        else if (lovin.IsRewardedVideoAvailable)
        {
            lovin.ShowRewardedVideo();
        }
        else if (lovin.IsInterstitialReady) lovin.ShowInterstitial();
        else if (AdNetworks.Find(InHouseAds.BigHolder) is { } big)
        {
            // The popup sits three first-children below the holder; Child passes null on, so a
            // missing level shows nothing.
            AdNetworks.Child(AdNetworks.Child(AdNetworks.Child(big, 0), 0), 0)?.SetActive(true);
        }
    }

    /// <summary>The Amazon build: the AdMob interstitial when it is loaded, with no fallback.</summary>
    public void showInterstitial_Amazon()
    {
        if (interstitial is not { IsLoaded: true } ad) return;
        ad.Show();
        RequestInterstitial();
    }

    public static void InitBannerTopLeft() => NewBanner(BannerSize.MediumRectangle, new BannerPosition(BannerAnchor.TopRight));

    public static void InitBannerTopRight() => NewBanner(BannerSize.SmartBanner, new BannerPosition(BannerAnchor.TopRight));

    /// <summary>
    /// Banner style 1 gives a smart banner and 2 a fixed size chosen by device type. Any other
    /// value, such as 0, makes no new banner and brings back the last one if there is one.
    /// </summary>
    public static void InitBannerTopCenter()
    {
        int style = Prefs.GetInt(StoredKeys.Banner);
        if (style == 1) NewBanner(BannerSize.SmartBanner, BannerPosition.Top);
        else if (style == 2)
            NewBanner(DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet ? BannerSize.IabFullBanner : BannerSize.Standard, BannerPosition.Top);
        else if (bannerView is { } last)
        {
            last.Load();
            last.Show();
        }
    }

    /// <summary>
    /// The last value is a ninth of the screen height, so a height of 1800 gives 200.
    /// </summary>
    public static void InitBannerBottomLeft() =>
        NewBanner(BannerSize.MediumRectangle, new BannerPosition(BannerAnchor.Custom, 5f, Engine.Require().Device.ScreenHeight / 9));

    public static void InitBannerBottomRight() => NewBanner(BannerSize.SmartBanner, new BannerPosition(BannerAnchor.BottomRight));

    public static void InitBannerBottomCenter() => NewBanner(BannerSize.SmartBanner, BannerPosition.Bottom);

    public static void BannerTL() => Wrapped(InitBannerTopLeft);
    public static void BannerTR() => Wrapped(InitBannerTopRight);
    public static void BannerTC() => Wrapped(InitBannerTopCenter);
    public static void BannerBL() => Wrapped(InitBannerBottomLeft);
    public static void BannerBR() => Wrapped(InitBannerBottomRight);
    public static void BannerBC() => Wrapped(InitBannerBottomCenter);

    /// <summary>Hides the AdMob banner when one is shown.</summary>
    public static void Hidee()
    {
        // Does nothing unless Pak is 1, so repeated calls are harmless and a banner made by
        // calling an InitBanner method directly is not hidden unless Pak was already 1.
        if (Prefs.GetInt(StoredKeys.Pak) != 1) return;
        bannerView?.Hide();
        Prefs.SetInt(StoredKeys.Pak, 0);
    }

    /// <summary>
    /// Reuses one rewarded ad object for every load, unlike the interstitial.
    /// </summary>
    public void RequestRewardBasedVideo()
    {
        reward ??= AdNetworks.AdMob.CreateFullScreen(AdFormat.RewardedVideo, RewardedAdUnitId);
        _ = createAdRequest();
        reward.Load();
    }

    /// <summary>
    /// Needs an earlier RequestRewardBasedVideo that has finished loading; otherwise the player
    /// gets the interstitial cascade and no rewarded load is started here.
    /// </summary>
    public void ShowRewardBasedVideo()
    {
        if (reward is { IsLoaded: true } r)
        {
            r.Show();
            RequestRewardBasedVideo();
        }
        else showInterstitial();
    }

    /// <summary>The targeted request of the rewarded video; the stand-in network does not read it.</summary>
    public AdRequestOptions createAdRequest() => new();

    public void HandleAdLoaded() => Log.Info("HandleAdLoaded event received.");
    public void HandleAdFailedToLoad(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);
    public void HandleAdOpened() => Log.Info("HandleAdOpened event received");
    public void HandleAdClosing() => Log.Info("HandleAdClosing event received");
    public void HandleAdClosed() => Log.Info("HandleAdClosed event received");
    public void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    /// <summary>
    /// The old banner must be hidden before init runs, because NewBanner overwrites bannerView and
    /// the old one would stay on screen with no reference left to hide it. Pak is set last, since
    /// Hidee resets it to 0.
    /// </summary>
    private static void Wrapped(Action init)
    {
        if (Prefs.GetInt(StoredKeys.Pak) == 1) Hidee();
        init();
        Prefs.SetInt(StoredKeys.Pak, 1);
    }

    private static void NewBanner(BannerSize size, BannerPosition position)
    {
        BannerAd banner = AdNetworks.AdMob.CreateBanner(AddIds.AdmobBannerId, size, position);
        bannerView = banner;
        banner.Load();
        banner.Show();
    }
}
