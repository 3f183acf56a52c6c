/*
 * Follows a level from its start through completion, failure, skipping, restarting and moving on,
 * as seen in the stored keys, the HUD panels and the log. Start writes the keys, loads the
 * gameplay scene through a GameplayRig and then initialises the activities, which pick the level
 * from those keys. HUD calls such as Next and Restart write their key and show the loading panel
 * at once, while the scene itself is replaced some frames later. Tests therefore wait for the old
 * HUD to be destroyed before they look at the new scene.
 */
using CozyHollow.Core;
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;

namespace CozyHollow.Tests.Core;

public class LevelFlowTests
{
    /// <summary>
    /// The keys have to be written before Init, since the stored activity decides which level
    /// starts. The levels argument lists the activities the scene contains and may leave out the
    /// stored one. The caller disposes of the world.
    /// </summary>
    private static (GameWorld W, GameplayRig Rig) Start(int activity, int unlock, int total, params int[] levels)
    {
        var w = new GameWorld();
        Prefs.SetInt(StoredKeys.Activity, activity);
        Prefs.SetInt(StoredKeys.UnlockLevel, unlock);
        Prefs.SetInt(StoredKeys.TotalLevels, total);
        GameplayRig rig = GameplayRig.Register(w, levels);
        w.LoadNow("Gameplay");
        rig.Activities.Init();
        w.Frame();
        return (w, rig);
    }

    [Fact]
    public void The_activity_matching_the_stored_level_alone_starts_and_reports_its_start()
    {
        var (w, rig) = Start(activity: 1, unlock: 1, total: 10, 0, 1, 2);
        using (w)
        {
            Assert.False(rig.ByLevel[0].SceneObject.ActiveSelf);
            Assert.True(rig.ByLevel[1].SceneObject.ActiveSelf);
            Assert.False(rig.ByLevel[2].SceneObject.ActiveSelf);
            Assert.Same(rig.ByLevel[1], rig.Activities.CurrentActivity);
            Assert.True(w.Engine.Log.Contains("Level 1 Activity Start"));
        }
    }

