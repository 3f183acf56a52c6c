using CozyHollow.Progress;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>
/// The main menu's in-house ads: brings in the templates when the menu starts and, when it closes, asks for the
/// network banner of the run's style and shows the in-house popup.
/// </summary>
public sealed class MainMenuIH : Component
{
    protected override void onStarted()
    {
        TemplateRegistry templates = Engine.Require().Templates;
        if (Prefs.GetInt(StoredKeys.IsFamily) == 0 && Prefs.GetInt(StoredKeys.AdsPurchased) == 0)
        {
            Instantiate(templates, InHouseAds.InhouseAds);
            Instantiate(templates, InHouseAds.Big);
            SetSlots(true, 0, 1, 2);
        }
        if (Prefs.GetInt(StoredKeys.AdsPurchased) == 0) Instantiate(templates, InHouseAds.Ban);
        else Log.Info("In-house ads are off: ads were removed.");
        if (Prefs.GetInt(StoredKeys.AmazonAds) == 1) Instantiate(templates, InHouseAds.AdC);
    }

    protected override void onDisabled()
    {
        banners();
        banners2();
    }

    /// <summary>Asks for the network banner of the run's style ("banner" 1 smart, 2 standard), unless ads were removed.</summary>
    public static void banners()
    {
        int style = Prefs.GetInt(StoredKeys.Banner);
        if (style is not (1 or 2) || Prefs.GetInt(StoredKeys.AdsPurchased) != 0) return;
        bool amazon = Prefs.GetInt(StoredKeys.AmazonAds) == 1;
        AdViewTest.instance.OrNull()?.Hidee();
        if (amazon)
            AdNetworks.Instances.ShowBannerRelative(AddIds.AdmobBannerId_Amazon, style == 2 ? new BannerSize(400f, 70f) : BannerSize.SmartBanner, BannerPosition.Top, InHouseAds.DefaultBanner);
        else AddsCalling.Top_Banner();
    }

    /// <summary>Marks the menu as left once ("POP") and, outside family mode, swaps the menu's slots for the in-house popup.</summary>
    public static void banners2()
    {
        Prefs.SetInt(StoredKeys.Pop, 1);
        if (Prefs.GetInt(StoredKeys.IsFamily) != 0) return;
        SetSlots(false, 0, 1, 2);
        if (Prefs.GetInt(StoredKeys.AdsPurchased) != 0) return;
        SceneObject? big = AdNetworks.Find(InHouseAds.BigHolder);
        AdNetworks.Child(AdNetworks.Child(AdNetworks.Child(big, 0), 0), 0)?.SetActive(true);
    }

    private static void SetSlots(bool active, params int[] children)
    {
        SceneObject? slots = AdNetworks.Find(InHouseAds.Slots);
        foreach (int i in children) AdNetworks.Child(slots, i)?.SetActive(active);
    }

    private static void Instantiate(TemplateRegistry templates, string name)
    {
        if (templates.Find(name) is not null) templates.Instantiate(name);
    }
}
