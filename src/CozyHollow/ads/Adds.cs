using CozyHollow.Progress;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>
/// The ad start-up: writes the run's ad flags to the stored preferences, starts the networks and brings in the
/// re-engagement notification. Exactly one is made per app start; its object lives for the whole run.
/// </summary>
public sealed class Adds : Component
{
    public const string NotificationTemplate = "Notification";

    public bool SmartBanner;
    public bool TopBanner;
    public bool IsFamily;
    public bool IsAmazon;

    /// <summary>The start-up of this run, or null before one was made.</summary>
    public static Adds? Running { get; private set; }

    protected override void onCreated()
    {
        Running = this;
        if (Prefs.GetInt(StoredKeys.AdsPurchased) == 0)
            Prefs.SetInt(StoredKeys.Banner, SmartBanner ? 1 : TopBanner ? 2 : 0);
        AdNetworks.IronSource.Init(AddIds.Appkey);
        AdNetworks.IronSource.LoadInterstitial();
        Prefs.SetInt(StoredKeys.TwoAds, 0);
        Prefs.SetInt(StoredKeys.Refresh, 0);
        Prefs.SetInt(StoredKeys.Disapleit, Prefs.GetInt(StoredKeys.Banner) != 0 ? 1 : 0);
        Prefs.SetInt(StoredKeys.IsFamily, IsFamily ? 1 : 0);
        if (IsAmazon)
        {
            Prefs.SetInt(StoredKeys.AmazonAds, 1);
            Prefs.SetInt(StoredKeys.IsFamily, 0);
        }
        else Prefs.SetInt(StoredKeys.AmazonAds, 0);
        Prefs.SetInt(StoredKeys.Show_Ads, 1);
    }

    protected override void onStarted()
    {
        if (SceneObject.Transform.Parent is null) SceneObject.SurviveSceneLoads();
        DisplayRequests.Of(Engine.Require()).SleepTimeout = DisplayRequests.NeverSleep;
        AdNetworks.AppLovin.Init(ServiceSettings.Current.AppLovinSdkKey);
        AdNetworks.AppLovin.LoadInterstitial();
        AdmobScript.instance.OrNull()?.RequestInterstitial();
        if (Engine.Require().Templates.Find(NotificationTemplate) is not null) Engine.Require().Templates.Instantiate(NotificationTemplate);
    }

    protected override void onDestroyed()
    {
        if (Running == this) Running = null;
    }

    /// <summary>Makes the run's start-up object from "AddsDataSetting" when none exists yet; true when one exists afterwards.</summary>
    public static bool EnsureStarted()
    {
        if (Running.IsAlive()) return true;
        TemplateObject? template = AddData.Instance?.AddsPrefab;
        if (template is null) return false;
        template.Instantiate();
        return Running.IsAlive();
    }
}
