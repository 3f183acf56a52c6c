/*
 * Checks what the panels at the end of a level offer and what they leave in the stored progress,
 * and that a timer shows its full time as soon as it starts. The panel tests click buttons by
 * their labels on a full stage and read the activity and unlock numbers back from Prefs, while the
 * timer test needs only a bare world with a label.
 */
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.UI;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Tests.Gameplay;

public class ResultPanelTests
{
    [Fact]
    public void Skipping_a_failed_level_reports_it_unlocks_the_next_and_plays_it()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        stage.UntilControl();
        // No job is done, so the time runs out and the level fails.
        stage.Seconds(BreakfastRushLevel.TimeLimit + 0.5f);
        Assert.True(stage.Hud.MissionFailedPanel!.ActiveSelf);

        // Held on to so that the wait below can tell when the failed level's HUD is gone, before
        // looking at the next level.
        UIManager failedHud = stage.Hud;
        stage.Click("Skip level");
        // Skipping asks first, with the safe answer in focus; only "Skip" skips.
        stage.World.Frame();
        Assert.Equal("ConfirmNo", stage.Engine.Ui.Focused?.Name);
        // Asking alone must not change the stored progress.
        Assert.Equal((1, 1), (Prefs.GetInt(StoredKeys.Activity), Prefs.GetInt(StoredKeys.UnlockLevel)));
        stage.Click("Skip");
        Assert.True(stage.Engine.Log.Contains("Activity 2Skipped"));
        Assert.Equal((2, 2), (Prefs.GetInt(StoredKeys.Activity), Prefs.GetInt(StoredKeys.UnlockLevel)));
        stage.World.Host.RunUntil(() => failedHud.IsDestroyed, 120);
        stage.WaitForLevel();
        Assert.Equal(LevelCatalog.Titles[2], stage.Level.Name);
    }

    [Fact]
    public void After_the_last_level_the_complete_card_offers_a_random_level_instead_of_the_next()
    {
        // Activities count from 0, so 9 is the last of 10.
        using var stage = new GameplayStage(activity: 9, unlock: 9, total: 10, seed: 3);
        stage.Seconds(2.1f);
        stage.Activities.CurrentActivityComplete();
        stage.World.Frame();
        Assert.True(stage.CloseAd());
        Assert.False(stage.CanClick("Next"));
        Assert.True(stage.CanClick("Random level"));
        Assert.Equal("X300", stage.Hud.MissionRewardTxt!.Value);

        stage.Click("Random level");
        Assert.InRange(Prefs.GetInt(StoredKeys.Activity), 0, 9);
        // One past the last index: all ten are unlocked.
        Assert.Equal(10, Prefs.GetInt(StoredKeys.UnlockLevel));
    }

    [Theory]
    [InlineData(10f, "00:10")]
    [InlineData(60f, "01:00")]
    [InlineData(0.5f, "00:01")]
    public void A_started_timer_shows_its_full_time_before_its_first_tick(float total, string expected)
    {
        using var w = new GameWorld();
        var label = new SceneObject("TimerPanel").Transform;
        Text text = new SceneObject("TimerText", label).AddComponent<Text>(t => t.Value = "00:00");
        Timer timer = new SceneObject("Timer").AddComponent<Timer>(t => { t.TotalTime = total; t.timeText = text; });
        timer.StartTimer(true);
        // Read before any frame has run, so StartTimer itself must write the label. Half a second
        // shows as 00:01, rounded up.
        Assert.Equal(expected, text.Value);
        w.Frame();
        Assert.Equal(expected, text.Value);
    }
}
