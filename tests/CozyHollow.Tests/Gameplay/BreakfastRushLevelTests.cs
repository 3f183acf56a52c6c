/*
 * Checks the breakfast level's countdown, its three jobs and both of its endings by playing it
 * through a GameplayStage. Start builds a stage and returns once the clock is running, and Act
 * does one job by entering a zone and clicking its prompt. The waits in these helpers use up the
 * level's own time, so the sums in the tests depend on them: a longer wait in ClockStarted or Act
 * moves the moment at which time runs out. Stored progress is read as well, to tell a win from a
 * loss.
 */
using CozyHollow.Content.Cutscenes;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using CozyHollow.Progress;
using Hearth;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Tests.Gameplay;

public class BreakfastRushLevelTests
{
    /// <summary>
    /// The caller owns the returned stage and must dispose it.
    /// </summary>
    private static GameplayStage Start()
    {
        var stage = new GameplayStage(activity: 1, unlock: 1);
        ClockStarted(stage);
        return stage;
    }

    /// <summary>Runs through the look over the kitchen until the clock runs, then the camera's second back behind her.</summary>
    private static void ClockStarted(GameplayStage stage)
    {
        Assert.True(stage.World.Host.RunUntil(() => stage.Level.GetComponent<Timer>()!.timerIsRunning, 600));
        // These 1.2 seconds come off the countdown, so it is already running down when a test
        // makes its first move.
        stage.Seconds(1.2f);
    }

    /// <summary>
    /// The prompt belongs to the zone, so entering comes before clicking. Each call costs at least
    /// 0.6 seconds of the countdown.
    /// </summary>
    private static void Act(GameplayStage stage, string zone, string prompt)
    {
        stage.Enter(zone);
        stage.Click(prompt);
        stage.Seconds(0.6f); // an action holds her on its spot for half a second
    }

    /// <summary>
    /// Toast goes in first so that it browns while the other jobs are done. The milk must be taken
    /// before it can be put down.
    /// </summary>
    private static void DoAllJobs(GameplayStage stage)
    {
        Act(stage, "ToasterSpot", "Make toast");
        Act(stage, "PipSpot", "Lift Pip into her chair");
        Act(stage, "FridgeSpot", "Take the milk");
        Act(stage, "TableSpot", "Put the milk down");
        // Four calls to Act have let at least 2.4 seconds pass since the toaster was started, so
        // this wait brings the total to ToastSeconds plus 1.2, enough for the toast to be ready.
        stage.Seconds(BreakfastRushLevel.ToastSeconds - 1.2f);
    }

