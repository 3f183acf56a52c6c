using Hearth.Playtest;

namespace Hearth.Tests.Playtest;

public class PlaytestReportTests
{
    [Fact]
    public void The_report_holds_scenes_prefs_frames_log_counts_and_the_script_outcome()
    {
        using var room = new PlaytestRoom();
        room.Engine.Prefs.SetInt("b", 2);
        room.Engine.Prefs.SetInt("a", 1);
        room.Engine.Log.Write(LogLevel.Warning, "careful");
        room.Engine.Log.Write(LogLevel.Error, "broken");
        PlaytestOutcome outcome = room.Play("wait-frames 4\nexpect scene Menu");

        PlaytestReport report = PlaytestReport.Capture(room.Engine, outcome.ExitCode, "demo.playtest", outcome);

        Assert.Equal(new[] { "Room" }, report.Scenes);
        Assert.Equal(new[] { ("a", 1), ("b", 2) }, report.Prefs.Select(kv => (kv.Key, kv.Value)));
        Assert.Equal(5, report.Frames);
        Assert.Equal((1, 1), (report.Log.Warning, report.Log.Error));
        Assert.Equal(room.Engine.Log.Count(LogLevel.Info), report.Log.Info);
        Assert.Equal(new PlaytestReport.ScriptResult("demo.playtest", 1, 2, outcome.Message), report.Script);
    }

    [Fact]
    public void Only_the_last_200_log_lines_are_kept_but_all_are_counted()
    {
        using var room = new PlaytestRoom();
        int before = room.Engine.Log.Count(LogLevel.Info);
        for (int i = 0; i < 250; i++) room.Engine.Log.Write(LogLevel.Info, $"line {i}");

        PlaytestReport report = PlaytestReport.Capture(room.Engine, 0);

        Assert.Equal(before + 250, report.Log.Info);
        Assert.Equal(200, report.Log.Last.Count);
        Assert.Equal("line 50", report.Log.Last[0].Text);
        Assert.Equal(new PlaytestReport.LogLine(1, "info", "line 249"), report.Log.Last[^1]);
        Assert.Null(report.Script);
    }

    [Fact]
    public void Frame_statistics_cover_only_the_frames_after_the_warm_up()
    {
        using var room = new PlaytestRoom(warmupFrames: 5);
        PlaytestReport tooShort = PlaytestReport.Capture(room.Engine, 0);
        new HeadlessHost(room.Engine).RunFrames(11);

        PlaytestReport.FrameStatistics stats = PlaytestReport.Capture(room.Engine, 0).FrameStats;

        Assert.Equal((0, null, null), (tooShort.FrameStats.MeasuredFrames, tooShort.FrameStats.CpuMsMedian, tooShort.FrameStats.AllocatedBytesMax));
        Assert.Equal(7, stats.MeasuredFrames);
        Assert.True(stats.CpuMsMedian <= stats.CpuMsP95 && stats.CpuMsP95 <= stats.CpuMsMax, $"{stats}");
        Assert.True(stats.AllocatedBytesMedian <= stats.AllocatedBytesMax, $"{stats}");
    }

    private enum Work { Allocate, SpinCpu, Sleep, FirstUse }

    /// <summary>Does what its plan says on the frames it names (counted from <see cref="Plan"/>), nothing otherwise.</summary>
    private sealed class Load : Component
    {
        private int _frame;
        private readonly Dictionary<int, (Work Work, int Amount)> _plan = new();

        /// <summary>The engine's frame count each time the load allocated.</summary>
        public List<int> AllocatedInFrames { get; } = new();

        public void Plan(params (int Frame, Work Work, int Amount)[] plan)
        {
            _frame = 0;
            _plan.Clear();
            foreach (var (frame, work, amount) in plan) _plan[frame] = (work, amount);
        }

        // Compiled optimised at once: no later tier or loop replacement turns a planned frame into one that compiles code.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        protected internal override void onFrame()
        {
            if (_plan.Count == 0 || !_plan.Remove(++_frame, out var step)) return;
            switch (step.Work)
            {
                case Work.Allocate: GC.KeepAlive(new byte[step.Amount]); AllocatedInFrames.Add(Engine.Require().Time.FrameCount); break;
                case Work.SpinCpu:
                    double until = Diagnostics.ThreadCpuClock.NowMilliseconds() + step.Amount;
                    while (Diagnostics.ThreadCpuClock.NowMilliseconds() < until) { }
                    break;
                case Work.Sleep: Thread.Sleep(step.Amount); break;
                case Work.FirstUse: _frame += RunOnlyOnce(step.Amount); break;
            }
        }

        private static int RunOnlyOnce(int x) => x - x;
    }

    private const string Window = "wait-frames 5\nmeasure start\nwait-frames 40\nmeasure stop\nwait-frames 20";

    /// <summary>A room whose load has run every kind of work once, after a first room played the window script.</summary>
    private static (PlaytestRoom Room, Load Load) WarmRoom()
    {
        Load? load = null;
        using (var first = new PlaytestRoom(b => load = b.Create("Load").AddComponent<Load>(), warmupFrames: 0))
        {
            load!.Plan((1, Work.Allocate, 10), (2, Work.SpinCpu, 2), (3, Work.Sleep, 1));
            first.Play(Window);
        }
        var room = new PlaytestRoom(b => load = b.Create("Load").AddComponent<Load>(), warmupFrames: 0);
        return (room, load);
    }

