/*
 * Plays short scripts headless against a small running engine and checks what the run reports and
 * what it did to the engine. A test builds its own room, which loads the scene and steps one
 * frame, then hands script text to Play; that parses it, runs it to the end and disposes the
 * runner. Results are read from the outcome's exit code, line and message, or from the engine's
 * clock, log and probe components. Frame and time figures count from after the room's first step,
 * at 60 frames per second.
 */
using Hearth.UI;
using System.Numerics;
using Hearth.Playtest;

namespace Hearth.Tests.Playtest;

public class PlaytestRunnerTests
{
    /// <summary>
    /// Book is itself active but sits under the inactive Shelf, so it counts as inactive both by
    /// path and by bare name. Box is 0.05 m from the given point, inside the 0.1 m allowed, and a
    /// pref that was never set reads 0.
    /// </summary>
    [Fact]
    public void A_script_whose_expects_all_hold_exits_0_and_asks_the_engine_to_quit()
    {
        using var room = new PlaytestRoom();

        PlaytestOutcome outcome = room.Play("""
            expect scene Room
            expect active Box
            expect inactive Shelf/Book
            expect inactive Hidden
            expect inactive Book
            expect near Box 1 2 3.05 0.1
            set-pref Coins 5
            expect pref Coins 5
            expect pref NeverSet 0
            expect log "playtest: running"
            """);

        Assert.Equal((0, 0), (outcome.ExitCode, outcome.Line));
        Assert.True(room.Engine.QuitRequested);
        Assert.Equal(0, room.Engine.ExitCode);
    }

    [Theory]
    [InlineData("expect scene Menu", "scene 'Menu' is not loaded; loaded scenes: Room")]
    [InlineData("expect active Hidden", "'Hidden' is there but inactive")]
    [InlineData("expect active Book", "'Book' is there but inactive (a parent is inactive)")]
    [InlineData("expect active Ghost", "no object named 'Ghost' in the loaded scenes")]
    [InlineData("expect inactive Box", "'Box' is active")]
    [InlineData("expect inactive Ghost", "no object named 'Ghost' in the loaded scenes, active or not")]
    [InlineData("expect pref Coins 4", "pref 'Coins' is 5")]
    [InlineData("expect pref Lives 1", "pref 'Lives' is not set (reads 0)")]
    [InlineData("expect near Box 0 2 3 0.5", "'Box' is at (1, 2, 3), 1 m from (0, 2, 3); allowed 0.5 m")]
    [InlineData("expect near Ghost 0 0 0 1", "no object named 'Ghost'")]
    [InlineData("expect log \"dragons\"", "no log line contains \"dragons\"")]
    public void The_first_failing_expect_exits_1_with_its_line_and_what_was_found(string expect, string found)
    {
        using var room = new PlaytestRoom();

        PlaytestOutcome outcome = room.Play($"set-pref Coins 5\n# then\n{expect}\nexpect scene Nowhere\n");

        Assert.Equal(1, outcome.ExitCode);
        Assert.Equal(3, outcome.Line);
        Assert.StartsWith($"line 3: {expect}: {found}", outcome.Message);
        Assert.Equal(1, room.Engine.ExitCode);
    }

    /// <summary>
    /// At scale 0.5 a frame of 1/60 s adds 1/120 s of game time, so 1 s takes 120 frames. One more
    /// is allowed because the summed floats may fall just short of 1.
    /// </summary>
    [Fact]
    public void Wait_counts_scaled_game_time()
    {
        using var room = new PlaytestRoom();
        room.Engine.Time.TimeScale = 0.5f;
        int before = room.Engine.Time.FrameCount;

        Assert.Equal(0, room.Play("wait 1").ExitCode);

        // 1 s of game time at half speed is 2 s of frames at 60 per second.
        Assert.InRange(room.Engine.Time.FrameCount - before, 120, 121);
        // The clock already stands at 1/60 s from the room's own step, taken before the scale was
        // changed. The wait may overshoot by at most one scaled frame.
        Assert.InRange(room.Engine.Time.Time, 1f / 60f + 1f - 1e-4f, 1f / 60f + 1f + 1f / 120f);
    }

