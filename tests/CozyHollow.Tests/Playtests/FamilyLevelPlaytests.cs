/*
 * Plays each family level from the main menu to a win or a loss, one script per ending. Each run
 * has to finish its script and load the expected scenes without logging an error; the ending is
 * then read from the log, where lines must match the level's title exactly.
 */
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>The levels with family members on the prowl, played from the main menu to the win and to the loss.</summary>
public sealed class FamilyLevelPlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    [Theory]
    // script, the level's title, and whether it ends won (else lost)
    [InlineData("cookie-jar-sneak.playtest", "The Cookie Jar", true)]
    [InlineData("cookie-jar-caught.playtest", "The Cookie Jar", false)]
    [InlineData("hide-and-seek-hidden.playtest", "Hide and Seek", true)]
    [InlineData("hide-and-seek-found.playtest", "Hide and Seek", false)]
    [InlineData("surprise-party-win.playtest", "Surprise Party", true)]
    [InlineData("surprise-party-too-far.playtest", "Surprise Party", false)]
    public void The_level_plays_in_the_real_house_to_its_end(string script, string title, bool won)
    {
        // The fixed seed keeps random choices the same from run to run, which the scripted moves
        // rely on.
        int code = _run.Run("--scene", "MainMenu", "--seed", "5", "--script", PlaytestRun.Script(script));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(0, report.Script!.ExitCode);
        Assert.Equal(new[] { "Gameplay", "House" }, report.Scenes);
        Assert.True(report.Log.Error == 0, string.Join("\n", report.Log.Last.Where(l => l.Level == "Error").Select(l => l.Text)));
        List<string> log = report.Log.Last.Select(l => l.Text).ToList();
        Assert.Equal(won ? 1 : 0, log.Count(t => t == title + " Activity Completed"));
        Assert.Equal(won ? 0 : 1, log.Count(t => t == title + " Activity Failed"));
        // Surprise Party is lost without anyone catching her. So cookie-jar-caught expects one
        // "caught the player" line, while surprise-party-too-far and the wins expect none.
        bool catches = title != "Surprise Party";
        Assert.Equal(won || !catches ? 0 : 1, log.Count(t => t.EndsWith(" caught the player", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, t => t.StartsWith("AIController", StringComparison.Ordinal) || t.StartsWith("SpotAnchor", StringComparison.Ordinal));
    }

    public void Dispose() => _run.Dispose();
}
