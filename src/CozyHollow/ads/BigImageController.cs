using Hearth;

namespace CozyHollow.Ads;

/// <summary>Shows the in-house item of "IH_Complete" with a chance of one in three each time it is enabled, and keeps it once shown.</summary>
public sealed class BigImageController : Component
{
    public const string Area = "IH_Complete";

    public int mine;
    public SceneObject? inhouse;

    protected override void onEnabled()
    {
        SceneObject? area = AdNetworks.Find(Area);
        inhouse = AdNetworks.Child(area, 1);
        mine = Engine.Require().Random.Range(0, 3);
        if (inhouse is { ActiveSelf: true }) mine = 1;
        if (mine != 1) return;
        AdNetworks.Child(area, 3)?.SetActive(true);
        inhouse?.SetActive(true);
    }
}