    /// <summary>
    /// A count of 0 must add no frame, and neither may starting or ending the script, or the
    /// difference would not be exactly 7.
    /// </summary>
    [Fact]
    public void Wait_frames_runs_exactly_that_many_frames()
    {
        using var room = new PlaytestRoom();
        int before = room.Engine.Time.FrameCount;

        room.Play("wait-frames 7\nwait-frames 0");

        Assert.Equal(7, room.Engine.Time.FrameCount - before);
    }

    /// <summary>
    /// Covers both ends of wait-until in one room: ShowLater activates Hidden at 0.5 s, well inside
    /// the 2 s limit, while no scene called Menu is ever loaded.
    /// </summary>
    [Fact]
    public void Wait_until_passes_when_the_object_appears_and_fails_at_its_timeout()
    {
        using var room = new PlaytestRoom(b => b.Create<ShowLater>("Switch"));

        // QuitWhenFinished is off so that no quit request is left on the engine before the second
        // script, which needs 2 s of further frames.
        Assert.Equal(0, room.Play("wait-until active Hidden 2\nexpect active Hidden", r => r.QuitWhenFinished = false).ExitCode);
        // Ending near 0.5 s and not at 2 s shows that the wait stops once the condition holds.
        Assert.InRange(room.Engine.Time.Time, 0.5f, 0.6f);

        PlaytestOutcome timedOut = room.Play("wait-until scene Menu 2");
        Assert.Equal(1, timedOut.ExitCode);
        Assert.Equal("line 1: wait-until scene Menu 2: timed out after 2 s of game time; loaded scenes: Room", timedOut.Message);
    }

    /// <summary>
    /// The parser fills in 30 when the timeout is left out. The upper bound leaves room for two
    /// frames of 1/60 s beyond it.
    /// </summary>
    [Fact]
    public void Wait_until_without_a_timeout_gives_up_after_30_seconds_of_game_time()
    {
        using var room = new PlaytestRoom();
        float start = room.Engine.Time.Time;

        PlaytestOutcome outcome = room.Play("wait-until active Ghost");

        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains("timed out after 30 s of game time; no object named 'Ghost'", outcome.Message);
        Assert.InRange(room.Engine.Time.Time - start, 30f - 1e-3f, 30f + 1f / 30f);
    }

    /// <summary>
    /// With a time scale of 0 frames still pass but game time does not, so a wait that watched game
    /// time alone would never end. The message has to name the time scale as the reason.
    /// </summary>
    [Fact]
    public void A_timed_command_fails_instead_of_hanging_when_game_time_stands_still()
    {
        using var room = new PlaytestRoom();
        room.Engine.Time.TimeScale = 0f;

        PlaytestOutcome outcome = room.Play("wait 1");

        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains("game time stood still", outcome.Message);
        Assert.Contains("time scale 0", outcome.Message);
    }

    [Fact]
    public void Press_is_down_for_one_frame_and_up_the_next_and_holds_and_axes_last_their_time()
    {
        // The scene callback fills this in while the room is being constructed, so it is set
        // before the script plays.
        InputProbe probe = null!;
        using var room = new PlaytestRoom(b => probe = b.Create<InputProbe>("Probe"));
        int f = room.Engine.Time.FrameCount;

        // A press takes two frames, down and then up, which lets a second press of the same button
        // register as a new one. At 1/60 s a frame, 0.05 s lasts 3 frames and 0.03 s, being 1.8
        // frames, lasts 2. The Q taps begin at f + 10 and f + 12 with the release between them,
        // and each also shows up as Pee in the same frame.
        room.Play("press Jump\npress Jump\nhold Run 0.05\naxis Horizontal 0.5 0.03\nkey Q\nkey Q");

        Assert.Equal(new[]
        {
            $"Jump down {f + 1}", $"Jump up {f + 2}", $"Jump down {f + 3}", $"Jump up {f + 4}",
            $"Run {f + 5}", $"Run {f + 6}", $"Run {f + 7}",
            $"Horizontal 0.5 {f + 8}", $"Horizontal 0.5 {f + 9}",
            $"Q down {f + 10}", $"Pee down {f + 10}", $"Q down {f + 12}", $"Pee down {f + 12}",
        }, probe.Seen);
    }

