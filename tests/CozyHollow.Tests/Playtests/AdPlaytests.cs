using System.Text;
using CozyHollow.Desktop;
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>Ads, the more-apps page and the popups played through the real executable's entry, headless.</summary>
public sealed class AdPlaytests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-playtest-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    private string ReportPath => Path.Combine(_dir, "out.json");

    private string DataDir => Path.Combine(_dir, "data");

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Playtests", "scripts", name);

    private int Run(params string[] args) =>
        Program.Run(new[] { "--headless", "--data-dir", DataDir, "--report", ReportPath }.Concat(args).ToArray(), new StringWriter(), _stderr);

    private PlaytestReport Report() => PlaytestReport.FromJson(File.ReadAllText(ReportPath));

    [Fact]
    public void A_rewarded_video_watched_to_its_end_and_one_closed_early_are_each_reported_and_pay_nothing()
    {
        int code = Run("--scene", "Test", "--script", Script("rewarded-videos.playtest"));
        Assert.True(code == 0, _stderr.ToString());
        Assert.Equal(0, Report().Log.Error);
    }

    [Fact]
    public void Remove_ads_stops_interstitials_banners_and_in_house_ads_for_good_but_not_rewarded_videos()
    {
        Assert.True(Run("--scene", "MainMenu", "--script", Script("remove-ads.playtest")) == 0, _stderr.ToString());
        Assert.DoesNotContain(Report().Log.Last, l => l.Text.StartsWith("Banner loaded", StringComparison.Ordinal));
        Assert.True(Run("--scene", "MainMenu", "--script", Script("remove-ads-later-run.playtest")) == 0, _stderr.ToString());
        Assert.DoesNotContain(Report().Log.Last, l => l.Text.StartsWith("Banner loaded", StringComparison.Ordinal));
        Assert.True(Run("--scene", "Test", "--script", Script("remove-ads-test-panel.playtest")) == 0, _stderr.ToString());
        Assert.DoesNotContain(Report().Log.Last, l => l.Text == "Interstitial ad logged impression.");
        Assert.Contains(Report().Log.Last, l => l.Text == "RewardedVideo ad logged impression.");
        Assert.Equal(1, Report().Prefs["adspur"]);
    }

    [Fact]
    public void The_more_apps_page_opened_from_the_menu_shows_a_served_app_and_with_no_descriptor_says_there_is_none()
    {
        using var server = new LoopbackServer();
        server.Body("/icon.png", TinyPng.Solid(8, 8, 200, 120, 220));
        server.Body("/apps.json", Encoding.UTF8.GetBytes(
            $"{{\"Version\":1,\"AppsList-Android\":[{{\"AppTitle\":\"Garden Days\",\"IconUrl\":\"{server.Url("/icon.png")}\",\"Id\":\"com.studio.garden\"}}]}}"));
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "services.json"), $"{{ \"MoreAppsDescriptorUrl\": \"{server.Url("/apps.json")}\" }}");
        Assert.True(Run("--scene", "MainMenu", "--script", Script("more-apps-served.playtest")) == 0, _stderr.ToString());
        Assert.Contains("/apps.json", server.Received);

        Directory.Delete(DataDir, true);
        Assert.True(Run("--scene", "MainMenu", "--script", Script("more-apps-none.playtest")) == 0, _stderr.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }
}
