using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Ads;

/// <summary>On a screen that must show no banner: takes every banner and the in-house holder away, and brings them back when the screen closes.</summary>
public sealed class HideBanner : Component
{
    protected override void onStarted()
    {
        if (Prefs.GetInt(StoredKeys.AmazonAds) == 0) AdViewTest.instance.OrNull()?.Hidee();
        if (Prefs.GetInt(StoredKeys.AmazonAds) == 1) AdNetworks.Instances.RemoveBanner(InHouseAds.DefaultBanner);
        if (AdNetworks.Find(InHouseAds.BanHolder) is { } ban) SceneObject.Destroy(ban);
    }

    protected override void onDisabled()
    {
        if (Engine.Current is not { } engine || engine.Templates.Find(InHouseAds.Ban) is null) return;
        if (Prefs.GetInt(StoredKeys.AdsPurchased) == 0) engine.Templates.Instantiate(InHouseAds.Ban);
        MainMenuIH.banners();
    }
}
