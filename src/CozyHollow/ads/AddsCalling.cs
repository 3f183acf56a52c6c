using CozyHollow.Analytics;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>
/// The one door through which the game asks for ads, the store's rating page and the more-games page. Requests
/// return at once; ads show asynchronously. An ad request made before the ad start-up (<see cref="Adds"/>) ran
/// fails, and its caller logs that and plays on.
/// </summary>
public static class AddsCalling
{
    public const string DefaultBanner = InHouseAds.DefaultBanner;

    /// <summary>Requests an interstitial, unless ads were removed.</summary>
    public static void Show_Ads()
    {
        Require();
        if (Prefs.GetInt(StoredKeys.AdsPurchased) != 0) return;
        if (Prefs.GetInt(StoredKeys.AmazonAds) != 0) Amazon_Show_Ads();
        else if (Prefs.GetInt(StoredKeys.Show_Ads) is 0 or 1) InterstitialAdTest.instance.OrNull()?.ShowInterstitial();
    }

    /// <summary>Requests a rewarded video (also with ads removed: the player asked for it). No reward comes back.</summary>
    public static void Show_Rewarded_Ads()
    {
        Require();
        if (Prefs.GetInt(StoredKeys.AmazonAds) != 0) Amazon_Show_Ads();
        else RewardedVideoAdTest.instance.OrNull()?.ShowRewardedVideo();
    }

    public static void Amazon_Show_Ads()
    {
        Require();
        AdmobScript.instance.OrNull()?.showInterstitial_Amazon();
    }

    /// <summary>Opens this app's page in the build's store and reports the screen "RU".</summary>
    public static void Show_Rating()
    {
        UrlOpener.Of(Engine.Require()).Open(RatePage());
        GoogleAnalytics.instance?.LogScreen("RU");
    }

    /// <summary>This app's page in the build's store.</summary>
    public static string RatePage() => Prefs.GetInt(StoredKeys.AmazonAds) == 1
        ? UrlOpener.AmazonStorePrefix + AddIds.Package
        : ServiceSettings.Current.GooglePlayDetailsPage + AddIds.Package;

    public static void Top_Banner()
    {
        if (Prefs.GetInt(StoredKeys.AdsPurchased) == 0) AdViewTest.instance.OrNull()?.ShowBannerTop();
    }

    public static void Pannels_Banner()
    {
        if (Prefs.GetInt(StoredKeys.Pop) != 1 || Prefs.GetInt(StoredKeys.AdsPurchased) != 0) return;
        AdNetworks.Instances.ShowBannerRelative(AddIds.AdmobNativeBannerId, new BannerSize(290f, 240f), new BannerPosition(BannerAnchor.MiddleLeft), DefaultBanner);
    }

    /// <summary>Hides every banner and turns banners off for this run.</summary>
    public static void Remove_Banner()
    {
        AdViewTest.instance.OrNull()?.Hidee();
        Prefs.SetInt(StoredKeys.Banner, 0);
        if (Prefs.GetInt(StoredKeys.AmazonAds) == 1) AdNetworks.Instances.RemoveBanner(DefaultBanner);
    }

    public static void More_Games()
    {
        if (Prefs.GetInt(StoredKeys.AmazonAds) != 0) Show_Rating();
        else if (Prefs.GetInt(StoredKeys.IsFamily) == 0) UrlOpener.Of(Engine.Require()).Open(AddIds.MoreGamesURL);
        else if (Prefs.GetInt(StoredKeys.IsFamily) == 1) Show_Rating();
    }

    public static void Admob_Banner_Failed()
    {
        SceneObject? ban = AdNetworks.Find(InHouseAds.BanHolder);
        if (ban is null || Prefs.GetInt(StoredKeys.Banner) == 0 || Prefs.GetInt(StoredKeys.AdsPurchased) != 0 || Prefs.GetInt(StoredKeys.Pop) != 1) return;
        AdViewTest.instance.OrNull()?.Hidee();
        AdNetworks.Child(ban, 0)?.SetActive(true);
    }

    /// <summary>Opens the privacy policy of the build's store.</summary>
    public static void Open_PrivacyPolicy() =>
        UrlOpener.Of(Engine.Require()).Open(Prefs.GetInt(StoredKeys.AmazonAds) != 0 ? StoreLinks.AmazonPrivacyPolicy : StoreLinks.PrivacyPolicy);

    /// <summary>"Remove ads": stores "adspur" = 1 and takes every banner and in-house ad away at once; rewarded videos still show.</summary>
    public static void Remove_Ads()
    {
        Prefs.SetInt(StoredKeys.AdsPurchased, 1);
        if (Engine.Current is null) return;
        AdViewTest.instance.OrNull()?.Hidee();
        AdmobScript.bannerView?.Dispose();
        AdNetworks.Instances.RemoveBanner(DefaultBanner);
        AdNetworks.IronSource.HideBanner();
        foreach (string holder in new[] { InHouseAds.BanHolder, InHouseAds.BigHolder, InHouseAds.InhouseAdsHolder })
        {
            AdNetworks.Find(holder)?.SetActive(false);
        }
    }

    private static void Require()
    {
        if (!Adds.Running.IsAlive()) throw new InvalidOperationException("The ad layer has not started; nothing can be shown.");
    }
}
