using Hearth.Platform;

namespace CozyHollow.Menus;

/// <summary>The build's fixed addresses: this app's package id, the store pages built from it, and the privacy policies.</summary>
public static class StoreLinks
{
    public const string PackageId = "games.cozyhollow.app";

    /// <summary>Privacy policy shown in builds for the Amazon store.</summary>
    public const string AmazonPrivacyPolicy = "https://cozyhollow.example/privacy/amazon";

    /// <summary>Privacy policy shown in every other build.</summary>
    public const string PrivacyPolicy = "https://cozyhollow.example/privacy";

    /// <summary>The maker's page of other games.</summary>
    public const string MoreGames = "https://cozyhollow.example/games";

    /// <summary>This app's page in the store the build is for.</summary>
    public static string RatePage(bool amazon) => amazon ? UrlOpener.AmazonStorePage(PackageId) : UrlOpener.GooglePlayPage(PackageId);
}
