/*
 * Plays the first day twice, once skipping the opening cutscene and once watching it, and checks
 * that the script finishes without logged errors or warnings.
 */
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>The first day's opening cutscene, skipped and watched, through the real executable's entry, headless.</summary>
public sealed class CutscenePlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    [Theory]
    [InlineData("good-morning-opening-skipped.playtest", 1)]
    [InlineData("good-morning-opening-watched.playtest", 0)]
    public void Good_morning_opens_with_its_cutscene_and_plays_on_after_it_skipped_or_watched(string script, int skips)
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script(script));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(0, report.Log.Error);
        // Exactly one skip line is expected when skipping and none when watching, so a cutscene
        // that skips itself would fail the second case.
        Assert.Equal(skips, report.Log.Last.Count(l => l.Text.StartsWith("Skip: 'GoodMorningOpening' jumps", StringComparison.Ordinal)));
        Assert.Equal(0, report.Log.Warning);
    }

    public void Dispose() => _run.Dispose();
}
