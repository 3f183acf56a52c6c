namespace Hearth.Platform;

/// <summary>The kinds of ad a network serves.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
    Banner,
}
