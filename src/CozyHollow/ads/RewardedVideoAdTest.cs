/*
 * Keeps one rewarded video in reserve: starting loads the first, and a show request uses it up and
 * loads the next. The ad's callbacks set the ready flag that the show method tests, so a request
 * made before loading finishes takes the fallback path. The static instance is how other code
 * reaches the component, and it is cleared on destruction.
 */
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>
/// The loading side of the Audience Network rewarded video. When a video closes it reports whether it was watched to
/// the end; the game grants nothing either way.
/// </summary>
public sealed class RewardedVideoAdTest : Component
{
    public const string WatchedLine = "RewardedVideo ad closed: watched to the end; no reward is granted.";
    public const string ClosedEarlyLine = "RewardedVideo ad closed before its end; no reward is granted.";

    public static RewardedVideoAdTest? instance;

    private FullScreenAd? rewardedVideoAd;
    private bool isLoaded;

    public bool IsLoaded => isLoaded;

    public FullScreenAd? Ad => rewardedVideoAd;

    protected override void onStarted()
    {
        instance = this;
        LoadRewardedVideo();
    }

    public void LoadRewardedVideo()
    {
        FullScreenAd ad = AdNetworks.AudienceNetwork.CreateFullScreen(AdFormat.RewardedVideo, AddIds.FBRv);
        rewardedVideoAd = ad;
        ad.Loaded += () =>
        {
            Log.Info("RewardedVideo ad loaded.");
            // A load may finish after a newer one has replaced it; only the ad now in the field
            // may set the flag, because that is the one shown.
            if (ad == rewardedVideoAd) isLoaded = true;
        };
        ad.FailedToLoad += error => Log.Info("RewardedVideo ad failed to load with error: " + error);
        ad.Impression += () => Log.Info("RewardedVideo ad logged impression.");
        ad.Clicked += () => Log.Info("RewardedVideo ad clicked.");
        ad.Closed += watched => Log.Info(watched ? WatchedLine : ClosedEarlyLine);
        ad.Load();
    }

    public void ShowRewardedVideo()
    {
        if (isLoaded)
        {
            rewardedVideoAd?.Show();
            // The flag must drop before the next load starts, as it described the ad just used.
            isLoaded = false;
            LoadRewardedVideo();
        }
        else if (Prefs.GetInt(Progress.StoredKeys.Pop) == 1)
        {
            AdmobScript.instance.OrNull()?.showInterstitial();
            LoadRewardedVideo();
        }
    }

    public void NextScene() => AdScenes.Load("Test");

    protected override void onDestroyed()
    {
        if (instance == this) instance = null;
        // An ad still on screen is not disposed along with this component.
        if (rewardedVideoAd is { State: not AdLoadState.Showing } ad) ad.Dispose();
        Log.Info("RewardedVideoAdTest was destroyed!");
    }
}