    /// <summary>
    /// Pad and key input must arrive as the same named buttons and axes the game reads: South as
    /// Jump, the left stick as Horizontal and LeftShift as Run. The stick value is worked out with
    /// the mapping's own dead zone function, so the test holds if that zone is retuned. Both 0.03 s
    /// holds last 2 frames.
    /// </summary>
    [Fact]
    public void Pad_buttons_tap_and_sticks_hold_through_the_pad_mapping_and_a_held_key_lasts_its_time()
    {
        InputProbe probe = null!;
        using var room = new PlaytestRoom(b => probe = b.Create<InputProbe>("Probe"));
        int f = room.Engine.Time.FrameCount;

        room.Play("pad South\nstick left 0.5 0 0.03\nkey LeftShift 0.03");

        Assert.Equal(new[]
        {
            $"Jump down {f + 1}", $"Jump up {f + 2}",
            $"Horizontal {Hearth.Input.GamepadMapping.ApplyDeadZone(new Vector2(0.5f, 0f)).X} {f + 3}",
            $"Horizontal {Hearth.Input.GamepadMapping.ApplyDeadZone(new Vector2(0.5f, 0f)).X} {f + 4}",
            $"Run {f + 5}", $"Run {f + 6}",
        }, probe.Seen);
    }

    [Fact]
    public void App_events_reach_the_components()
    {
        AppProbe probe = null!;
        using var room = new PlaytestRoom(b => probe = b.Create<AppProbe>("Probe"));

        room.Play("app pause\napp resume\napp blur\napp focus");

        // Comparing the whole list checks the order and that no event arrives twice.
        Assert.Equal(new[] { "pause", "resume", "blur", "focus" }, probe.Seen);
    }

    /// <summary>
    /// The handler belongs to one runner, and Play makes a new one per call, so the second script
    /// runs without it. A shot that was handled leaves no log line with its name.
    /// </summary>
    [Fact]
    public void Screenshots_go_to_the_handler_in_a_window_and_are_logged_as_skipped_headless()
    {
        using var room = new PlaytestRoom();
        var taken = new List<string>();

        room.Play("screenshot a.png", r => r.ScreenshotHandler = taken.Add);
        room.Play("screenshot b.png");

        Assert.Equal(new[] { "a.png" }, taken);
        Assert.Single(room.Engine.Log.Lines, l => l.Text.Contains("screenshot b.png skipped (headless)"));
        Assert.DoesNotContain(room.Engine.Log.Lines, l => l.Text.Contains("a.png"));
    }

