/*
 * Checks which ad, banner or store page the static AddsCalling entry points produce for a given
 * build and set of stored flags. A typical test builds an AdStage with a fill value per network,
 * writes flags through Prefs, makes one request and compares the result with what stage.OnScreen()
 * names. The stage has to stand before a request is made, because building it starts the ad layer
 * that the static calls reach. Disposing it at the end of the test puts the shared service
 * settings back.
 */
using CozyHollow.Ads;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Tests.Ads;

public sealed class AdDispatchTests
{
    /// <summary>
    /// The rows walk down the fallback order by clearing one fill bit at a time, from 0b1111 to
    /// 0b0000. With 0b0111 and POP 0 the result is nothing although AdMob has an ad, while the same
    /// bits with POP 1 give the AdMob interstitial, so the fallback depends on POP. 0b1011 empties
    /// AdMob alone, which shows that an Amazon build does not turn to the other networks.
    /// </summary>
    public static TheoryData<string, bool, bool, int, int, int, string> Interstitials => new()
    {
        // case, amazon, family, adspur, POP, fills (AN, AdMob, IronSource, AppLovin as 4 bits), expected
        { "the Audience Network ad first", false, false, 0, 0, 0b1111, "Audience Network Interstitial" },
        { "ads removed", false, false, 1, 1, 0b1111, "nothing" },
        { "no fill before the menu was ever left", false, false, 0, 0, 0b0111, "nothing" },
        { "AdMob when Audience Network has none", false, false, 0, 1, 0b0111, "AdMob Interstitial" },
        { "IronSource's rewarded video next", false, false, 0, 1, 0b0011, "IronSource RewardedVideo" },
        { "AppLovin's incentivised ad next", false, false, 0, 1, 0b0001, "AppLovin RewardedVideo" },
        { "the in-house popup last", false, false, 0, 1, 0b0000, "in-house popup" },
        { "family mode has no in-house popup", false, true, 0, 1, 0b0000, "nothing" },
        { "Amazon: AdMob only", true, false, 0, 1, 0b1111, "AdMob Interstitial" },
        { "Amazon: no AdMob ad, no fallback", true, false, 0, 1, 0b1011, "nothing" },
        { "Amazon with ads removed", true, false, 1, 1, 0b1111, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void An_interstitial_request_follows_the_flags_and_falls_back_across_networks(string _, bool amazon, bool family, int adspur, int pop, int fills, string expected)
    {
        // Bit 3 is the leftmost digit, so 0b0111 gives Audience Network 0 and the other three 1.
        // The in-house popup is put into the scene just when family mode is off.
        using var stage = new AdStage(amazon, family, Bit(fills, 3), Bit(fills, 2), Bit(fills, 1), Bit(fills, 0), big: !family);
        Prefs.SetInt(StoredKeys.AdsPurchased, adspur);
        Prefs.SetInt(StoredKeys.Pop, pop);
        AddsCalling.Show_Ads();
        Assert.Equal(expected, stage.OnScreen());
    }

    /// <summary>
    /// The second row sets the ads-removed flag and still expects the video, unlike the same flag
    /// in the interstitial table. On Amazon even 0b1111 leads to the AdMob interstitial, so a
    /// rewarded request need not end in a rewarded format.
    /// </summary>
    public static TheoryData<string, bool, int, int, string> Rewarded => new()
    {
        { "the Audience Network video", false, 0, 0b1111, "Audience Network RewardedVideo" },
        { "still shown with ads removed", false, 1, 0b1111, "Audience Network RewardedVideo" },
        { "the cascade once the menu was left", false, 1, 0b0111, "AdMob Interstitial" },
        { "Amazon: the AdMob interstitial", true, 1, 0b1111, "AdMob Interstitial" },
        { "Amazon without an AdMob ad", true, 0, 0b1011, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Rewarded))]
    public void A_rewarded_request_is_not_stopped_by_removed_ads(string _, bool amazon, int adspur, int fills, string expected)
    {
        using var stage = new AdStage(amazon, audience: Bit(fills, 3), admob: Bit(fills, 2), ironSource: Bit(fills, 1), appLovin: Bit(fills, 0));
        Prefs.SetInt(StoredKeys.AdsPurchased, adspur);
        // Held at 1 so that the fallback is open; otherwise the 0b0111 row could not tell a closed
        // cascade from a request stopped by removed ads.
        Prefs.SetInt(StoredKeys.Pop, 1);
        AddsCalling.Show_Rewarded_Ads();
        Assert.Equal(expected, stage.OnScreen());
    }

    [Theory]
    [InlineData(0, "Audience Network Interstitial")]
    [InlineData(1, "Audience Network Interstitial")]
    [InlineData(2, "nothing")]
    public void The_interstitial_route_flag_other_than_0_or_1_shows_nothing(int route, string expected)
    {
        // The default stage fills every network, so "nothing" for route 2 comes from the flag and
        // not from a lack of ads.
        using var stage = new AdStage();
        Prefs.SetInt(StoredKeys.Show_Ads, route);
        AddsCalling.Show_Ads();
        Assert.Equal(expected, stage.OnScreen());
    }

    [Fact]
    public void After_a_show_the_next_ad_is_loaded_and_a_rewarded_video_is_reported_without_reward()
    {
        using var stage = new AdStage();
        stage.Ads.RewardedVideoSeconds = 0.5f;
        int cash = Prefs.GetInt(StoredKeys.Cash);
        AddsCalling.Show_Rewarded_Ads();
        // 40 frames outlast the half-second video, so closing it now counts as watched.
        stage.World.Frames(40);
        stage.CloseAd();
        Assert.True(stage.Engine.Log.Contains(RewardedVideoAdTest.WatchedLine));
        // This can show a video again because the frames run by CloseAd let the next one load. It
        // is closed after the single frame that OnScreen runs, well short of half a second, hence
        // the closed-early line.
        AddsCalling.Show_Rewarded_Ads();
        Assert.Equal("Audience Network RewardedVideo", stage.OnScreen());
        stage.CloseAd();
        Assert.True(stage.Engine.Log.Contains(RewardedVideoAdTest.ClosedEarlyLine));
        Assert.Equal(cash, Prefs.GetInt(StoredKeys.Cash));
    }

    /// <summary>
    /// Family mode sends "more games" to the same page as the rating, and so does Amazon with its
    /// own store scheme. Opened is compared in call order, so the rating must be requested first.
    /// </summary>
    [Theory]
    [InlineData(false, false, "https://play.google.com/store/apps/details?id=games.cozyhollow.app", "https://cozyhollow.example/games")]
    [InlineData(false, true, "https://play.google.com/store/apps/details?id=games.cozyhollow.app", "https://play.google.com/store/apps/details?id=games.cozyhollow.app")]
    [InlineData(true, false, "amzn://apps/android?p=games.cozyhollow.app", "amzn://apps/android?p=games.cozyhollow.app")]
    public void Rating_and_more_games_open_the_store_of_the_build(bool amazon, bool family, string rating, string moreGames)
    {
        using var stage = new AdStage(amazon, family);
        AddsCalling.Show_Rating();
        AddsCalling.More_Games();
        Assert.Equal(new[] { rating, moreGames }, Hearth.Platform.UrlOpener.Of(stage.Engine).Opened);
    }

    [Fact]
    public void Remove_ads_takes_banners_away_for_good_and_later_requests_show_none()
    {
        using var stage = new AdStage();
        Prefs.SetInt(StoredKeys.Pop, 1);
        MainMenuIH.banners();
        stage.World.Frames(3);
        // Proves that a banner was up before the removal; without it the later checks would pass
        // on a stage that shows no banners.
        Assert.Contains(stage.Ads.Banners, b => b.IsShown);
        AddsCalling.Remove_Ads();
        stage.World.Frames(2);
        Assert.DoesNotContain(stage.Ads.Banners, b => b.IsShown);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.AdsPurchased));
        MainMenuIH.banners();
        AddsCalling.Top_Banner();
        AddsCalling.Pannels_Banner();
        AddsCalling.Show_Ads();
        // OnScreen also runs a frame, which gives the requests above a chance to take effect
        // before the banners are checked again.
        Assert.Equal("nothing", stage.OnScreen());
        Assert.DoesNotContain(stage.Ads.Banners, b => b.IsShown);
    }

    [Fact]
    public void A_failed_top_banner_gives_way_to_the_AdMob_banner_of_the_run_style()
    {
        // An audience fill of 0 makes the first choice fail, so the banner found must come from
        // the fallback.
        using var stage = new AdStage(audience: 0f);
        Prefs.SetInt(StoredKeys.Banner, 2);
        AddsCalling.Top_Banner();
        stage.World.Frames(3);
        Hearth.Platform.BannerAd shown = Assert.Single(stage.Ads.Banners, b => b.IsShown);
        Assert.Equal((Hearth.Platform.AdServices.AdMob, Hearth.Platform.BannerAnchor.Top), (shown.NetworkName, shown.Position.Anchor));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Pak));
    }

    [Theory]
    [InlineData(0, "nothing")]
    [InlineData(1, "IronSource RewardedVideo")]
    public void The_AdMob_cascade_falls_back_only_once_the_menu_was_left(int pop, string expected)
    {
        // Audience Network keeps its default fill of 1, yet IronSource is expected: the cascade
        // moves on from AdMob and does not return to the network before it.
        using var stage = new AdStage(admob: 0f);
        Prefs.SetInt(StoredKeys.Pop, pop);
        AdmobScript.instance!.showInterstitial();
        Assert.Equal(expected, stage.OnScreen());
    }

    /// <summary>
    /// Shifts bit i to the lowest place and masks it. For 0b1011, i = 2 gives 0b10 &amp; 1 = 0, so
    /// 0f, while i = 3 gives 1f.
    /// </summary>
    private static float Bit(int bits, int i) => (bits >> i & 1) == 1 ? 1f : 0f;
}
