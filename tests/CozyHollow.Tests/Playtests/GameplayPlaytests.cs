using CozyHollow.Desktop;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>The first levels played through the real executable's entry, headless, from a fresh install.</summary>
public sealed class GameplayPlaytests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-playtest-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    private string ReportPath => Path.Combine(_dir, "out.json");

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Playtests", "scripts", name);

    [Fact]
    public void A_fresh_install_completes_good_morning_fails_breakfast_rush_on_time_and_completes_it_on_a_restart()
    {
        int code = Program.Run(new[]
        {
            "--headless", "--data-dir", Path.Combine(_dir, "data"), "--report", ReportPath, "--seed", "1",
            "--script", Script("first-two-days.playtest"),
        }, new StringWriter(), _stderr);

        Assert.True(code == 0, _stderr.ToString());
        PlaytestReport report = PlaytestReport.FromJson(File.ReadAllText(ReportPath));
        Assert.Equal(new[] { "Gameplay", "House" }, report.Scenes);
        Assert.Equal((1, 2, 220), (report.Prefs["Activity"], report.Prefs["UnlockLevel"], report.Prefs["Cash"]));
        List<string> log = report.Log.Last.Select(l => l.Text).ToList();
        Assert.Equal(2, log.Count(t => t == "Breakfast Rush Activity Start"));
        Assert.Contains("Breakfast Rush Activity Failed", log);
        Assert.Equal(0, report.Log.Error);
        // Every level object found its place in the house: nothing fell back to the spot table.
        Assert.DoesNotContain(log, t => t.StartsWith("SpotAnchor", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_who_buys_Marigold_and_chooses_her_plays_good_morning_as_Marigold_in_the_chosen_outfit()
    {
        int code = Program.Run(new[]
        {
            "--headless", "--data-dir", Path.Combine(_dir, "data"), "--report", ReportPath, "--seed", "1",
            "--script", Script("marigold-good-morning.playtest"),
        }, new StringWriter(), _stderr);

        Assert.True(code == 0, _stderr.ToString());
        PlaytestReport report = PlaytestReport.FromJson(File.ReadAllText(ReportPath));
        Assert.Equal((1, 1, 1, 1), (report.Prefs["Marigold"], report.Prefs["Character"], report.Prefs["Outfit1"], report.Prefs["UnlockLevel"]));
        Assert.Equal(0, report.Log.Error);
        Assert.DoesNotContain(report.Log.Last, l => l.Text.StartsWith("Character:", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
