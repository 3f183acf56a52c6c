/*
 * Checks the playtest runner's contract with its caller: exit codes, stderr text, the JSON report
 * and the saved prefs. In these tests 0 means the script passed, 1 that an expectation failed, and
 * 2 that the run could not start because of a bad script or scene name. Most tests go through Run
 * and then Report, in that order, since the run writes the file that Report reads.
 */
using CozyHollow.Desktop;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>Runs the real executable's entry in-process, headless, against the test room.</summary>
public sealed class TestRoomPlaytests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The GUID keeps tests apart, and a test that writes a file of its
    /// own must create the folder first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-playtest-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    private string ReportPath => Path.Combine(_dir, "out.json");

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Playtests", "scripts", name);

    /// <summary>
    /// Puts the headless, data and report options before the test's own arguments, so each run
    /// stays inside the temp folder. Stderr is kept for the asserts; stdout is dropped.
    /// </summary>
    private int Run(params string[] args) =>
        Program.Run(new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--report", ReportPath }.Concat(args).ToArray(), new StringWriter(), _stderr);

    private PlaytestReport Report() => PlaytestReport.FromJson(File.ReadAllText(ReportPath));

    [Fact]
    public void The_test_room_script_passes_and_the_report_shows_the_run()
    {
        int code = Run("--scene", "TestRoom", "--seed", "3", "--script", Script("test-room.playtest"));

        Assert.True(code == 0, _stderr.ToString());
        PlaytestReport report = Report();
        Assert.Equal(0, report.ExitCode);
        Assert.Equal(new[] { "TestRoom" }, report.Scenes);
        Assert.Equal(7, report.Prefs["Test Key"]);
        // Reads the file itself, so the value must have reached the disk and not just the report.
        // The match includes the space after the colon.
        Assert.Contains("\"Test Key\": 7", File.ReadAllText(Path.Combine(_dir, "data", "prefs.json")));
        Assert.InRange(report.Frames, 400, 500);
        Assert.Contains(report.Log.Last, l => l.Text == "Mover arrived");
        Assert.Contains(report.Log.Last, l => l.Text.Contains("screenshot room.png skipped (headless)"));
        // The first 120 frames are left out of the statistics, so a run of 450 frames measures
        // 330.
        Assert.True(report.FrameStats.MeasuredFrames == report.Frames - 120, $"{report.FrameStats}");
        Assert.NotNull(report.FrameStats.CpuMsP95);
        Assert.Equal(0, report.Script!.ExitCode);
    }

    [Fact]
    public void A_failing_expect_exits_1_names_the_line_and_still_writes_the_report()
    {
        int code = Run("--scene", "TestRoom", "--script", Script("mover-stops-short.playtest"));

        Assert.Equal(1, code);
        // The mover stands at x = 3 and the script wants x = 5 within 0.1, so the 2 m gap fails
        // the expectation.
        Assert.Contains("line 4: expect near Mover 5 0 0 0.1: 'Mover' is at (3, 0, 0), 2 m from (5, 0, 0)", _stderr.ToString());
        PlaytestReport report = Report();
        Assert.Equal((1, 4), (report.ExitCode, report.Script!.FailingLine));
        // The log up to the failure is kept: the mover did finish its move, only short of the
        // expected place.
        Assert.Contains("Mover arrived", report.Log.Last.Select(l => l.Text));
    }

    [Theory]
    [InlineData("wait 1\nexpect scene TestRoom extra\n", 2, "too many arguments")]
    [InlineData("press\n", 1, "missing BUTTON")]
    public void An_unparsable_script_exits_2_before_any_frame(string text, int line, string fragment)
    {
        // File.WriteAllText does not create folders, and Run has not been called yet.
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "bad.playtest");
        File.WriteAllText(path, text);

        int code = Run("--scene", "TestRoom", "--script", path);

        Assert.Equal(2, code);
        Assert.Contains($"bad.playtest:{line}: ", _stderr.ToString());
        PlaytestReport report = Report();
        Assert.Equal(0, report.Frames);
        Assert.Equal((2, line), (report.Script!.ExitCode, report.Script.FailingLine));
        Assert.Contains(fragment, report.Script.Message);
    }

    [Fact]
    public void A_missing_script_exits_2()
    {
        Assert.Equal(2, Run("--scene", "TestRoom", "--script", Path.Combine(_dir, "nowhere.playtest")));
        Assert.Contains("cannot be read", _stderr.ToString());
    }

    [Fact]
    public void An_unknown_start_scene_exits_2_and_lists_the_registered_scenes()
    {
        int code = Run("--scene", "Attic");

        Assert.Equal(2, code);
        string error = _stderr.ToString();
        // Fixes the order of the first three names; the comma after them means more follow, and
        // those are checked in any order.
        Assert.Contains("unknown scene 'Attic'; registered scenes: Splash, MainMenu, LevelSelection, ", error);
        Assert.Contains("Gameplay", error);
        Assert.Contains("TestRoom", error);
    }

    [Fact]
    public void A_headless_run_ends_when_interrupted_and_keeps_the_prefs_it_was_given()
    {
        using var stop = new CancellationTokenSource();
        // Cancelled before the run starts, so the test needs no timing. There is no script here to
        // end the run.
        stop.Cancel();
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        File.WriteAllText(Path.Combine(_dir, "data", "prefs.json"), """{ "Activity": 4 }""");

        // Calls Program.Run directly because the Run helper has no way to pass a token.
        int code = Program.Run(new[] { "--headless", "--scene", "TestRoom", "--data-dir", Path.Combine(_dir, "data"), "--report", ReportPath }, new StringWriter(), _stderr, stop.Token);

        Assert.Equal(Interruption.InterruptExitCode, code);
        // The pref written before the run must come through an interrupted start and exit
        // unchanged.
        Assert.Equal(4, Report().Prefs["Activity"]);
    }

    [Fact]
    public void Screenshots_asked_for_on_the_command_line_are_logged_as_skipped_headless()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "short.playtest");
        File.WriteAllText(path, "wait 1\n");

        // The script lasts 1 s, so the shot at 0.5 s falls due and the one at 9 s does not.
        Assert.Equal(0, Run("--scene", "TestRoom", "--script", path, "--screenshot-at", "0.5", "half.png", "--screenshot-at", "9", "late.png"));

        List<string> texts = Report().Log.Last.Select(l => l.Text).ToList();
        Assert.Contains("screenshot half.png skipped (headless)", texts);
        // A shot that never fell due leaves no trace in the log, not even as skipped.
        Assert.DoesNotContain(texts, t => t.Contains("late.png"));
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, which would fail a test that never
        // made one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
