/*
 * Tests the level in which Rosie takes a jar from a shelf while Nana patrols the kitchen. One test
 * leaves Rosie alone and follows Nana's round, one times the theft to her route, and one puts
 * Rosie in plain sight. They read Nana's AIController directly, using its state, waypoint and Stay
 * flag, and advance the stage frame by frame where a change could be missed. The win and loss
 * tests then wait a little longer, to show that the result stands.
 */
using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using CozyHollow.Progress;
using Hearth;
using Xunit.Abstractions;

namespace CozyHollow.Tests.Gameplay;

public class CookieJarLevelTests(ITestOutputHelper output)
{
    private static AIController Nana() => SceneObject.Find("Nana Bea")!.GetComponent<AIController>()!;

    private static string Reason(GameplayStage stage) => stage.Object("Reason").GetComponent<Hearth.UI.Text>()!.Value;

    [Fact]
    public void The_first_hint_names_the_jar_and_where_it_is_over_a_look_at_the_shelf_and_nana_walks_her_round_waiting_at_each_point()
    {
        using var stage = new GameplayStage(activity: CookieJarLevel.Index, unlock: CookieJarLevel.Index);
        stage.Seconds(1.5f);
        Assert.Equal(CookieJarLevel.Opening, stage.Hud.HintTxt!.Value);
        Assert.Equal(new[] { "CookieJarGoal" }, PathTarget.Live.Select(t => t.Name));
        Assert.False(stage.Manager.PlayerController!.CanControl);
        Assert.True(stage.World.Host.RunUntil(() => stage.Manager.PlayerController.CanControl, 60 * 5), "the opening look never gave control back");

        AIController nana = Nana();
        // Holds the waypoint index at the moment each wait begins, not one entry for each frame of
        // waiting.
        var waitedAt = new List<int>();
        bool stay = false;
        for (int f = 0; f < 60 * 40; f++)
        {
            stage.World.Frame();
            // Checked on every frame: Rosie must not be noticed from the place where she starts.
            Assert.Equal("Patrol", nana.CurrentState.Name);
            if (nana.Stay && !stay) waitedAt.Add(nana.CurrentWaypoint);
            stay = nana.Stay;
        }
        output.WriteLine("waited before heading for " + string.Join(", ", waitedAt));
        // The index has moved on to the next point as each wait begins: 1 → 2 → 0 → 1 ...
        Assert.True(waitedAt.Count >= 4, $"{waitedAt.Count} waits in 40 s");
        // The remainder closes the round: with three points, the index after 2 is (2 + 1) % 3 = 0.
        for (int i = 1; i < waitedAt.Count; i++) Assert.Equal((waitedAt[i - 1] + 1) % CookieJarLevel.Round.Length, waitedAt[i]);
    }

    [Fact]
    public void Taking_the_jar_behind_nanas_back_and_carrying_it_home_completes_the_level_and_pays_its_reward()
    {
        using var stage = new GameplayStage(activity: CookieJarLevel.Index, unlock: CookieJarLevel.Index);
        AIController nana = Nana();
        // Read beforehand, so that the reward is checked as a difference.
        int cash = Prefs.GetInt(StoredKeys.Cash, 0);
        // Rosie waits in the hall, out of sight, until Nana sets off from the counter for the fridge.
        stage.Teleport(new Vector3(0.8f, 0f, -0.5f));
        // Waypoint 2 alone is not enough, because the index moves on while Nana is still waiting
        // at the counter; Stay must have ended too.
        Assert.True(stage.World.Host.RunUntil(() => nana.CurrentWaypoint == 2 && !nana.Stay, 60 * 30));
        stage.Enter("CookieJarSpot");
        stage.Click(CookieJarLevel.TakePrompt);
        Assert.Equal(CookieJarLevel.GotIt, stage.Hud.HintTxt!.Value);
        Assert.Null(SceneObject.Find("CookieJar"));
        // Two objects with nearly the same name: the one on the shelf has gone, and the one with a
        // space in its name is now showing.
        Assert.True(stage.Object("Cookie Jar").ActiveInHierarchy);
        // Lets the action's hold on her end before she is moved.
        stage.Seconds(0.6f);
        stage.Teleport(new Vector3(0.8f, 0f, -3.5f));
        stage.Enter("LivingRoomHome");
        stage.Seconds(2f);
        stage.CloseAd();
        Assert.True(stage.Hud.MissionCompletePanel!.ActiveSelf);
        Assert.False(stage.Hud.MissionFailedPanel!.ActiveSelf);
        Assert.Equal(CookieJarLevel.Done, stage.Hud.HintTxt!.Value);
        Assert.Equal(cash + LevelCatalog.Rewards[CookieJarLevel.Index], Prefs.GetInt(StoredKeys.Cash, 0));
        // Nana is still about, so this leaves time for a late catch, which must not turn the win
        // into a loss.
        stage.Seconds(3f);
        Assert.False(stage.Hud.MissionFailedPanel!.ActiveSelf);
    }

    [Fact]
    public void Rosie_seen_at_the_shelf_is_chased_and_caught_and_the_level_fails_once_with_nanas_line()
    {
        using var stage = new GameplayStage(activity: CookieJarLevel.Index, unlock: CookieJarLevel.Index);
        AIController nana = Nana();
        var states = new List<string> { nana.CurrentState.Name };
        stage.Teleport(HouseSpots.Position(HouseSpots.CookieJar));
        // Stops as soon as the level fails, or after 30 seconds at 60 frames a second.
        for (int f = 0; f < 60 * 30 && !stage.Hud.MissionFailedPanel!.ActiveSelf; f++)
        {
            stage.World.Frame();
            // A state is added when it differs from the last one, so a long chase is one entry and
            // the list shows the order of changes.
            if (states.Count == 0 || states[^1] != nana.CurrentState.Name) states.Add(nana.CurrentState.Name);
        }
        Assert.True(stage.Hud.MissionFailedPanel!.ActiveSelf, "never caught: " + string.Join(" > ", states));
        Assert.Equal(new[] { "Patrol", "Chase", "Caught" }, states);
        Assert.Equal(CookieJarLevel.Caught, Reason(stage));
        // Failing closes the level: neither the prompt nor the goal marker may remain.
        Assert.False(stage.CanClick(CookieJarLevel.TakePrompt));
        Assert.Empty(PathTarget.Live);
        // Gives a second failure time to be logged before the lines are counted.
        stage.Seconds(2f);
        Assert.Equal(1, stage.Engine.Log.Lines.Count(l => l.Text == "The Cookie Jar Activity Failed"));
    }
}
