namespace Hearth.Platform;

/// <summary>
/// One ad network as the game's adapters see it: it makes ad objects for placement ids; each object loads
/// asynchronously and reports through its events, always on the main thread and never inside the call that started
/// the load.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's name, as shown on its test ads and in log lines.</summary>
    string Name { get; }

    /// <summary>A new interstitial or rewarded video for <paramref name="placementId"/>; call Load to fill it.</summary>
    FullScreenAd CreateFullScreen(AdFormat format, string placementId);

    /// <summary>A new banner view for <paramref name="placementId"/>; call Load, then Show.</summary>
    BannerAd CreateBanner(string placementId, BannerSize size, BannerPosition position);
}
