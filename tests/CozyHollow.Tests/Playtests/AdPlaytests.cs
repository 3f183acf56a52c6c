/*
 * Runs the game with playtest scripts and judges each run by its exit code, then by its report or
 * by what a local server received. One PlaytestRun serves a whole test, so runs within a test
 * share a data directory and what one saves the next one finds. Report is read after each run,
 * before the next one starts. When a run fails, its standard error becomes the assertion message.
 */
using System.Text;
using CozyHollow.Desktop;
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>Ads, the more-apps page and the popups played through the real executable's entry, headless.</summary>
public sealed class AdPlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    [Fact]
    public void A_rewarded_video_watched_to_its_end_and_one_closed_early_are_each_reported_and_pay_nothing()
    {
        int code = _run.Run("--scene", "Test", "--script", PlaytestRun.Script("rewarded-videos.playtest"));
        Assert.True(code == 0, _run.Stderr.ToString());
        Assert.Equal(0, _run.Report().Log.Error);
    }

    [Fact]
    public void Remove_ads_stops_interstitials_banners_and_in_house_ads_for_good_but_not_rewarded_videos()
    {
        // The three runs depend on their order: the first buys the removal, and the later two
        // start with the purchase already stored.
        Assert.True(_run.Run("--scene", "MainMenu", "--script", PlaytestRun.Script("remove-ads.playtest")) == 0, _run.Stderr.ToString());
        Assert.DoesNotContain(_run.Report().Log.Last, l => l.Text.StartsWith("Banner loaded", StringComparison.Ordinal));
        Assert.True(_run.Run("--scene", "MainMenu", "--script", PlaytestRun.Script("remove-ads-later-run.playtest")) == 0, _run.Stderr.ToString());
        Assert.DoesNotContain(_run.Report().Log.Last, l => l.Text.StartsWith("Banner loaded", StringComparison.Ordinal));
        Assert.True(_run.Run("--scene", "Test", "--script", PlaytestRun.Script("remove-ads-test-panel.playtest")) == 0, _run.Stderr.ToString());
        // Interstitials must leave no impression in the log while a rewarded video must leave one,
        // so the purchase is shown to block the first kind only.
        Assert.DoesNotContain(_run.Report().Log.Last, l => l.Text == "Interstitial ad logged impression.");
        Assert.Contains(_run.Report().Log.Last, l => l.Text == "RewardedVideo ad logged impression.");
        Assert.Equal(1, _run.Report().Prefs["adspur"]);
    }

    [Fact]
    public void The_more_apps_page_opened_from_the_menu_shows_a_served_app_and_with_no_descriptor_says_there_is_none()
    {
        using var server = new LoopbackServer();
        server.Body("/icon.png", TinyPng.Solid(8, 8, 200, 120, 220));
        // The descriptor lists a single app whose icon comes from the same server, so the page
        // needs no outside network. Doubled braces are literal braces in an interpolated string.
        server.Body("/apps.json", Encoding.UTF8.GetBytes(
            $"{{\"Version\":1,\"AppsList-Android\":[{{\"AppTitle\":\"Garden Days\",\"IconUrl\":\"{server.Url("/icon.png")}\",\"Id\":\"com.studio.garden\"}}]}}"));
        // The settings file has to be in place before the game starts, and no run has created the
        // folder yet.
        Directory.CreateDirectory(_run.DataDir);
        File.WriteAllText(Path.Combine(_run.DataDir, "services.json"), $"{{ \"MoreAppsDescriptorUrl\": \"{server.Url("/apps.json")}\" }}");
        Assert.True(_run.Run("--scene", "MainMenu", "--script", PlaytestRun.Script("more-apps-served.playtest")) == 0, _run.Stderr.ToString());
        // The request seen by the server proves that the address in services.json was used.
        Assert.Contains("/apps.json", server.Received);

        // Deleting the folder removes services.json with everything else saved, so the second run
        // starts without a descriptor address.
        Directory.Delete(_run.DataDir, true);
        Assert.True(_run.Run("--scene", "MainMenu", "--script", PlaytestRun.Script("more-apps-none.playtest")) == 0, _run.Stderr.ToString());
    }

    public void Dispose() => _run.Dispose();
}
