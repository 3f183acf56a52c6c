/*
 * Drives the menus by script and checks which scenes the run ends in, what was saved and whether
 * the game quit. Three tests need exit code 0; the splash one expects 1, because the game ends
 * while its script still has lines to run.
 */
using CozyHollow.Desktop;
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>The splash, main menu and level selection played through the real executable's entry, headless.</summary>
public sealed class MenuPlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    [Fact]
    public void A_fresh_install_goes_from_the_splash_to_the_menu_after_8_seconds_and_opens_only_the_first_level()
    {
        int code = _run.Run("--script", PlaytestRun.Script("fresh-install-menus.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(new[] { "LevelSelection" }, report.Scenes);
        Assert.Equal(10, report.Prefs["TotalLevels"]);
        Assert.Equal(1, report.Prefs["NewGame"]);
        // The key must be absent, not 0. Winning the first level is what leaves it at 1 in the
        // other playtests.
        Assert.False(report.Prefs.ContainsKey("UnlockLevel"));
        Assert.True(File.Exists(Path.Combine(_run.DataDir, "Pebblewick.Data")));
        Assert.Equal(0, report.Log.Error);
    }

    [Fact]
    public void Sending_the_app_away_during_the_splash_quits_before_the_menu()
    {
        int code = _run.Run("--script", PlaytestRun.Script("splash-background.playtest"));

        // Two codes are in play: the game itself quits with 0, yet the run returns 1 because the
        // script was cut off.
        Assert.Equal(1, code);
        Assert.Contains("the game quit (exit code 0) before the script ended", _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        // Pins the script line that was reached, so a quit at another step fails too.
        Assert.Equal(5, report.Script!.FailingLine);
        Assert.DoesNotContain("MainMenu", report.Scenes);
        Assert.Contains(report.Log.Last, l => l.Text == "Splash: the app was sent away; quitting");
    }

    [Fact]
    public void Sending_the_app_away_in_the_menus_does_not_quit()
    {
        int code = _run.Run("--script", PlaytestRun.Script("menu-background.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        // Exit code 0 shows the script got to its end; this also rules out a logged decision to
        // quit.
        Assert.DoesNotContain(_run.Report().Log.Last, l => l.Text.Contains("quitting"));
    }

    [Fact]
    public void The_back_key_closes_cards_from_the_top_and_leaves_level_selection()
    {
        int code = _run.Run("--script", PlaytestRun.Script("menu-back-key.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        Assert.Equal(new[] { "MainMenu" }, _run.Report().Scenes);
    }

    public void Dispose() => _run.Dispose();
}
