namespace Hearth.Platform;

/// <summary>
/// A network that behaves like a real ad SDK without contacting anything: each load ends after a random latency with
/// a fill or a "no fill" error, drawn from its own seeded generator, so a seed replays the same fills. Loads end at
/// the earliest on the frame after they started.
/// </summary>
public sealed class StandInAdNetwork : IAdNetwork
{
    public const string NoFillError = "No fill";

    private readonly Random _random;
    private readonly Dictionary<(AdFormat, string), object> _slots = new();
    private float _fillRate = 1f;

    internal StandInAdNetwork(AdServices services, string name, int seed)
    {
        Services = services;
        Name = name;
        _random = new Random(seed);
    }

    public string Name { get; }

    /// <summary>The network's SDK-level face (ready flags and show calls), made on first use.</summary>
    public AdSdk Sdk => _sdk ??= new AdSdk(this);

    private AdSdk? _sdk;

    internal AdServices Services { get; }

    /// <summary>Share of loads that find an ad, 0 (never) to 1 (always).</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Shortest and longest time a load takes, in real seconds.</summary>
    public float MinLatency { get; set; } = 0.2f;

    public float MaxLatency { get; set; } = 0.8f;

    /// <summary>Loads started so far (a test sees how often the game asked).</summary>
    public int LoadsStarted { get; private set; }

    public FullScreenAd CreateFullScreen(AdFormat format, string placementId)
    {
        if (format == AdFormat.Banner) throw new ArgumentException("Banners are made with CreateBanner.", nameof(format));
        return new FullScreenAd(this, format, placementId ?? "");
    }

    public BannerAd CreateBanner(string placementId, BannerSize size, BannerPosition position) => new(this, placementId ?? "", size, position);

    /// <summary>Sets fill rate and latency in one call.</summary>
    public StandInAdNetwork Configure(float fillRate, float minLatency = 0.2f, float maxLatency = 0.8f)
    {
        FillRate = fillRate;
        MinLatency = Math.Max(0f, minLatency);
        MaxLatency = Math.Max(MinLatency, maxLatency);
        return this;
    }

    internal bool StartLoad(FullScreenAd ad)
    {
        if (!CanLoad(ad.State, ad.ToString())) return false;
        ad.State = AdLoadState.Loading;
        Claim((ad.Format, ad.PlacementId), ad);
        bool filled = Roll(out float latency);
        Services.Post(latency, () =>
        {
            if (!Holds((ad.Format, ad.PlacementId), ad) || ad.State != AdLoadState.Loading) return;
            _slots.Remove((ad.Format, ad.PlacementId));
            ad.State = filled ? AdLoadState.Loaded : AdLoadState.Failed;
            if (filled) ad.RaiseLoaded();
            else ad.RaiseFailed(NoFillError);
        });
        return true;
    }

    internal bool StartLoad(BannerAd banner)
    {
        if (!CanLoad(banner.State, banner.ToString())) return false;
        AdLoadState before = banner.State;
        banner.State = AdLoadState.Loading;
        Claim((AdFormat.Banner, banner.PlacementId), banner);
        bool filled = Roll(out float latency);
        Services.Post(latency, () =>
        {
            if (!Holds((AdFormat.Banner, banner.PlacementId), banner) || banner.State != AdLoadState.Loading) return;
            _slots.Remove((AdFormat.Banner, banner.PlacementId));
            // A banner that had an ad keeps showing it when a refresh finds none.
            banner.State = filled || before == AdLoadState.Loaded ? AdLoadState.Loaded : AdLoadState.Failed;
            if (filled)
            {
                banner.RaiseLoaded();
                if (banner.Visible) banner.RaiseImpression();
            }
            else banner.RaiseFailed(NoFillError);
        });
        return true;
    }

    internal void Release(object ad)
    {
        foreach (var pair in _slots)
        {
            if (ReferenceEquals(pair.Value, ad))
            {
                _slots.Remove(pair.Key);
                return;
            }
        }
    }

    private bool CanLoad(AdLoadState state, string what)
    {
        if (state is AdLoadState.Loading or AdLoadState.Showing or AdLoadState.Disposed)
        {
            Services.Engine.Log.Write(LogLevel.Info, $"{what}: load refused, the ad is {state.ToString().ToLowerInvariant()}.");
            return false;
        }
        return true;
    }

    private void Claim((AdFormat, string) slot, object ad)
    {
        if (_slots.TryGetValue(slot, out object? older) && !ReferenceEquals(older, ad))
        {
            if (older is FullScreenAd f && f.State == AdLoadState.Loading) f.State = AdLoadState.Idle;
            if (older is BannerAd b && b.State == AdLoadState.Loading) b.State = AdLoadState.Idle;
        }
        _slots[slot] = ad;
    }

    private bool Holds((AdFormat, string) slot, object ad) => _slots.TryGetValue(slot, out object? held) && ReferenceEquals(held, ad);

    private bool Roll(out float latency)
    {
        LoadsStarted++;
        bool filled = _random.NextDouble() < _fillRate;
        latency = MinLatency + (float)_random.NextDouble() * (MaxLatency - MinLatency);
        return filled;
    }
}
