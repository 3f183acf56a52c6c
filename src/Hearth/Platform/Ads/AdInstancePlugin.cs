namespace Hearth.Platform;

/// <summary>
/// The second banner plugin: banners addressed by an instance name, shown relative to the screen, with events
/// reported as (event name, message) pairs like the plugin's native side does ("onAdLoaded", "onAdFailedToLoad").
/// The game uses it for banners only; its full-screen ads come from the networks' own objects.
/// </summary>
public sealed class AdInstancePlugin
{
    public const string OnAdLoaded = "onAdLoaded";
    public const string OnAdFailedToLoad = "onAdFailedToLoad";

    private readonly StandInAdNetwork _network;
    private readonly Dictionary<string, BannerAd> _instances = new(StringComparer.Ordinal);

    internal AdInstancePlugin(StandInAdNetwork network) => _network = network;

    /// <summary>The stand-in network behind the plugin (fill rate and latency for tests).</summary>
    public StandInAdNetwork Network => _network;

    public bool Initialized { get; private set; }

    public event Action<string, string>? BannerEvent;

    public void Initialize() => Initialized = true;

    /// <summary>The banner shown under <paramref name="instanceName"/>, or null.</summary>
    public BannerAd? Banner(string instanceName) => _instances.GetValueOrDefault(instanceName);

    /// <summary>Shows a banner under <paramref name="instanceName"/>, replacing the one shown under that name.</summary>
    public BannerAd ShowBannerRelative(string adUnitId, BannerSize size, BannerPosition position, string instanceName)
    {
        RemoveBanner(instanceName);
        BannerAd banner = _network.CreateBanner(adUnitId, size, position);
        banner.Loaded += () => BannerEvent?.Invoke(OnAdLoaded, instanceName);
        banner.FailedToLoad += error => BannerEvent?.Invoke(OnAdFailedToLoad, error);
        _instances[instanceName] = banner;
        banner.Show();
        banner.Load();
        return banner;
    }

    /// <summary>Removes the banner shown under <paramref name="instanceName"/>, if any.</summary>
    public void RemoveBanner(string instanceName)
    {
        if (!_instances.Remove(instanceName, out BannerAd? banner)) return;
        banner.Dispose();
    }
}
