/*
 * Keeps at most one Audience Network banner in adView and moves it between three anchors.
 * ShowBannerTop and ShowBannerBottom dispose the previous banner, store the new one with its
 * anchor, and show it when its Loaded event arrives. ChangePosition and onFrame both go through
 * setAdViewPosition, the first to step to the next anchor and the second to reapply the stored one
 * after a turn. Other classes reach the component through instance, which is set in onStarted and
 * cleared in onDestroyed.
 */
using CozyHollow.Progress;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>
/// The Audience Network banner at the top, the bottom or a custom height, re-placed when the screen turns; and
/// <see cref="Hidee"/>, which hides every network and in-house banner but the plugin's.
/// </summary>
public sealed class AdViewTest : Component
{
    /// <summary>The network's banner height in units.</summary>
    public static readonly BannerSize Height50 = BannerSize.FullWidth50;

    public static AdViewTest? instance;

    private BannerAd? adView;
    /// <summary>
    /// Last anchor asked for; it outlives the banner, so disposing adView does not reset it.
    /// </summary>
    private BannerAnchor currentAdViewPosition = BannerAnchor.Top;
    private bool currentDeviceOrientation;

    public BannerAd? View => adView;

    protected override void onCreated()
    {
        // The field starts false, so without this a portrait screen would count as a turn on the
        // first frame.
        currentDeviceOrientation = Portrait();
        if (SceneObject.Transform.Parent is null) SceneObject.SurviveSceneLoads();
    }

    protected override void onStarted() => instance = this;

    protected override void onDestroyed()
    {
        // If a newer instance already took the slot, destroying this one leaves it in place.
        if (instance == this) instance = null;
    }

    public void ShowBannerTop()
    {
        adView?.Dispose();
        BannerAd view = AdNetworks.AudienceNetwork.CreateBanner(AddIds.FBBanner, Height50, BannerPosition.Top);
        // The handlers below capture the local view, so a late event acts on its own banner even
        // after adView holds a newer one.
        adView = view;
        currentAdViewPosition = BannerAnchor.Top;
        view.Loaded += () =>
        {
            Log.Info("Banner loaded.");
            view.Show();
        };
        // A failed banner clears adView only if it is still the current one, then the AdMob top
        // banner takes its place unless ads were bought.
        view.FailedToLoad += _ =>
        {
            view.Dispose();
            if (adView == view) adView = null;
            if (Prefs.GetInt(StoredKeys.AdsPurchased) == 0) AdmobScript.BannerTC();
        };
        view.Impression += () => Log.Info("Banner logged impression.");
        view.Load();
    }

    public void ShowBannerBottom()
    {
        adView?.Dispose();
        BannerAd view = AdNetworks.AudienceNetwork.CreateBanner(AddIds.FBBanner, Height50, BannerPosition.Bottom);
        adView = view;
        currentAdViewPosition = BannerAnchor.Bottom;
        view.Loaded += () =>
        {
            Log.Info("Banner loaded.");
            view.Show();
        };
        view.Impression += () => Log.Info("Banner logged impression.");
        // A click disposes the bottom banner; another Show call is needed to bring one back.
        view.Clicked += () =>
        {
            view.Dispose();
            if (adView == view) adView = null;
        };
        view.Load();
    }

    /// <summary>Hides the AdMob, IronSource, in-house and Audience Network banners.</summary>
    public void Hidee()
    {
        AdmobScript.Hidee();
        AdNetworks.IronSource.HideBanner();
        AdNetworks.Child(AdNetworks.Find(InHouseAds.BanHolder), 0)?.SetActive(false);
        if (adView is not null)
        {
            adView.Dispose();
            adView = null;
        }
    }

    /// <summary>
    /// Works without a banner too, in which case just the stored anchor changes. An unknown anchor
    /// returns before Show and before the store, so currentAdViewPosition stays one of the three
    /// handled values.
    /// </summary>
    public void setAdViewPosition(BannerAnchor position)
    {
        switch (position)
        {
            case BannerAnchor.Custom:
                if (adView is not null) adView.Position = new BannerPosition(BannerAnchor.Custom, 0f, 100f);
                break;
            case BannerAnchor.Top:
                if (adView is not null) adView.Position = BannerPosition.Top;
                break;
            case BannerAnchor.Bottom:
                if (adView is not null) adView.Position = BannerPosition.Bottom;
                break;
            default:
                return;
        }
        adView?.Show();
        currentAdViewPosition = position;
    }

    /// <summary>
    /// Cycles Top, Bottom, Custom and back to Top.
    /// </summary>
    public void ChangePosition() => setAdViewPosition(currentAdViewPosition switch
    {
        BannerAnchor.Custom => BannerAnchor.Top,
        BannerAnchor.Top => BannerAnchor.Bottom,
        _ => BannerAnchor.Custom,
    });

    /// <summary>
    /// Acts once per turn: going from 1080x1920 to 1920x1080 flips the flag from true to false and
    /// places the banner again. A square screen counts as landscape.
    /// </summary>
    protected override void onFrame()
    {
        bool portrait = Portrait();
        if (portrait == currentDeviceOrientation) return;
        setAdViewPosition(currentAdViewPosition);
        currentDeviceOrientation = portrait;
    }

    public void NextScene() => AdScenes.Load("NativeAdScene");

    private static bool Portrait()
    {
        DeviceInfo d = Engine.Require().Device;
        return d.ScreenHeight > d.ScreenWidth;
    }
}
