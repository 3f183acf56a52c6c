namespace Hearth.Platform;

/// <summary>Where a banner sits on the screen; <see cref="Custom"/> takes an offset from the top-left corner.</summary>
public enum BannerAnchor
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    MiddleLeft = 6,
    Custom = 7,
}

/// <summary>A banner's place: an anchor, and for <see cref="BannerAnchor.Custom"/> the offset in screen pixels; a vertical margin moves it away from its edge.</summary>
public readonly record struct BannerPosition(BannerAnchor Anchor, float X = 0f, float Y = 0f, float Margin = 0f)
{
    public static readonly BannerPosition Top = new(BannerAnchor.Top);
    public static readonly BannerPosition Bottom = new(BannerAnchor.Bottom);
}