    /// <summary>
    /// Ties a click to the frame report by its memory use: the listener allocates 20,000 bytes and
    /// notes the frame it ran in, and the report must show that frame with those bytes under the
    /// input stage. Warm-up is 0 because this run is far shorter than the room's usual 120 frames.
    /// </summary>
    [Fact]
    public void A_scripted_click_runs_in_the_next_frames_input_stage_so_the_frame_report_counts_it()
    {
        int clickedInFrame = -1;
        using var room = new PlaytestRoom(b =>
        {
            Canvas canvas = b.Create<Canvas>("Menu");
            Button button = Hearth.Tests.UI.UiBench.Button(canvas, "Buy", new Vector2(100, 100), new Vector2(300, 120));
            button.OnClick.AddListener(() =>
            {
                clickedInFrame = Engine.Require().Time.FrameCount;
                // KeepAlive uses the array, so the allocation cannot be optimised away.
                GC.KeepAlive(new byte[20_000]); // what a click's work costs
            });
        }, warmupFrames: 0);

        PlaytestOutcome outcome = room.Play("measure start\nwait-frames 2\nclick Buy\nwait-frames 2\nmeasure stop");
        PlaytestReport.FrameStatistics stats = PlaytestReport.Capture(room.Engine, outcome.ExitCode).FrameStats;

        Assert.True(outcome.ExitCode == 0, outcome.Message);
        // Single also proves that no other measured frame allocated this much, so the match cannot
        // be a chance one.
        PlaytestReport.AllocatingFrame click = Assert.Single(stats.Allocations, a => a.Bytes >= 20_000);
        Assert.Equal(clickedInFrame, click.Frame);
        Assert.True(click.Stages["input"] >= 20_000, string.Join(", ", click.Stages));
    }

    /// <summary>
    /// A button can be found by its label, Play, or by its object name, PlayButton; both clicks
    /// land on the same button. When nothing matches, the message lists the buttons there are with
    /// their labels.
    /// </summary>
    [Fact]
    public void Ui_commands_reach_the_built_in_ui_toolkit()
    {
        var clicks = new List<string>();
        using var room = new PlaytestRoom(b =>
        {
            Canvas canvas = b.Create<Canvas>("Menu");
            Hearth.Tests.UI.UiBench.Button(canvas, "PlayButton", new Vector2(100, 100), new Vector2(300, 120), clicks, label: "Play");
            Hearth.Tests.UI.UiBench.Rect(canvas, "Title", new Vector2(600, 100), new Vector2(400, 80))
                .SceneObject.AddComponent<Text>(t => t.Value = "Cozy Hollow");
        });

        PlaytestOutcome ok = room.Play("wait-frames 1\nclick Play\nclick PlayButton\nexpect text Title \"Cozy Hollow\"");
        Assert.Equal(0, ok.ExitCode);
        Assert.Equal(new[] { "PlayButton", "PlayButton" }, clicks);

        PlaytestOutcome missing = room.Play("click Quit");
        Assert.Equal((1, 1), (missing.ExitCode, missing.Line));
        Assert.Contains("PlayButton (\"Play\")", missing.Message);
    }

    [Fact]
    public void Ui_commands_go_through_the_ui_module()
    {
        using var room = new PlaytestRoom();
        // Once this module is added, the script's UI commands go to it, and it records them for
        // the checks below.
        FakeUi ui = room.Engine.AddModule(new FakeUi());
        ui.Labels["Box"] = "Level 3";

        PlaytestOutcome outcome = room.Play("click Play\ntap 100 200\ndrag 0 0 60 30 0.05\nexpect text Box \"Level 3\"");

        Assert.Equal(0, outcome.ExitCode);
        Assert.Single(ui.Clicks);
        // A tap is one held sample and one release at the same point. The drag lasts 0.05 s, or 3
        // frames, so after the sample at its start it moves by (20, 10) a frame and then lets go
        // at the end point.
        Assert.Equal(new (Vector2, bool)[]
        {
            (new(100, 200), true), (new(100, 200), false),
            (new(0, 0), true), (new(20, 10), true), (new(40, 20), true), (new(60, 30), true), (new(60, 30), false),
        }, ui.Pointer.Select(p => (Round(p.At), p.Held)));
    }

