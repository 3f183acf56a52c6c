/*
 * Plays scripted runs of the game with a fixed seed and judges them by the state they leave
 * behind. Both tests hand a script to PlaytestRun, require exit code 0, then read the prefs,
 * scenes and log from the report. xUnit builds a new instance for each test, so each has its own
 * PlaytestRun.
 */
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>The first levels played through the real executable's entry, headless, from a fresh install.</summary>
public sealed class GameplayPlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    [Fact]
    public void A_fresh_install_completes_good_morning_fails_breakfast_rush_on_time_and_completes_it_on_a_restart()
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script("first-two-days.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(new[] { "Gameplay", "House" }, report.Scenes);
        // The first level alone leaves Cash at 100 (see InputKindPlaytests), so the lost try and
        // the won restart together add 120.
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
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script("marigold-good-morning.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal((1, 1, 1, 1), (report.Prefs["Marigold"], report.Prefs["Character"], report.Prefs["Outfit1"], report.Prefs["UnlockLevel"]));
        Assert.Equal(0, report.Log.Error);
        // Matched by prefix, so such a line fails the test even when it was not logged as an
        // error.
        Assert.DoesNotContain(report.Log.Last, l => l.Text.StartsWith("Character:", StringComparison.Ordinal));
    }

    public void Dispose() => _run.Dispose();
}
