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
        var stderr = new StringWriter();
        string report = Path.Combine(_dir, "out.json");
        int code = Program.Run(new[]
        {
            "--headless", "--scene", "MainMenu", "--data-dir", Path.Combine(_dir, "data"), "--report", report, "--seed", "1",
            "--script", Script("breakfast-rush-steady.playtest"),
        }, new StringWriter(), stderr);

        Assert.True(code == 0, stderr.ToString());
        PlaytestReport.FrameStatistics stats = PlaytestReport.FromJson(File.ReadAllText(report)).FrameStats;
        // The window is the level's play alone: the opening hint to the timer's end, a minute of frames.
        Assert.True(stats.MeasuredFrames is > 3_600 and < 4_000, $"{stats}");
        // A running clock, a hint, the guide-path lookup, her footsteps and pending ad loads allocate nothing. What is
        // left are the frames in which something happens once (a shot starts, a job is done, the clock stops, a card
        // first shows): under 16 KB each, not one per second (a clock that formats its label would add sixty, her steps a
        // hundred) nor a scene search per hint (tens of KB). Frames that compile code for the first time are left
        // out: what they allocate depends on what ran before in this process. After other tests have compiled most
        // of the level's code, its one-off frames (objects starting, the first animation events) count as steady
        // too: about 19.5–26 KB in 20 frames then, against under 1 KB run on its own.
        Assert.Equal(0, stats.AllocatedBytesMedian);
        Assert.True(stats.SteadyAllocatingFrames < 40 && stats.SteadyAllocatedBytesTotal < 40_000 && stats.SteadyAllocatedBytesMax < 16_000, $"{stats}");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