    [Fact]
    public void A_script_opens_and_closes_the_measured_window_and_the_report_shows_what_it_held()
    {
        var (room, load) = WarmRoom();
        using (room)
        {
            load.Plan(
                (2, Work.Allocate, 1_000_000), // before the window: not counted
                (15, Work.Allocate, 50_000), // below the large-object size, so no collection follows
                (25, Work.SpinCpu, 30),
                (26, Work.SpinCpu, 30),
                (30, Work.Sleep, 30),
                (31, Work.Sleep, 30),
                (32, Work.Sleep, 30),
                (60, Work.Allocate, 1_000_000)); // after the window: not counted

            PlaytestOutcome outcome = room.Play(Window);
            PlaytestReport.FrameStatistics stats = PlaytestReport.Capture(room.Engine, outcome.ExitCode).FrameStats;

            Assert.True(outcome.ExitCode == 0, outcome.Message);
            Assert.Equal((40, 0), (stats.MeasuredFrames, stats.FirstUseFrames));
            // The megabytes before and after the window are not counted. The runtime may allocate a little of its own
            // while it settles code that got hot (a few kilobytes at most, in some other frame), so the planned frame
            // is picked out of the list: it carries the engine's frame count and the stage that allocated.
            Assert.InRange(stats.AllocatedBytesTotal, 50_000, 50_000 + 16_384);
            PlaytestReport.AllocatingFrame listed = Assert.Single(stats.Allocations, a => a.Bytes >= 50_000);
            Assert.InRange(listed.Bytes, 50_000, 50_100);
            Assert.Equal((load.AllocatedInFrames[1], false), (listed.Frame, listed.FirstUse));
            Assert.InRange(listed.Stages["frame"], 50_000, 50_100);
            Assert.Equal(listed.Bytes, stats.AllocatedBytesMax);
            Assert.Equal(stats.Allocations.Sum(a => a.Bytes), stats.AllocatedBytesTotal);
            Assert.Equal(stats.Allocations.Count, stats.AllocatingFrames);
            Assert.Equal(Math.Round(stats.AllocatedBytesTotal / 40.0, 1), stats.AllocatedBytesMean);
            Assert.Equal(0, stats.AllocatedBytesMedian);
            // The two spinning frames pass max(2x median, median + 1 ms) of CPU time; the three sleeping ones only take
            // wall time. On a busy machine one more frame may now and then pass the limit on its own, never all three
            // sleeping ones (judged by wall time there would be five).
            Assert.Equal(Math.Round(Math.Max(2 * stats.CpuMsMedian!.Value, stats.CpuMsMedian.Value + 1), 3), stats.OverLimitCpuMs);
            Assert.True(stats.OverLimitFrames is >= 2 and <= 3, $"{stats}");
            Assert.True(stats.WallMsMax >= 29, $"{stats}");
            Assert.Equal(Diagnostics.FrameTimings.StageNames.Order(), stats.StageMsMedian.Keys.Order());
            Assert.True(stats.Collections.Gen0 >= stats.Collections.Gen1 && stats.Collections.Gen1 >= stats.Collections.Gen2, $"{stats}");
        }
    }

    [Fact]
    public void A_frame_that_runs_code_for_the_first_time_is_counted_apart_from_the_timings()
    {
        var (room, load) = WarmRoom();
        using (room)
        {
            load.Plan((20, Work.FirstUse, 1));
            room.Play(Window);
            PlaytestReport.FrameStatistics stats = PlaytestReport.Capture(room.Engine, 0).FrameStats;
            Assert.True((stats.MeasuredFrames, stats.FirstUseFrames) == (40, 1), $"{stats}");
        }
    }

    [Fact]
    public void A_written_report_reads_back_the_same_and_leaves_no_temporary_file()
    {
        using var room = new PlaytestRoom();
        room.Engine.Prefs.SetInt("Activity", 3);
        room.Engine.Log.Write(LogLevel.Info, "Rosie's \"quote\"");
        PlaytestOutcome outcome = room.Play("expect active Box");
        string dir = Path.Combine(Path.GetTempPath(), "hearth-report-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "nested", "out.json");
        try
        {
            PlaytestReport.Capture(room.Engine, 0, "x.playtest", outcome).Write(path);

            string json = File.ReadAllText(path);
            PlaytestReport back = PlaytestReport.FromJson(json);
            Assert.Equal(new[] { "out.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
            Assert.Contains("\"Activity\": 3", json);
            Assert.Contains("\"failingLine\": null", json);
            Assert.Contains("Rosie's \\\"quote\\\"", json);
            Assert.Equal(3, back.Prefs["Activity"]);
            Assert.Equal(new[] { "Room" }, back.Scenes);
            Assert.Equal(0, back.Script!.ExitCode);
            Assert.Null(back.Script.FailingLine);
            Assert.Equal(room.Engine.Log.Lines.Count, back.Log.Last.Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
