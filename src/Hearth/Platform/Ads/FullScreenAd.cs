namespace Hearth.Platform;

/// <summary>
/// An interstitial or rewarded video of one network, for one placement. <see cref="Load"/> starts an asynchronous
/// load that ends on a later frame with <see cref="Loaded"/> or <see cref="FailedToLoad"/>; <see cref="Show"/> puts a
/// loaded ad over the game, and <see cref="Closed"/> reports whether a video was watched to its end. Every event is
/// raised on the main thread, from the frame loop, never inside the call that caused it.
/// </summary>
public sealed class FullScreenAd
{
    private readonly StandInAdNetwork _network;

    internal FullScreenAd(StandInAdNetwork network, AdFormat format, string placementId)
    {
        _network = network;
        Format = format;
        PlacementId = placementId;
    }

    public string NetworkName => _network.Name;

    public AdFormat Format { get; }

    public string PlacementId { get; }

    public AdLoadState State { get; internal set; } = AdLoadState.Idle;

    public bool IsLoaded => State == AdLoadState.Loaded;

    public event Action? Loaded;

    /// <summary>Raised with the network's error text when a load found no ad.</summary>
    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action? Impression;

    public event Action? Clicked;

    /// <summary>Raised when the ad leaves the screen: true when the whole video (or the whole countdown) ran.</summary>
    public event Action<bool>? Closed;

    /// <summary>
    /// Starts loading. Refused (false, one log line) while this ad is loading, on screen or disposed: one load is in
    /// flight per slot. A newer ad of the same network, format and placement that starts loading takes the slot and
    /// this one's pending load is dropped.
    /// </summary>
    public bool Load() => _network.StartLoad(this);

    /// <summary>Shows the ad when it is loaded; false (one log line) otherwise. A shown ad must be loaded again to show again.</summary>
    public bool Show() => _network.Services.ShowFullScreen(this);

    /// <summary>Drops the ad: a pending load is forgotten, an ad on screen is taken away.</summary>
    public void Dispose()
    {
        if (State == AdLoadState.Disposed) return;
        if (State == AdLoadState.Showing) _network.Services.CloseFullScreen(this, watchedToEnd: false);
        State = AdLoadState.Disposed;
        _network.Release(this);
    }

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseFailed(string error) => FailedToLoad?.Invoke(error);

    internal void RaiseOpened()
    {
        Opened?.Invoke();
        Impression?.Invoke();
    }

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseClosed(bool watched) => Closed?.Invoke(watched);

    public override string ToString() => $"{NetworkName} {Format} '{PlacementId}' ({State})";
}
