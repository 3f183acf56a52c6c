/*
 * Each holder arms a single delayed call when it starts, and the fresh copy it creates arms the
 * next one in its own start, so renewal stops once a copy starts without meeting the conditions.
 */
using CozyHollow.Progress;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>Renews the in-house banner holder every minute, asking for the network banner again each time.</summary>
public sealed class DOYU : Component
{
    public const float RenewSeconds = 60f;

    protected override void onStarted()
    {
        if (SceneObject.Transform.Parent is null) SceneObject.SurviveSceneLoads();
        if (SceneObject.Find("Canvas")?.GetComponent<Canvas>() is { } canvas && Engine.Require().Scenes.ActiveScene.BuildIndex == 0) canvas.SortingOrder = 5;
        // The name test limits renewal to instances made from the template, "Ban(Clone)".
        if (Name == InHouseAds.BanHolder && Prefs.GetInt(StoredKeys.Pop) == 1 && Prefs.GetInt(StoredKeys.Banner) != 0 && Prefs.GetInt(StoredKeys.AdsPurchased) == 0)
            Invoke(nameof(Timer), RenewSeconds);
    }

    public void Timer()
    {
        Engine.Require().Templates.Instantiate(InHouseAds.Ban);
        SceneObject.Destroy(SceneObject);
        MainMenuIH.banners();
    }
}