    [Fact]
    public void No_matching_activity_starts_nothing_and_skip_controls_do_nothing()
    {
        var (w, rig) = Start(activity: 7, unlock: 7, total: 10, 0, 1);
        using (w)
        {
            Assert.Null(rig.Activities.CurrentActivity);
            // With no current activity this must neither throw nor show the completion panel.
            rig.Activities.CurrentActivityComplete();
            Assert.False(rig.Hud.MissionCompletePanel!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(2, 2, 3)] // completing the highest unlocked level unlocks the next
    [InlineData(1, 2, 2)] // replaying an older level unlocks nothing
    public void Completing_a_level_unlocks_only_in_order(int activity, int unlock, int expectedUnlock)
    {
        var (w, rig) = Start(activity, unlock, total: 10, 0, 1, 2);
        using (w)
        {
            rig.ByLevel[activity].ActivityComplete();
            // With activity 2 and unlock 2, the first call raises the unlock to 3. By the second
            // call the level is no longer the highest unlocked one, so the value stays at 3.
            rig.ByLevel[activity].ActivityComplete(); // twice: shown and reported twice, unlocked at most once
            Assert.Equal(expectedUnlock, Prefs.GetInt(StoredKeys.UnlockLevel));
            Assert.True(rig.Hud.MissionCompletePanel!.ActiveSelf);
            // The reward grows by 20 a level from a base of 100: X140 for level 2 and X120 for
            // level 1.
            Assert.Equal($"X{100 + 20 * activity}", rig.Hud.MissionRewardTxt!.Value);
            Assert.Equal(2, w.Engine.Log.Lines.Count(l => l.Text == $"Level {activity} Activity Completed"));
            Assert.True(rig.Hud.IsFocus);
            Assert.False(rig.Input.CanControl);
        }
    }

    [Fact]
    public void A_delayed_completion_waits_game_time_and_never_comes_at_time_scale_zero()
    {
        var (w, rig) = Start(0, 0, 10, 0);
        using (w)
        {
            rig.ByLevel[0].ActivityComplete(2f);
            // The two runs add up to 2.1 seconds and look at the panel on either side of the 2
            // second delay.
            w.Host.RunSeconds(1.9f);
            Assert.False(rig.Hud.MissionCompletePanel!.ActiveSelf);
            w.Host.RunSeconds(0.2f);
            Assert.True(rig.Hud.MissionCompletePanel.ActiveSelf);

            // Nothing hides the panel after a completion, so it is closed by hand; otherwise the
            // check below would see the earlier one.
            rig.Hud.MissionCompletePanel.SetActive(false);
            rig.ByLevel[0].ActivityComplete(0.5f);
            w.Engine.Time.TimeScale = 0f;
            // At 60 frames a second this is two seconds of running, four times the delay, yet no
            // game time passes.
            w.Frames(120);
            Assert.False(rig.Hud.MissionCompletePanel.ActiveSelf);
        }
    }

    [Fact]
    public void Failing_shows_the_failed_panel_reports_and_fires_the_hook()
    {
        var (w, rig) = Start(0, 0, 10, 0);
        using (w)
        {
            int fired = 0;
            rig.ByLevel[0].OnFailed.AddListener(() => fired++);
            rig.ByLevel[0].ActivityFailed();
            Assert.True(rig.Hud.MissionFailedPanel!.ActiveSelf);
            Assert.True(w.Engine.Log.Contains("Level 0 Activity Failed"));
            Assert.Equal(1, fired);
        }
    }

    /// <summary>
    /// Both rows start below the last level, whose index is total − 1, so the next level is simply
    /// activity + 1.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 4)]
    [InlineData(0, 10, 1)]
    public void Next_loads_the_following_level(int activity, int total, int expected)
    {
        var (w, rig) = Start(activity, activity, total, 0, 1, 2, 3, 4);
        using (w)
        {
            UIManager hud = rig.Hud;
            hud.Next();
            Assert.Equal(expected, Prefs.GetInt(StoredKeys.Activity));
            Assert.True(hud.Loading!.ActiveSelf);
            // The key and the loading panel change within the call, but the old HUD lives on until
            // the reload replaces its scene.
            w.Host.RunUntil(() => hud.IsDestroyed, 30);
            Assert.True(hud.IsDestroyed, "the gameplay scene was reloaded");
        }
    }

    /// <summary>
    /// Level 4 of 5 is the last, so Next draws from 0 to 4. Each seed gets a world of its own,
    /// disposed of before the next, and the loop stops early once all five levels have come up.
    /// </summary>
    [Fact]
    public void Next_on_last_level_draws_a_random_level_and_may_repeat_it()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40 && seen.Count < 5; seed++)
        {
            var w = new GameWorld(seed);
            using (w)
            {
                Prefs.SetInt(StoredKeys.Activity, 4);
                Prefs.SetInt(StoredKeys.TotalLevels, 5);
                GameplayRig rig = GameplayRig.Register(w, 4);
                w.LoadNow("Gameplay");
                // Next works from the stored keys here: no activity has been initialised.
                rig.Hud.Next();
                int drawn = Prefs.GetInt(StoredKeys.Activity);
                Assert.InRange(drawn, 0, 4);
                seen.Add(drawn);
            }
        }
        Assert.Equal(5, seen.Count); // every level, the one just played included, can come up
    }

    /// <summary>
    /// The reported name counts from one, so level 4 is logged as Activity 5. An expectedNext of −1
    /// marks the row whose next level is random and can only be checked against a range.
    /// </summary>
    [Theory]
    [InlineData(4, 10, "Activity 5Skipped", 5)]
    [InlineData(9, 10, "Activity 10Skipped", -1)] // last level: a random one follows
    public void SkipLevel_reports_unlocks_and_moves_on(int activity, int total, string screen, int expectedNext)
    {
        var (w, rig) = Start(activity, activity, total, activity);
        using (w)
        {
            rig.Hud.SkipLevel();
            Assert.True(w.Engine.Log.Contains(screen));
            // Skipping unlocks the following number on the last level too: skipping level 9 of 10
            // stores 10.
            Assert.Equal(activity + 1, Prefs.GetInt(StoredKeys.UnlockLevel));
            if (expectedNext >= 0) Assert.Equal(expectedNext, Prefs.GetInt(StoredKeys.Activity));
            else Assert.InRange(Prefs.GetInt(StoredKeys.Activity), 0, total - 1);
        }
    }

