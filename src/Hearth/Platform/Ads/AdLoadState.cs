namespace Hearth.Platform;

/// <summary>Where an ad object is in its life: nothing asked yet, loading, loaded, on screen, or failed.</summary>
public enum AdLoadState
{
    Idle,
    Loading,
    Loaded,
    Showing,
    Failed,
    Disposed,
}
