namespace Hearth.Platform;

/// <summary>
/// A banner view of one network. <see cref="Load"/> fetches an ad asynchronously; <see cref="Show"/> makes the view
/// visible, and a loaded, visible banner is drawn in the window at <see cref="Position"/> with <see cref="Size"/>.
/// Events are raised on the main thread from the frame loop.
/// </summary>
public sealed class BannerAd
{
    private readonly StandInAdNetwork _network;

    internal BannerAd(StandInAdNetwork network, string placementId, BannerSize size, BannerPosition position)
    {
        _network = network;
        PlacementId = placementId;
        Size = size;
        Position = position;
    }

    public string NetworkName => _network.Name;

    public string PlacementId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; set; }

    public AdLoadState State { get; internal set; } = AdLoadState.Idle;

    /// <summary>True after <see cref="Show"/> until <see cref="Hide"/>; drawn only while also loaded.</summary>
    public bool Visible { get; private set; }

    /// <summary>True while the banner is on screen.</summary>
    public bool IsShown => Visible && State == AdLoadState.Loaded;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Impression;

    public event Action? Clicked;

    /// <summary>Fetches an ad; refused (false) while a load is in flight or after <see cref="Dispose"/>.</summary>
    public bool Load() => _network.StartLoad(this);

    public void Show()
    {
        if (State == AdLoadState.Disposed) return;
        Visible = true;
        _network.Services.Track(this);
        _network.Services.BannersChanged();
    }

    public void Hide()
    {
        Visible = false;
        _network.Services.BannersChanged();
    }

    public void Dispose()
    {
        if (State == AdLoadState.Disposed) return;
        State = AdLoadState.Disposed;
        Visible = false;
        _network.Release(this);
        _network.Services.BannersChanged();
    }

    internal void RaiseLoaded()
    {
        Loaded?.Invoke();
        _network.Services.BannersChanged();
    }

    internal void RaiseFailed(string error) => FailedToLoad?.Invoke(error);

    internal void RaiseImpression() => Impression?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    public override string ToString() => $"{NetworkName} banner '{PlacementId}' {Size} at {Position.Anchor} ({State}{(Visible ? ", visible" : "")})";
}
