using Hearth.UI;

namespace Hearth.Platform;

/// <summary>
/// The ad networks of this machine: four stand-in networks and the banner plugin that addresses banners by instance
/// name. None contacts anything. Their callbacks are queued and delivered on the main thread after every
/// onLateFrame (stage 8), at the earliest on the frame after the call that caused them. A full-screen ad is drawn
/// over the game with a countdown and a close button; while it shows, game time is stopped and sound is paused, and
/// both are put back as they were found when it closes.
/// </summary>
public sealed class AdServices : EngineModule
{
    public const string AdMob = "AdMob";
    public const string AudienceNetwork = "Audience Network";
    public const string IronSource = "IronSource";
    public const string AppLovin = "AppLovin";

    private readonly List<(double Due, int Frame, Action Run)> _pending = new();
    private readonly Dictionary<string, StandInAdNetwork> _networks = new(StringComparer.Ordinal);
    private readonly List<BannerAd> _banners = new();
    private FullScreenAdView? _view;
    private BannerLayer? _bannerLayer;
    private bool _bannersDirty;

    /// <summary>The module of <paramref name="engine"/>, added on first use.</summary>
    public static AdServices Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<AdServices>() ?? engine.AddModule(new AdServices());
    }

    protected internal override void OnAttached()
    {
        int seed = Engine.Options.Seed ?? Environment.TickCount;
        string[] names = { AdMob, AudienceNetwork, IronSource, AppLovin };
        for (int i = 0; i < names.Length; i++) _networks[names[i]] = new StandInAdNetwork(this, names[i], unchecked(seed * 31 + i + 1));
        Instances = new AdInstancePlugin(new StandInAdNetwork(this, AdMob, unchecked(seed * 31 + 17)));
    }

    public IReadOnlyCollection<StandInAdNetwork> Networks => _networks.Values;

    /// <summary>The network called <paramref name="name"/> (one of the constants of this class).</summary>
    public StandInAdNetwork Network(string name) =>
        _networks.TryGetValue(name, out StandInAdNetwork? n) ? n : throw new ArgumentException($"There is no ad network '{name}'; use {string.Join(", ", _networks.Keys)}.", nameof(name));

    /// <summary>The plugin that shows banners by instance name.</summary>
    public AdInstancePlugin Instances { get; private set; } = null!;

    /// <summary>How long the test interstitial counts down, in real seconds.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>How long the test rewarded video runs, in real seconds.</summary>
    public float RewardedVideoSeconds { get; set; } = 15f;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? Showing => _view is { IsDestroyed: false } v ? v.Ad : null;

    /// <summary>The view of the ad on screen (tests and playtests press its buttons), or null.</summary>
    public FullScreenAdView? ShowingView => _view is { IsDestroyed: false } v ? v : null;

    /// <summary>Full-screen ads shown so far, in order.</summary>
    public List<FullScreenAd> ShownAds { get; } = new();

    /// <summary>Banners whose Show was called and that were not disposed.</summary>
    public IReadOnlyList<BannerAd> Banners => _banners;

    /// <summary>Heights in window pixels taken by banners shown along the top and bottom edges (the HUD keeps clear of them).</summary>
    public float TopInset { get; private set; }

    public float BottomInset { get; private set; }

    internal void Post(float delaySeconds, Action run) =>
        _pending.Add((Engine.Time.UnscaledTimeAsDouble + Math.Max(0f, delaySeconds), Engine.Time.FrameCount + 1, run));

    internal bool ShowFullScreen(FullScreenAd ad)
    {
        if (ad.State != AdLoadState.Loaded)
        {
            Engine.Log.Write(LogLevel.Info, $"{ad}: not shown, the ad is not loaded.");
            return false;
        }
        if (Showing is { } other)
        {
            Engine.Log.Write(LogLevel.Info, $"{ad}: not shown, {other.NetworkName} is already showing an ad.");
            return false;
        }
        ad.State = AdLoadState.Showing;
        ShownAds.Add(ad);
        float seconds = ad.Format == AdFormat.RewardedVideo ? RewardedVideoSeconds : InterstitialSeconds;
        _view = FullScreenAdView.Open(this, ad, seconds);
        Post(0f, ad.RaiseOpened);
        return true;
    }

    internal void CloseFullScreen(FullScreenAd ad, bool watchedToEnd)
    {
        if (_view is { IsDestroyed: false } v && v.Ad == ad) v.Dismiss();
        _view = null;
        if (ad.State == AdLoadState.Showing) ad.State = AdLoadState.Idle;
        Post(0f, () => ad.RaiseClosed(watchedToEnd));
    }

    internal void Clicked(FullScreenAd ad) => Post(0f, ad.RaiseClicked);

    internal void BannersChanged() => _bannersDirty = true;

    internal void Track(BannerAd banner)
    {
        if (!_banners.Contains(banner)) _banners.Add(banner);
    }

    private readonly List<Action> _due = new();

    protected internal override void AfterLateFrame()
    {
        double now = Engine.Time.UnscaledTimeAsDouble;
        int frame = Engine.Time.FrameCount;
        if (_pending.Count > 0)
        {
            // Reused: loads wait a few hundred milliseconds, and a steady frame must not allocate meanwhile.
            List<Action> due = _due;
            due.Clear();
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Due <= now + 1e-9 && _pending[i].Frame <= frame)
                {
                    due.Add(_pending[i].Run);
                    _pending.RemoveAt(i--);
                }
            }
            // What a callback posts waits in the pending list for a later frame; this list only holds what is due now.
            int count = due.Count;
            for (int i = 0; i < count; i++)
            {
                Action run = due[i];
                try { run(); }
                catch (Exception ex) { Engine.Log.Write(LogLevel.Error, $"{ex.GetType().Name} in an ad callback: {ex.Message}"); }
            }
            due.Clear();
        }
        _banners.RemoveAll(b => b.State == AdLoadState.Disposed);
        if (_bannersDirty || _bannerLayer is { IsDestroyed: true })
        {
            _bannersDirty = false;
            if (_bannerLayer is null or { IsDestroyed: true }) _bannerLayer = BannerLayer.Create(this);
            _bannerLayer.Rebuild(_banners);
        }
        if (_bannerLayer is { IsDestroyed: false } layer)
        {
            (float top, float bottom) = layer.Insets(_banners);
            TopInset = top;
            BottomInset = bottom;
        }
    }
}
