using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Ads;

/// <summary>On the first frame of a run without a banner style, opens the panel-banner slot of the in-house holder.</summary>
public sealed class GoAwayAtEscapeKey : Component
{
    protected override void onFrame()
    {
        if (Prefs.GetInt(StoredKeys.Banner) == 0 && Prefs.GetInt(StoredKeys.Refresh) == 0)
            AdNetworks.Child(AdNetworks.Find(InHouseAds.BanHolder), 1)?.SetActive(true);
        Prefs.SetInt(StoredKeys.Refresh, 1);
    }
}
