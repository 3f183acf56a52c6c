/*
 * Plays levels by script and checks the prefs, scenes and log they end with. Both tests go through
 * Play, which stops at a non-zero exit code before the report is read, so a failed run shows its
 * stderr text and not a puzzling mismatch.
 */
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>The game played with one kind of input alone, through the real executable's entry, headless.</summary>
public sealed class InputKindPlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    private PlaytestReport Play(string script)
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script(script));
        Assert.True(code == 0, _run.Stderr.ToString());
        return _run.Report();
    }

    [Theory]
    [InlineData("keyboard-only.playtest")]
    [InlineData("gamepad-only.playtest")]
    [InlineData("mouse-only.playtest")]
    public void Good_morning_is_played_from_the_splash_and_back_to_the_main_menu_with_one_input_alone(string script)
    {
        PlaytestReport report = Play(script);

        // The whole list is compared, so a level scene still loaded at the end fails the test.
        Assert.Equal(new[] { "MainMenu" }, report.Scenes);
        Assert.Equal((1, 100), (report.Prefs["UnlockLevel"], report.Prefs["Cash"]));
        Assert.Contains(report.Log.Last, l => l.Text == "Good Morning Activity Completed");
        Assert.Equal(0, report.Log.Error);
    }

    [Fact]
    public void Breakfast_rush_lost_on_the_timer_is_tried_again_from_the_oh_no_card_by_keyboard()
    {
        PlaytestReport report = Play("keyboard-retry.playtest");

        List<string> log = report.Log.Last.Select(l => l.Text).ToList();
        Assert.Equal(2, log.Count(t => t == "Breakfast Rush Activity Start"));
        // Two starts but one failure: the retry began and had not been lost when the script ended.
        Assert.Equal(1, log.Count(t => t == "Breakfast Rush Activity Failed"));
        Assert.Equal(0, report.Log.Error);
    }

    public void Dispose() => _run.Dispose();
}
