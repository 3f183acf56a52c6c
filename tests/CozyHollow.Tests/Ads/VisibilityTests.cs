/*
 * Checks when in-house ads, panel banner slots and network banners are visible, and how a screen
 * is classed as phone or tablet. The visibility tests build an AdStage, add the object or flag
 * under test, step frames and then look at scene objects or the banner list. The device check is a
 * plain function call and needs no stage.
 */
using CozyHollow.Ads;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Tests.Ads;

public sealed class VisibilityTests
{
    [Fact]
    public void Five_seconds_after_a_family_switch_starts_every_in_house_ad_is_gone_and_the_prompt_is_off_for_good()
    {
        using var stage = new AdStage(big: true);
        stage.Engine.Templates.Instantiate(InHouseAds.Ban);
        stage.Engine.Templates.Instantiate(InHouseAds.InhouseAds);
        new SceneObject("Family Switch").AddComponent<NutralBuild>();
        // The two steps bracket five seconds at about 60 frames a second: the ads still stand
        // after 290 frames and are gone after 310.
        stage.World.Frames(290);
        Assert.NotNull(SceneObject.Find(InHouseAds.BanHolder));
        stage.World.Frames(20);
        Assert.All(new[] { InHouseAds.BigHolder, InHouseAds.BanHolder, InHouseAds.InhouseAdsHolder }, h => Assert.Null(SceneObject.Find(h)));
        Assert.Equal((1, 1, 0), (Prefs.GetInt(StoredKeys.IsFamily), Prefs.GetInt(StoredKeys.Mgru), Prefs.GetInt(StoredKeys.Banner)));
    }

    /// <summary>
    /// The slot opens for banner style 0 with ads on. Style 2 or bought ad removal, each taken
    /// alone, keeps it shut.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(0, 1, false)]
    public void A_panel_with_ads_opens_the_panel_banner_slot_only_without_a_banner_style_and_with_ads(int banner, int adspur, bool slotShown)
    {
        using var stage = new AdStage();
        SceneObject ban = stage.Engine.Templates.Instantiate(InHouseAds.Ban);
        Prefs.SetInt(StoredKeys.Pop, 1);
        Prefs.SetInt(StoredKeys.Banner, banner);
        Prefs.SetInt(StoredKeys.AdsPurchased, adspur);
        var panel = new SceneObject("Panel");
        panel.AddComponent<NativeAdsController>();
        stage.World.Frame();
        Assert.Equal(slotShown, ban.Transform.GetChild(1).SceneObject.ActiveSelf);
        // No frame is run before the next check, so the slot must close as part of disabling the
        // panel.
        panel.SetActive(false);
        Assert.False(ban.Transform.GetChild(1).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The style picks the size within one network: on Amazon style 2 gives 400 by 70 and style 1
    /// gives 0 by 0, both from AdMob.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "Audience Network", 0f, 50f)]
    [InlineData(true, 2, "AdMob", 400f, 70f)]
    [InlineData(true, 1, "AdMob", 0f, 0f)]
    public void Leaving_the_main_menu_asks_for_the_banner_of_the_build_and_style(bool amazon, int style, string network, float width, float height)
    {
        using var stage = new AdStage(amazon);
        Prefs.SetInt(StoredKeys.Banner, style);
        MainMenuIH.banners();
        stage.World.Frames(3);
        Hearth.Platform.BannerAd shown = Assert.Single(stage.Ads.Banners, b => b.IsShown);
        Assert.Equal((network, width, height, Hearth.Platform.BannerAnchor.Top), (shown.NetworkName, shown.Size.Width, shown.Size.Height, shown.Position.Anchor));
    }

    /// <summary>
    /// The diagonal in inches is the pixel diagonal over dpi. 1080x2160 at 340 dpi is about 2415 /
    /// 340 = 7.1 inches but has an aspect ratio of 2, and counts as a phone; 2560x1600 at 300 dpi
    /// is about 10.1 inches with ratio 1.6, a tablet. 800x480 at 240 dpi is a phone at about 3.9
    /// inches.
    /// </summary>
    [Theory]
    [InlineData(2560, 1600, 300f, ENUM_Device_Type.Tablet)]
    [InlineData(1080, 2160, 340f, ENUM_Device_Type.Phone)]
    [InlineData(1920, 1080, 96f, ENUM_Device_Type.Tablet)]
    [InlineData(800, 480, 240f, ENUM_Device_Type.Phone)]
    public void The_device_type_follows_the_diagonal_and_the_whole_aspect_ratio(int w, int h, float dpi, ENUM_Device_Type expected) =>
        Assert.Equal(expected, DeviceTypeChecker.TypeOf(w, h, dpi));
}