    /// <summary>
    /// The Ghost and Shelf cases fail on the object itself, before text matters. The message is
    /// compared in full, so nothing may follow the finding.
    /// </summary>
    [Theory]
    [InlineData("click Quit", "no visible, interactable button 'Quit'; buttons: Play")]
    [InlineData("expect text Box \"Level 4\"", "'Box' shows \"Level 3\"")]
    [InlineData("expect text Ghost \"Level 4\"", "no object named 'Ghost' in the loaded scenes")]
    [InlineData("expect text Shelf \"Level 4\"", "'Shelf' is there but inactive")]
    public void Ui_failures_report_what_the_ui_found(string line, string found)
    {
        using var room = new PlaytestRoom();
        room.Engine.AddModule(new FakeUi()).Labels["Box"] = "Level 3";

        PlaytestOutcome outcome = room.Play(line);

        Assert.Equal(1, outcome.ExitCode);
        Assert.Equal($"line 1: {line}: {found}", outcome.Message);
    }

    // Shown means faded all the way in; hidden means drawn at no opacity, or no rig switched on at all.
    [Theory]
    [InlineData(1f, "shown", null)]
    [InlineData(0.995f, "shown", null)]
    [InlineData(0.5f, "shown", "but they are fading (opacity 0.50)")]
    [InlineData(0f, "shown", "but they are hidden")]
    [InlineData(null, "shown", "but no on-screen controls are switched on")]
    [InlineData(0f, "hidden", null)]
    [InlineData(null, "hidden", null)]
    [InlineData(0.02f, "hidden", "but they are fading (opacity 0.02)")]
    [InlineData(1f, "hidden", "but they are shown")]
    public void Expect_controls_reads_how_far_the_on_screen_controls_have_faded_in(float? opacity, string expected, string? found)
    {
        using var room = new PlaytestRoom();
        // A null opacity stands for no controls at all, which satisfies hidden but not shown. An
        // opacity of 0.995 already passes as shown, while 0.02 is still too visible to pass as
        // hidden.
        room.Engine.AddModule(new FakeUi()).ControlsOpacity = opacity;

        PlaytestOutcome outcome = room.Play("expect controls " + expected);

        // A null finding marks the cases that must pass.
        Assert.Equal(found is null ? 0 : 1, outcome.ExitCode);
        if (found is not null) Assert.Equal($"line 1: expect controls {expected}: the on-screen controls are expected {expected}, {found}", outcome.Message);
    }

    [Fact]
    public void A_game_that_quits_before_the_script_ends_fails_the_run_at_the_current_line()
    {
        using var room = new PlaytestRoom(b => b.Create<QuitLater>("Quitter"));

        PlaytestOutcome outcome = room.Play("expect active Box\nwait 5\nexpect active Box");

        Assert.Equal((1, 2), (outcome.ExitCode, outcome.Line));
        Assert.Contains("the game quit (exit code 0) before the script ended", outcome.Message);
    }

    /// <summary>
    /// Play disposes its runner before it returns. A source left behind would pile up with each
    /// further script on the same engine.
    /// </summary>
    [Fact]
    public void The_runner_takes_its_input_source_away_when_disposed()
    {
        using var room = new PlaytestRoom();
        int sources = room.Engine.Input.Sources.Count;

        room.Play("press Jump");

        Assert.Equal(sources, room.Engine.Input.Sources.Count);
    }

    /// <summary>
    /// Trims float error from the drag's in-between points, so that 19.99998 compares equal to 20.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>Activates "Hidden" half a second into the run.</summary>
    private sealed class ShowLater : Component
    {
        protected internal override void onFrame()
        {
            // Hidden has no parent, so it is looked up among the scene's root objects, which
            // include inactive ones. First throws if it is missing. The call repeats on later
            // frames, when the object is already active.
            if (Time.CurrentTime >= 0.5f) SceneObject.Scene.RootObjects.First(o => o.Name == "Hidden").SetActive(true);
        }
    }

    /// <summary>
    /// Ends the game from inside once game time reaches 1 s, passing no exit code; the runner
    /// reports that as 0.
    /// </summary>
    private sealed class QuitLater : Component
    {
        protected internal override void onFrame()
        {
            if (Time.CurrentTime >= 1f) Engine.Require().Quit();
        }
    }
}
