/*
 * Each button calls a network's SDK or an ad helper directly, borrowing row layout and guarding
 * from the game-ads panel. Readiness is checked at the press, so a network with nothing loaded
 * shows no full-screen ad.
 */
using Hearth;
using Hearth.Platform;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>Debug panel: single networks fired directly.</summary>
public sealed class ShowIndieAds : Component
{
    protected override void onImmediateGui()
    {
        if (Gui.Button(ShowGameAds.Row(75), "Show_Admob")) AdmobScript.instance.OrNull()?.showInterstitial();
        if (Gui.Button(ShowGameAds.Row(300), "Show_Applovin"))
        {
            AdSdk lovin = AdNetworks.AppLovin;
            // The rewarded video is preferred here; the interstitial is tried only without one.
            if (lovin.IsRewardedVideoAvailable) lovin.ShowRewardedVideo();
            else if (lovin.IsInterstitialReady) lovin.ShowInterstitial();
        }
        if (Gui.Button(ShowGameAds.Row(375), "Show_Banners"))
        {
            AdmobScript.BannerBC();
            AddsCalling.Pannels_Banner();
        }
        if (Gui.Button(ShowGameAds.Row(525), "Show_IronSource"))
        {
            AdSdk iron = AdNetworks.IronSource;
            if (iron.IsInterstitialReady)
            {
                iron.ShowInterstitial();
                // The next interstitial is requested by method name two seconds after the show, so
                // renaming Load by hand must keep this in step.
                Invoke(nameof(Load), 2f);
            }
            else if (iron.IsRewardedVideoAvailable) iron.ShowRewardedVideo();
            // The banner is requested whichever full-screen branch ran, even when neither did.
            iron.LoadBanner(BannerSize.Standard, BannerPosition.Top);
            iron.DisplayBanner();
        }
        if (Gui.Button(ShowGameAds.Row(600), "Show_AdC_Amazon")) ShowGameAds.Guard(AddsCalling.Amazon_Show_Ads);
        if (Gui.Button(ShowGameAds.Row(675), "Load_FB_Native_Scene")) ShowGameAds.LoadNativeScene();
    }

    public void Load() => AdNetworks.IronSource.LoadInterstitial();
}
