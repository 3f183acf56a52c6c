/*
 * Moves characters through the house by script from small test scenes, and checks how long the run
 * took as well as how it ended. Both theories fix the seed at 5 and expect the start scene to stay
 * loaded with House after it. The seconds in a data row become a frame range at 60 frames a game
 * second, so a script that changes length needs its row changed too.
 */
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>Runs the real executable's entry in-process, headless, with the mother walking through the house.</summary>
public sealed class PlayerWalkPlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    [Theory]
    // script, and the game seconds it walks and waits (the house's load comes on top)
    [InlineData("hall-to-kitchen.playtest", 8)]
    [InlineData("hall-jump-and-run.playtest", 6)]
    [InlineData("hall-touch-stick.playtest", 3)]
    [InlineData("hall-to-pantry-by-the-mesh.playtest", 36)]
    [InlineData("touch-controls-fade.playtest", 13)]
    public void Rosie_moves_through_the_house_as_the_script_expects(string script, int seconds)
    {
        int code = _run.Run("--scene", "PlayerTest", "--seed", "5", "--script", PlaytestRun.Script(script));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(0, report.Script!.ExitCode);
        Assert.Equal(new[] { "PlayerTest", "House" }, report.Scenes);
        Assert.True(report.Log.Error == 0, string.Join("\n", report.Log.Last.Where(l => l.Level == "Error").Select(l => l.Text)));
        // The lower bound is the script's own time and the upper leaves 2 s for loading: 8 s
        // allows 480 to 600 frames, both ends included.
        Assert.InRange(report.Frames, 60 * seconds, 60 * (seconds + 2));
    }

    [Theory]
    // scene, script, the game seconds it runs
    [InlineData("PatrolTest", "nana-patrol-catches-rosie.playtest", 9)]
    [InlineData("PatrolTestPantry", "nana-patrol-misses-rosie-in-the-pantry.playtest", 40)]
    public void Nana_patrols_the_kitchen_and_catches_rosie_in_her_view_but_not_in_the_pantry(string scene, string script, int seconds)
    {
        int code = _run.Run("--scene", scene, "--seed", "5", "--script", PlaytestRun.Script(script));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        Assert.Equal(new[] { scene, "House" }, report.Scenes);
        Assert.True(report.Log.Error == 0, string.Join("\n", report.Log.Last.Where(l => l.Level == "Error").Select(l => l.Text)));
        // Leaves one second more than the walking test: 9 s allows 540 to 720 frames.
        Assert.InRange(report.Frames, 60 * seconds, 60 * (seconds + 3));
    }

    public void Dispose() => _run.Dispose();
}
