using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>Tidy Up, the Talent Show and Bedtime Story played to their win in the real house, every assist off, headless.</summary>
public sealed class MiniGamePlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    [Fact]
    public void Tidy_up_is_won_with_toys_dragged_and_carried_and_the_books_dragged_onto_the_shelf()
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script("tidy-up.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal((3, 140), (report.Prefs["UnlockLevel"], report.Prefs["Cash"]));
        List<string> log = report.Log.Last.Select(l => l.Text).ToList();
        // Every one of the eight drops was taken by its own place, and once.
        Assert.Equal(8, log.Count(t => t == "adwqe"));
        Assert.Equal(0, report.Log.Error);
        Assert.DoesNotContain(log, t => t.StartsWith("SpotAnchor", StringComparison.Ordinal));
    }

    [Fact]
    public void The_talent_show_is_won_by_twenty_taps_on_the_star_after_a_miss_that_cost_only_time()
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script("talent-show.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal((6, 200), (report.Prefs["UnlockLevel"], report.Prefs["Cash"]));
        Assert.Equal(0, report.Log.Error);
        Assert.DoesNotContain(report.Log.Last, l => l.Text.StartsWith("SpotAnchor", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("bedtime-story.playtest")]
    [InlineData("bedtime-story-opening-skipped.playtest")]
    public void Bedtime_story_is_won_by_gathering_tucking_in_by_pointer_and_by_hand_and_reading_the_story(string script)
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script(script));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        // The last level: the reward is paid and every level is open.
        Assert.Equal((10, 300), (report.Prefs["UnlockLevel"], report.Prefs["Cash"]));
        List<string> log = report.Log.Last.Select(l => l.Text).ToList();
        Assert.Equal(1, log.Count(t => t == "Bedtime Story Activity Completed"));
        Assert.Equal(0, report.Log.Error);
        Assert.DoesNotContain(log, t => t.StartsWith("SpotAnchor", StringComparison.Ordinal));
    }

    // Each script switches its assist on in the settings card, wins, and expects the card's "Assist used: …" line.
    [Theory]
    [InlineData("tidy-up-click-to-pick-up.playtest", 3)]
    [InlineData("talent-show-wider-window.playtest", 6)]
    public void A_level_won_with_an_assist_says_so_on_the_mission_complete_card(string script, int unlocked)
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script(script));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(unlocked, report.Prefs["UnlockLevel"]);
        Assert.Equal(0, report.Log.Error);
    }

    public void Dispose() => _run.Dispose();
}
