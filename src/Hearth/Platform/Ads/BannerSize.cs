namespace Hearth.Platform;

/// <summary>
/// A banner's size in density-independent units of a 160-dpi screen (the networks' convention). A smart banner
/// spans the screen's width and is 50 high on phones, 90 on tablets.
/// </summary>
public readonly record struct BannerSize(float Width, float Height, bool Smart = false)
{
    public static readonly BannerSize Standard = new(320f, 50f);
    public static readonly BannerSize IabFullBanner = new(468f, 60f);
    public static readonly BannerSize MediumRectangle = new(300f, 250f);
    public static readonly BannerSize SmartBanner = new(0f, 0f, Smart: true);

    /// <summary>Full width, 50 high (the Audience Network banner).</summary>
    public static readonly BannerSize FullWidth50 = new(0f, 50f, Smart: true);

    public override string ToString() => Smart ? (Height > 0f ? $"full width x{Height:0}" : "smart banner") : $"{Width:0}x{Height:0}";
}
