/*
 * Plays the two aimed gadgets through scripts with a fixed seed, and reads the outcome from the
 * saved preferences and the log. Each script tries the wrong way to use the gadget as well as the
 * right one, so exact counts of log lines matter more than their presence.
 */
using CozyHollow.Tests.Support;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>The bath spray and the confetti cannon played through the real executable's entry, headless, in the real house, every assist off.</summary>
public sealed class GadgetPlaytests : IDisposable
{
    private readonly PlaytestRun _run = new();

    [Fact]
    public void Bath_time_is_lost_when_the_spray_is_held_down_all_along_and_won_when_it_is_held_only_while_the_aim_is_on_Pip()
    {
        int code = _run.Run("--seed", "1", "--script", PlaytestRun.Script("bath-time.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        // These preferences are read after the whole script, so they hold the state after both the
        // lost and the won attempt.
        Assert.Equal((4, 5, 180), (report.Prefs["Activity"], report.Prefs["UnlockLevel"], report.Prefs["Cash"]));
        List<string> log = report.Log.Last.Select(l => l.Text).ToList();
        Assert.Equal(1, log.Count(t => t == "Bath Time Activity Failed"));
        Assert.Equal(1, log.Count(t => t == "Bath Time Activity Completed"));
        Assert.Equal(0, report.Log.Error);
        Assert.DoesNotContain(log, t => t.StartsWith("SpotAnchor", StringComparison.Ordinal) || t.StartsWith("GunMechanics", StringComparison.Ordinal));
    }

    [Fact]
    public void The_confetti_cannon_only_knocks_from_the_lawn_and_pops_once_from_beside_the_party_table()
    {
        int code = _run.Run("--seed", "1", "--scene", "PartyTest", "--script", PlaytestRun.Script("party-cannon.playtest"));

        Assert.True(code == 0, _run.Stderr.ToString());
        PlaytestReport report = _run.Report();
        List<string> log = report.Log.Last.Select(l => l.Text).ToList();
        // A count of one shows that the try from the lawn did not pop the cannon. The text comes
        // from the rig's own constant, so rewording the log line cannot break this check.
        Assert.Equal(1, log.Count(t => t == CozyHollow.Content.Party.ConfettiCannonRig.PoppedLog));
        Assert.Equal(0, report.Log.Error);
        Assert.Equal(0, report.Log.Warning);
    }

    public void Dispose() => _run.Dispose();
}
