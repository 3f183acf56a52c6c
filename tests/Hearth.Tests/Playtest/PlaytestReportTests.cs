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

        Assert.Equal(new PlaytestReport.FrameStatistics(0, null, null, null, null, null), tooShort.FrameStats);
        Assert.Equal(7, stats.MeasuredFrames);
        Assert.True(stats.CpuMsMedian <= stats.CpuMsP95 && stats.CpuMsP95 <= stats.CpuMsMax, $"{stats}");
        Assert.True(stats.AllocatedBytesMedian <= stats.AllocatedBytesMax, $"{stats}");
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
