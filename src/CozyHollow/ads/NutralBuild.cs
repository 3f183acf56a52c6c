using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Ads;

/// <summary>Turns the run into family mode five seconds after its scene starts: no in-house ads, no banner, no rating prompt from then on.</summary>
public sealed class NutralBuild : Component
{
    public const float Delay = 5f;

    protected override void onStarted() => Invoke(nameof(onDisabled), Delay);

    protected override void onDisabled()
    {
        Prefs.SetInt(StoredKeys.IsFamily, 1);
        Prefs.SetInt(StoredKeys.Mgru, 1);
        Prefs.SetInt(StoredKeys.Banner, 0);
        foreach (string holder in new[] { InHouseAds.BigHolder, InHouseAds.BanHolder, InHouseAds.InhouseAdsHolder })
        {
            if (AdNetworks.Find(holder) is { } obj) SceneObject.Destroy(obj);
        }
    }
}
