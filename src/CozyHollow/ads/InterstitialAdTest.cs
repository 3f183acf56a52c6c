using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>The loading side of the Audience Network interstitial: it loads as soon as it starts and after every show.</summary>
public sealed class InterstitialAdTest : Component
{
    public static InterstitialAdTest? instance;

    private FullScreenAd? interstitialAd;

    public bool isLoaded;

    /// <summary>The ad object of the last load (tests watch it).</summary>
    public FullScreenAd? Ad => interstitialAd;

    protected override void onStarted()
    {
        instance = this;
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        FullScreenAd ad = AdNetworks.AudienceNetwork.CreateFullScreen(AdFormat.Interstitial, AddIds.FBInit);
        interstitialAd = ad;
        ad.Loaded += () =>
        {
            Log.Info("Interstitial ad loaded.");
            if (ad == interstitialAd) isLoaded = true;
        };
        ad.FailedToLoad += error => Log.Info("Interstitial ad failed to load with error: " + error);
        ad.Impression += () => Log.Info("Interstitial ad logged impression.");
        ad.Clicked += () => Log.Info("Interstitial ad clicked.");
        ad.Load();
    }

    /// <summary>Shows the loaded ad and loads the next; without one, the cascade once the menu was left ("POP"), else nothing.</summary>
    public void ShowInterstitial()
    {
        if (isLoaded)
        {
            interstitialAd?.Show();
            isLoaded = false;
            LoadInterstitial();
        }
        else if (Prefs.GetInt(Progress.StoredKeys.Pop) == 1)
        {
            AdmobScript.instance.OrNull()?.showInterstitial();
            LoadInterstitial();
        }
    }

    public void NextScene() => AdScenes.Load("AdViewScene");

    protected override void onDestroyed()
    {
        if (instance == this) instance = null;
        if (interstitialAd is { State: not AdLoadState.Showing } ad) ad.Dispose();
        Log.Info("InterstitialAdTest was destroyed!");
    }
}
