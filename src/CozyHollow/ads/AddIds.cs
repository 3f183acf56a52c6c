using CozyHollow.Menus;
using Hearth;

namespace CozyHollow.Ads;

/// <summary>
/// The ad ids, tracking ids and store data of the build, filled from <see cref="ServiceSettings"/> when the class is
/// first used (the settings are loaded before that). Only <see cref="AppName"/> is ever shown to the player.
/// </summary>
public sealed class AddIds : Component
{
    public static string AdmobBannerId = ServiceSettings.Current.AdmobBannerId;
    public static string AdmobInterstitialId = ServiceSettings.Current.AdmobInterstitialId;
    public static string AdmobNativeBannerId = ServiceSettings.Current.AdmobNativeBannerId;
    public static string FBBanner = ServiceSettings.Current.FBBanner;
    public static string FBInit = ServiceSettings.Current.FBInit;
    public static string FBRv = ServiceSettings.Current.FBRv;
    public static string propertyID = ServiceSettings.Current.PropertyId;
    public static string Appkey = ServiceSettings.Current.Appkey;
    public static string MoreGamesURL = StoreLinks.MoreGames;
    public static string AppName = "Cozy Hollow";
    public static string Package = StoreLinks.PackageId;
    public static string Version = "1.0.0";
    public static int Bundle = 2;
    public static string AdmobBannerId_Amazon = ServiceSettings.Current.AdmobBannerIdAmazon;
    public static string AdmobInterstitialId_Amazon = ServiceSettings.Current.AdmobInterstitialIdAmazon;
    public static string AmazonPropertyID = ServiceSettings.Current.AmazonPropertyId;
    public static string AAppName = "Cozy Hollow Family Sim";
    public static string APackage = StoreLinks.PackageId;
    public static string AVersion = "1.0.1";
    public static int ABundle = 2;
    public static string nutralbuild = "";

    /// <summary>Refills the values that come from the settings (after they were loaded again).</summary>
    public static void Reload(ServiceSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        AdmobBannerId = s.AdmobBannerId;
        AdmobInterstitialId = s.AdmobInterstitialId;
        AdmobNativeBannerId = s.AdmobNativeBannerId;
        FBBanner = s.FBBanner;
        FBInit = s.FBInit;
        FBRv = s.FBRv;
        propertyID = s.PropertyId;
        Appkey = s.Appkey;
        AdmobBannerId_Amazon = s.AdmobBannerIdAmazon;
        AdmobInterstitialId_Amazon = s.AdmobInterstitialIdAmazon;
        AmazonPropertyID = s.AmazonPropertyId;
    }
}
