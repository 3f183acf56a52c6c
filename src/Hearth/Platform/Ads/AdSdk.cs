namespace Hearth.Platform;

/// <summary>
/// The SDK-level face some networks offer instead of ad objects: "load an interstitial", "is one ready", "show it",
/// a rewarded video that the SDK keeps loaded by itself, and one banner. It sits on the network's ad objects, so
/// fills, latency and the one-load-per-slot rule are the network's.
/// </summary>
public sealed class AdSdk
{
    public const string InterstitialPlacement = "DefaultInterstitial";
    public const string RewardedPlacement = "DefaultRewardedVideo";
    public const string BannerPlacement = "DefaultBanner";

    /// <summary>Real seconds before a rewarded video that found no fill is asked for again.</summary>
    public const float RetrySeconds = 10f;

    private readonly StandInAdNetwork _network;
    private FullScreenAd? _interstitial;
    private FullScreenAd? _rewarded;
    private BannerAd? _banner;

    internal AdSdk(StandInAdNetwork network) => _network = network;

    public bool Initialized { get; private set; }

    public string AppKey { get; private set; } = "";

    /// <summary>Starts the SDK; it begins loading its rewarded video at once, as these SDKs do.</summary>
    public void Init(string appKey)
    {
        AppKey = appKey ?? "";
        Initialized = true;
        LoadRewardedVideo();
    }

    public void LoadInterstitial()
    {
        if (_interstitial is { State: AdLoadState.Loading or AdLoadState.Loaded or AdLoadState.Showing }) return;
        if (_interstitial is null or { State: AdLoadState.Disposed }) _interstitial = _network.CreateFullScreen(AdFormat.Interstitial, InterstitialPlacement);
        _interstitial.Load();
    }

    public bool IsInterstitialReady => _interstitial?.IsLoaded == true;

    public bool ShowInterstitial() => _interstitial?.Show() == true;

    public bool IsRewardedVideoAvailable => _rewarded?.IsLoaded == true;

    public bool ShowRewardedVideo() => _rewarded?.Show() == true;

    /// <summary>The rewarded video on screen or loading, for tests that watch its result.</summary>
    public FullScreenAd? RewardedVideo => _rewarded;

    public FullScreenAd? Interstitial => _interstitial;

    private void LoadRewardedVideo()
    {
        _rewarded = _network.CreateFullScreen(AdFormat.RewardedVideo, RewardedPlacement);
        _rewarded.Closed += _ => LoadRewardedVideo();
        // Like the real SDK, it tries again a little later when no video was found.
        _rewarded.FailedToLoad += _ => _network.Services.Post(RetrySeconds, LoadRewardedVideo);
        _rewarded.Load();
    }

    /// <summary>Loads a banner at <paramref name="position"/> and shows it once loaded.</summary>
    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        _banner?.Dispose();
        _banner = _network.CreateBanner(BannerPlacement, size, position);
        _banner.Load();
    }

    public void DisplayBanner() => _banner?.Show();

    public void HideBanner() => _banner?.Hide();

    public BannerAd? Banner => _banner;
}
