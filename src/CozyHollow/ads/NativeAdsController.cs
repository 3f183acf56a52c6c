/*
 * Opening and closing the panel run the same routine with opposite flags, so what opening turned
 * on, closing turns off. The stored settings are read anew on both calls, and they choose which
 * slots or banner are touched.
 */
using CozyHollow.Progress;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>On a panel that shows ads while open: the panel-banner slot and the menu's in-house slots, or the network panel banner in family mode.</summary>
public sealed class NativeAdsController : Component
{
    protected override void onEnabled() => Arrange(true);

    protected override void onDisabled() => Arrange(false);

    private static void Arrange(bool open)
    {
        // Disabling can also happen when no engine is current, and then there is nothing left to
        // arrange.
        if (Engine.Current is null) return;
        if (Prefs.GetInt(StoredKeys.Pop) == 1 && Prefs.GetInt(StoredKeys.Banner) == 0 && Prefs.GetInt(StoredKeys.AdsPurchased) == 0
            && AdNetworks.Find(InHouseAds.BanHolder) is { } ban)
        {
            if (ban.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = open ? 2 : -10;
            AdNetworks.Child(ban, 1)?.SetActive(open);
        }
        SceneObject? slots = AdNetworks.Find(InHouseAds.Slots);
        if (Prefs.GetInt(StoredKeys.IsFamily) == 0)
        {
            // Banner style 0 toggles slots 0 and 1; any other style, such as 2, toggles only slot
            // 2.
            if (Prefs.GetInt(StoredKeys.Banner) == 0)
            {
                AdNetworks.Child(slots, 0)?.SetActive(open);
                AdNetworks.Child(slots, 1)?.SetActive(open);
            }
            else AdNetworks.Child(slots, 2)?.SetActive(open);
        }
        else if (Prefs.GetInt(StoredKeys.IsFamily) == 1)
        {
            if (open) AddsCalling.Pannels_Banner();
            else AdNetworks.Instances.RemoveBanner(InHouseAds.DefaultBanner);
        }
    }

    public void NextScene() => AdScenes.Load("Test");
}
