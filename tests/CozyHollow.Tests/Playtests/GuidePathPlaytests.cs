/*
 * Plays two levels by script and passes when the exit codes and the log agree that they went well.
 * Whatever a script expects along the way reaches these tests only through its exit code, so a
 * failure there is explained by the stderr text in the first assert.
 */
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

public sealed class GuidePathPlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Good_morning_draws_the_guide_line_at_its_hints_fades_it_and_draws_it_again_down_the_hall_and_into_the_kitchen()
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script("good-morning-guide-line.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(0, report.Script!.ExitCode);
        // Joins the error texts into the failure message, since a bare count would not say what
        // went wrong.
        Assert.True(report.Log.Error == 0, string.Join("\n", report.Log.Last.Where(l => l.Level == "Error").Select(l => l.Text)));
    }

    [Fact]
    public void Garden_chores_is_won_by_walking_the_round_the_guide_line_leads_before_the_rain()
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script("garden-chores.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(0, report.Script!.ExitCode);
        Assert.Contains("Garden Chores Activity Completed", report.Log.Last.Select(l => l.Text));
        Assert.True(report.Log.Error == 0, string.Join("\n", report.Log.Last.Where(l => l.Level == "Error").Select(l => l.Text)));
    }
}
