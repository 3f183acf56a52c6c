namespace CozyHollow.Ads;

/// <summary>Names of the in-house ad templates and of their instances, which the ad code finds by name.</summary>
public static class InHouseAds
{
    public const string Ban = "Ban";
    public const string Big = "Big";
    public const string InhouseAds = "Inhouse_Ads";
    public const string AdC = "AdC";

    public const string BanHolder = Ban + "(Clone)";
    public const string BigHolder = Big + "(Clone)";
    public const string InhouseAdsHolder = InhouseAds + "(Clone)";

    /// <summary>The instance name of the plugin's banner.</summary>
    public const string DefaultBanner = "defaultBanner";

    /// <summary>The main menu's three in-house ad slots.</summary>
    public const string Slots = "2";
}