    [Fact]
    public void The_rush_opens_on_the_kitchen_then_starts_a_visible_one_minute_countdown_and_an_empty_job_count()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        stage.Seconds(1.5f);
        // The opening cutscene: Pip asks for toast in a subtitle; no clock and no control yet.
        Assert.Equal(BreakfastRushCutscenes.PipWants, stage.Subtitle);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        Assert.Null(SceneObject.Find("TimerPanel"));
        // Then the mother's line in the dialogue box; its end gives control back, once, and starts the clock with the
        // first hint.
        StoryWatch opening = stage.Watch(() => stage.Level.GetComponent<Timer>()!.timerIsRunning, 15f);
        Assert.Equal(new[] { BreakfastRushCutscenes.PipWants, BreakfastRushCutscenes.Rush, BreakfastRushLevel.Ready }, opening.Said);
        Assert.Equal((1, 0), (opening.HandBacks, opening.EmptyFrames));
        Assert.True(stage.Manager.PlayerController.CanControl);
        Assert.Equal(BreakfastRushLevel.Opening, stage.Hud.HintTxt!.Value);
        // The clock is running already, so what this adds is the 1.2 second wait that brings the
        // camera back.
        ClockStarted(stage);
        Assert.True(stage.Object("TimerPanel").ActiveInHierarchy);
        Assert.Equal("00:59", stage.Object("TimerText").GetComponent<Hearth.UI.Text>()!.Value); // 58.4 s left, shown rounded up
        Assert.Equal(BreakfastRushLevel.TaskLine(0), stage.Object("TaskText").GetComponent<Hearth.UI.Text>()!.Value);
        stage.Seconds(10f);
        // 58.4 less 10 leaves 48.4 seconds, which rounds up to 49.
        Assert.Equal("00:49", stage.Object("TimerText").GetComponent<Hearth.UI.Text>()!.Value);
    }

    [Fact]
    public void Three_jobs_before_the_timer_stop_it_and_complete_the_level_once()
    {
        using GameplayStage stage = Start();
        Act(stage, "FridgeSpot", "Take the milk");
        Assert.Equal(BreakfastRushLevel.GotMilk, stage.Hud.HintTxt!.Value);
        Act(stage, "TableSpot", "Put the milk down");
        // Taking the milk did not count; putting it down makes the first job.
        Assert.Equal(BreakfastRushLevel.TaskLine(1), stage.Object("TaskText").GetComponent<Hearth.UI.Text>()!.Value);
        // Regression: the milk's hint stayed up after the milk was down. A job done says so and names what is left.
        Assert.Equal($"{BreakfastRushLevel.MilkDown} {BreakfastRushLevel.StillToDo} toast in the toaster, Pip into her high chair.", stage.Hud.HintTxt.Value);
        Act(stage, "PipSpot", "Lift Pip into her chair");
        Assert.Equal($"{BreakfastRushLevel.PipSeated} {BreakfastRushLevel.StillToDo} toast in the toaster.", stage.Hud.HintTxt.Value);
        // Pip is parented to the seat itself, not merely placed near it.
        Assert.Same(stage.Object("HighChairSeat").Transform, stage.Object("Pip").Transform.Parent);
        Act(stage, "ToasterSpot", "Make toast");
        Assert.Null(SceneObject.Find("Toast"));
        // With the 0.6 seconds inside Act this comes to ToastSeconds plus 0.1, just past the
        // moment the toast appears. The check above looked while it was still browning.
        stage.Seconds(BreakfastRushLevel.ToastSeconds - 0.5f);
        Assert.NotNull(SceneObject.Find("Toast"));

        Timer timer = stage.Level.GetComponent<Timer>()!;
        // The third job stops the clock at once, before the closing lines are spoken, so they
        // cannot use up the time.
        Assert.False(timer.timerIsRunning);
        Assert.Equal(BreakfastRushLevel.Served, stage.Hud.HintTxt.Value);
        Assert.Null(SceneObject.Find("TimerPanel"));
        // Pip has the last word in the dialogue box; as it closes the closing cutscene takes over, with control still
        // taken, and its end brings the result.
        Assert.Equal(("Pip", BreakfastRushLevel.PipHappy), (stage.Dialogue.nameText!.Value, stage.Dialogue.CurrentLine));
        StoryWatch ending = stage.Watch(() => stage.Hud.MissionCompletePanel!.ActiveSelf, 10f);
        Assert.Equal(new[] { BreakfastRushLevel.PipHappy, BreakfastRushCutscenes.Served }, ending.Said);
        // No hand-back here, unlike the opening: she must not be able to walk about between the
        // last line and the result.
        Assert.Equal((0, 0), (ending.HandBacks, ending.EmptyFrames));
        Assert.Equal("X120", stage.Hud.MissionRewardTxt!.Value);
        // Winning unlocks the next level, from 1 to 2, and pays 120.
        Assert.Equal((2, 120), (Prefs.GetInt(StoredKeys.UnlockLevel), Prefs.GetInt(StoredKeys.Cash)));

        // Running out the clock afterwards changes nothing.
        stage.Seconds(BreakfastRushLevel.TimeLimit);
        Assert.False(stage.Hud.MissionFailedPanel!.ActiveSelf);
        Assert.Equal(1, stage.Engine.Log.Lines.Count(l => l.Text == "Breakfast Rush Activity Completed"));
    }

    [Fact]
    public void Running_out_of_time_fails_the_level_closes_the_jobs_and_restart_plays_it_again_from_the_start()
    {
        using GameplayStage stage = Start();
        // One job is done before time runs out, so that the count of 0 after the restart proves a
        // real reset.
        Act(stage, "PipSpot", "Lift Pip into her chair");
        stage.Enter("ToasterSpot");
        // The prompt is on offer when time runs out, which gives the later check that the action
        // button has gone something to prove.
        Assert.True(stage.CanClick("Make toast"));

        // Start used 1.2 seconds and Act 0.6, so this wait brings the total to about 0.7 short of
        // the limit. The next second carries it past.
        stage.Seconds(BreakfastRushLevel.TimeLimit - 2.5f);
        Assert.False(stage.Hud.MissionFailedPanel!.ActiveSelf);
        stage.Seconds(1f);
        Assert.True(stage.Hud.MissionFailedPanel.ActiveSelf);
        Assert.Equal(BreakfastRushLevel.TooLate, stage.Object("Reason").GetComponent<Hearth.UI.Text>()!.Value);
        Assert.True(stage.Engine.Log.Contains("Time has run out!"));
        Assert.True(stage.Engine.Log.Contains("Breakfast Rush Activity Failed"));
        Assert.False(stage.Hud.ActionButton!.SceneObject.ActiveSelf);
        Assert.Null(SceneObject.Find("ToasterSpot"));
        Assert.False(stage.Manager.PlayerController!.CanControl);
        // A loss unlocks nothing.
        Assert.Equal(1, Prefs.GetInt(StoredKeys.UnlockLevel));

        // Kept from before the restart, because stage.Hud afterwards gives the new level's HUD.
        // Waiting for this one to be destroyed ensures that WaitForLevel does not settle for the
        // level that is going away.
        UIManager failedHud = stage.Hud;
        stage.Click("Try again");
        stage.World.Host.RunUntil(() => failedHud.IsDestroyed, 120);
        stage.WaitForLevel();
        Assert.Equal(LevelCatalog.Titles[1], stage.Level.Name);
        Assert.False(stage.Hud.MissionFailedPanel!.ActiveSelf);

        ClockStarted(stage);
        Assert.Equal(BreakfastRushLevel.TaskLine(0), stage.Object("TaskText").GetComponent<Hearth.UI.Text>()!.Value);
        // Finishing the replay shows that the jobs closed by the failure are open again.
        DoAllJobs(stage);
        stage.Until(stage.Hud.MissionCompletePanel!);
        Assert.Equal(2, Prefs.GetInt(StoredKeys.UnlockLevel));
    }
}