    [Fact]
    public void Restart_reloads_the_same_level_and_the_bar_follows_the_load()
    {
        var (w, rig) = Start(1, 1, 10, 0, 1);
        using (w)
        {
            UIManager hud = rig.Hud;
            // Left full by an earlier load: the bar must start again from the new load's progress.
            hud.LoadingSlider!.FillAmount = 1f;
            // The rebuild is spread over four steps so that the bar can be watched at values
            // between empty and full.
            rig.BuildSteps = 4;
            hud.Restart();
            Assert.True(hud.Loading!.ActiveSelf);
            // The first sample is taken before any frame runs, to show that the bar left full was
            // reset by the call itself.
            var frames = new List<(float Fill, float Progress)> { (hud.LoadingSlider.FillAmount, hud.Operation!.Progress) };
            for (int i = 0; i < 10 && !hud.IsDestroyed; i++)
            {
                w.Frame();
                // The frame just run may have destroyed the HUD, in which case there is no bar
                // left to sample.
                if (!hud.IsDestroyed) frames.Add((hud.LoadingSlider.FillAmount, hud.Operation.Progress));
            }
            Assert.True(hud.IsDestroyed);
            Assert.Equal(1f, hud.Operation.Progress);
            // Progress stops at 0.9 while the load waits to activate, so dividing by 0.9 stretches
            // it over the whole bar: 0.225 gives 0.25 and 0.9 gives 1. The clamp keeps later
            // progress from overfilling it.
            Assert.All(frames, f => Assert.Equal(Math.Clamp(f.Progress / 0.9f, 0f, 1f), f.Fill, 4));
            // Empty when asked, a quarter more for each of the four build steps, full while the build waits to activate.
            Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, frames.Select(f => MathF.Round(f.Fill, 3)).Distinct());

            // The reloaded scene plays the same level.
            Assert.Equal(1, Prefs.GetInt(StoredKeys.Activity));
            // The reload does not initialise the activities here, so the test does it as Start
            // did. The rig now refers to the objects of the new scene.
            rig.Activities.Init();
            w.Frame();
            Assert.Same(rig.ByLevel[1], rig.Activities.CurrentActivity);
            Assert.True(rig.ByLevel[1].SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Hud_groups_fade_one_unit_per_second_of_game_time_and_stand_still_at_time_scale_zero()
    {
        var (w, rig) = Start(0, 0, 10, 0);
        using (w)
        {
            rig.Hud.ControlsAlwaysShown = true; // shown at all, not only once the pointer is used
            Assert.InRange(rig.Hud.ControlsGroup!.Alpha, 0f, 0.1f); // hidden at init, fading in
            // Slightly more than the one second a full fade takes, so alpha must have stopped at
            // exactly 1.
            w.Host.RunSeconds(1.1f);
            Assert.Equal(1f, rig.Hud.ControlsGroup.Alpha);

            rig.Hud.Focus(true);
            w.Host.RunSeconds(0.5f);
            // Focus fades the controls out from 1, so half a second leaves about 0.5; the margin
            // allows for a few frames either way.
            Assert.InRange(rig.Hud.ControlsGroup.Alpha, 0.45f, 0.55f);
            float frozen = rig.Hud.ControlsGroup.Alpha;
            w.Engine.Time.TimeScale = 0f;
            w.Frames(30);
            Assert.Equal(frozen, rig.Hud.ControlsGroup.Alpha);
            Assert.False(rig.Hud.ActionButton!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void ChangeHint_sets_the_text_and_replays_the_open_tweens_each_time()
    {
        var (w, rig) = Start(0, 0, 10, 0);
        using (w)
        {
            // PlayOnStart is off, so only ChangeHint can set the tween going. It lasts 0.3 seconds
            // and is over after the half second run below, which lets the second hint prove a
            // replay.
            rig.HintTweens.Add(new Hearth.Tweening.Tween { Id = "Open", Target = rig.HintTweens.SceneObject, Duration = 0.3f, PlayOnStart = false });
            rig.Hud.ChangeHint("Make coffee in the kitchen");
            Assert.Equal("Make coffee in the kitchen", rig.Hud.HintTxt!.Value);
            Assert.True(rig.HintTweens.IsPlaying("Open"));
            w.Host.RunSeconds(0.5f);
            Assert.False(rig.HintTweens.IsPlaying("Open"));
            rig.Hud.ChangeHint("Back to Nana");
            Assert.True(rig.HintTweens.IsPlaying("Open"));
        }
    }
}
