using CozyHollow.Desktop;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>What steady play costs: a level played headless through the real entry with the frame report on.</summary>
public sealed class SteadyPlayPlaytests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-steady-" + Guid.NewGuid().ToString("N"));

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Playtests", "scripts", name);

    [Fact]
    public void Breakfast_rush_from_its_first_hint_to_the_end_of_its_timer_allocates_nothing_in_steady_frames()
    {
        // A running clock, hints and their guide line, her footsteps, stepping into the action spots, the clicks doing
        // the jobs, a job done by its delayed hook, the contacts with the furniture, pending ad loads and the clock's
        // end with its result card allocate nothing: every frame that ran only compiled code allocated 0 B. Frames that
        // compile code for the first time are left out (what the runtime allocates for its own first use depends on
        // what ran before in this process); after other tests have run, nearly every frame counts. The runtime may
        // allocate once of its own while it settles code that got hot, so a run that shows bytes is played once more
        // and that one must show none: what play itself allocates shows in every run.
        var runs = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            PlaytestReport.FrameStatistics stats = Play(run);
            // The window is the level's play alone: the opening hint to the timer's end, a minute of frames.
            Assert.True(stats.MeasuredFrames is > 3_600 and < 4_000, $"{stats}");
            Assert.Equal(0, stats.AllocatedBytesMedian);
            if (stats.SteadyAllocatedBytesTotal == 0) return;
            runs.Add($"{stats.SteadyAllocatedBytesTotal} B in {stats.SteadyAllocatingFrames} steady frames: " +
                string.Join("; ", stats.Allocations.Where(a => !a.FirstUse).Select(a => $"frame {a.Frame}: {a.Bytes} B ({string.Join(", ", a.Stages.Select(kv => $"{kv.Key} {kv.Value}"))})")));
        }
        Assert.Fail(string.Join(" | then | ", runs));
    }

    private PlaytestReport.FrameStatistics Play(int run)
    {
        var stderr = new StringWriter();
        string report = Path.Combine(_dir, $"out{run}.json");
        int code = Program.Run(new[]
        {
            "--headless", "--scene", "MainMenu", "--data-dir", Path.Combine(_dir, $"data{run}"), "--report", report, "--seed", "1",
            "--script", Script("breakfast-rush-steady.playtest"),
        }, new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        return PlaytestReport.FromJson(File.ReadAllText(report)).FrameStats;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
