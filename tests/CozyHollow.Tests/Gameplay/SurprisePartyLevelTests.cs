/*
 * Plays the surprise party level through a GameplayStage, from the three decorations to Tom's
 * arrival and the end of the surprise. The tests wait for her to gain control, do the three jobs
 * and then follow SurpriseWatch.Phase with RunUntil, because the phase tells where Tom is while a
 * fixed time would not. Her place, Hidden or Lawn, and the phase in which the button is pressed
 * decide the expected SurpriseOutcome. Results are read where a player would meet them, on the
 * hint, the task line and the end cards, and also from the log and the stored cash.
 */
using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Levels.SurpriseParty;
using CozyHollow.Content.Party;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using CozyHollow.Progress;
using Hearth;
using Xunit.Abstractions;

namespace CozyHollow.Tests.Gameplay;

public class SurprisePartyLevelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Looked up on the level at each call, so it needs a stage whose level carries the component;
    /// a missing one surfaces as a null reference at its first use.
    /// </summary>
    private static SurpriseWatch Watch(GameplayStage stage) => stage.Level.GetComponent<SurpriseWatch>()!;

    /// <summary>
    /// Reads the label itself, so the assertions cover the text on screen and not just a count kept
    /// behind it.
    /// </summary>
    private static string Task(GameplayStage stage) => stage.Object("TaskText").GetComponent<Hearth.UI.Text>()!.Value;

    /// <summary>Behind the table, where the hint sends her: in the cannon's range.</summary>
    private static readonly Vector3 Hidden = HouseSpots.Position(HouseSpots.PartyTable) + SurprisePartyLevel.HideOffset;

    /// <summary>On the lawn by the west hedge, well out of the cannon's range and off Tom's way.</summary>
    private static readonly Vector3 Lawn = new(-11.5f, 0f, 12.5f);

    /// <summary>
    /// Enters each spot before clicking, since the prompt goes with the place she stands in. It
    /// returns right after the third job, before Tom has spoken, so callers still have to wait for
    /// TomIndoors.
    /// </summary>
    private static void Decorate(GameplayStage stage)
    {
        (string Spot, string Prompt)[] jobs =
        {
            ("BuntingSpot", SurprisePartyLevel.BuntingPrompt), ("CakeSpot", SurprisePartyLevel.CakePrompt), ("BalloonsSpot", SurprisePartyLevel.BalloonsPrompt),
        };
        foreach ((string spot, string prompt) in jobs)
        {
            stage.Enter(spot);
            stage.Click(prompt);
        }
    }

    [Fact]
    public void Each_decoration_shows_on_the_table_counts_on_the_task_line_and_the_last_brings_tom_home_and_the_hint_to_hide()
    {
        using var stage = new GameplayStage(activity: SurprisePartyLevel.Index, unlock: SurprisePartyLevel.Index);
        stage.Seconds(1.5f);
        Assert.Equal(SurprisePartyLevel.Opening, stage.Hud.HintTxt!.Value);
        Assert.Equal(SurprisePartyLevel.TaskLine(0), Task(stage));
        // The comparison is ordered: the goals must be live as bunting, cake, balloons, whichever
        // job is done first.
        Assert.Equal(new[] { "BuntingGoal", "CakeGoal", "BalloonsGoal" }, PathTarget.Live.Select(t => t.Name));
        // Holds both when no cake is found and when one is found but inactive in its hierarchy.
        Assert.False(SceneObject.Find("Cake")?.ActiveInHierarchy ?? false);
        Assert.Null(SceneObject.Find("PartyBunting"));
        Assert.Null(SceneObject.Find("BlastButton"));
        // Limits for RunUntil are in frames. At 60 frames a second, 60 * 5 gives her up to five
        // seconds to gain control.
        stage.World.Host.RunUntil(() => stage.Manager.PlayerController!.CanControl, 60 * 5);

        PartyDecorations table = stage.Level.GetComponent<PartyDecorations>()!;
        // The cake is second in the goal list but is done first here, which shows that the jobs
        // can be taken in another order. The hint then names the two left in list order.
        stage.Enter("CakeSpot");
        stage.Click(SurprisePartyLevel.CakePrompt);
        Assert.True(table.CakeShown);
        Assert.Equal(SurprisePartyLevel.TaskLine(1), Task(stage));
        Assert.Equal($"{SurprisePartyLevel.CakeOut} {SurprisePartyLevel.StillToDo} the bunting, the balloons.", stage.Hud.HintTxt!.Value);
        Assert.Equal(new[] { "BuntingGoal", "BalloonsGoal" }, PathTarget.Live.Select(t => t.Name));
        // The prompt goes away with the job, so a second click cannot count the cake twice.
        Assert.False(stage.CanClick(SurprisePartyLevel.CakePrompt));

        stage.Enter("BuntingSpot");
        stage.Click(SurprisePartyLevel.BuntingPrompt);
        Assert.True(stage.Object("PartyBunting").ActiveInHierarchy);
        stage.Enter("BalloonsSpot");
        stage.Click(SurprisePartyLevel.BalloonsPrompt);
        Assert.True(table.BalloonsShown);
        // Three finished jobs do not move the phase by themselves; it leaves Decorating only
        // later, around Tom's line.
        Assert.Equal(SurprisePhase.Decorating, Watch(stage).Phase);

        Assert.True(stage.WaitForTalk(), "Tom never said he was home");
        AIController tom = stage.Object("Tom").GetComponent<AIController>()!;
        // He must still be within 0.3 of the first point of his walk while he speaks, so the talk
        // comes before the walk and not during it.
        Assert.True(Vector3.Distance(tom.Transform.Position, CozyHollow.Content.Characters.TomWalk.Points[0].At) < 0.3f, $"Tom left the front door before he was home, for {tom.Transform.Position}");
        Assert.Equal(SurprisePartyLevel.TomHome, stage.Dialogue.CurrentLine);
        Assert.True(stage.World.Host.RunUntil(() => Watch(stage).Phase == SurprisePhase.TomIndoors, 60 * 6), "Tom never set off");
        Assert.Equal(SurprisePartyLevel.Hide, stage.Hud.HintTxt!.Value);
        Assert.Equal(new[] { "HideGoal" }, PathTarget.Live.Select(t => t.Name));
        Assert.True(stage.Object("BlastButton").ActiveInHierarchy);
        stage.Enter("HidingSpot");
        Assert.Equal(SurprisePartyLevel.Hidden, stage.Hud.HintTxt!.Value);
        // Up to 3600 frames, a minute of play, but the wait ends on the first frame that finds the
        // phase reached.
        Assert.True(stage.World.Host.RunUntil(() => Watch(stage).Phase == SurprisePhase.TomInGarden, 60 * 60), "Tom never came out into the garden");
        stage.World.Frames(2);
        Assert.True(stage.Object("TomWalksInLens").ActiveInHierarchy);
        // Taken only to print how long the walk takes: 300 frames later would print as 5.00 s. No
        // assertion depends on it.
        int garden = stage.Engine.Time.FrameCount;
        Assert.True(stage.World.Host.RunUntil(() => Watch(stage).Phase == SurprisePhase.TomAtTable, 60 * 60), "Tom never reached the table");
        output.WriteLine($"from the back door to the table in {(stage.Engine.Time.FrameCount - garden) / 60f:0.00} s");
        Assert.Equal(SurprisePartyLevel.PopNow, stage.Hud.HintTxt!.Value);
        output.WriteLine($"Tom at the table at {tom.Transform.Position} after {stage.Engine.Time.FrameCount} frames");
    }

    /// <summary>
    /// Within range the phase decides: a press at the table surprises him, an earlier one is too
    /// early, and no press is too late. From the lawn a press fails as too far once he is in the
    /// garden or at the table.
    /// </summary>
    public static TheoryData<string, SurprisePhase?, SurpriseOutcome> Outcomes() => new()
    {
        // where she stands, when she presses the cannon's button (never: null), and how the surprise ends
        { "hidden", SurprisePhase.TomAtTable, SurpriseOutcome.Surprised },
        { "hidden", SurprisePhase.TomIndoors, SurpriseOutcome.TooEarly },
        { "hidden", SurprisePhase.TomInGarden, SurpriseOutcome.TooEarly },
        { "hidden", null, SurpriseOutcome.TooLate },
        { "lawn", SurprisePhase.TomInGarden, SurpriseOutcome.TooFar },
        { "lawn", SurprisePhase.TomAtTable, SurpriseOutcome.TooFar },
        // Out of range while he is still indoors, the button only knocks; she never pops, so he finds the party.
        { "lawn", SurprisePhase.TomIndoors, SurpriseOutcome.TooLate },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_surprise_ends_once_by_where_she_is_and_when_she_pops(string at, SurprisePhase? pressWhen, SurpriseOutcome expected)
    {
        using var stage = new GameplayStage(activity: SurprisePartyLevel.Index, unlock: SurprisePartyLevel.Index);
        // Read before play so that the reward is checked as a difference, whatever amount was
        // stored already.
        int cash = Prefs.GetInt(StoredKeys.Cash, 0);
        SurpriseWatch watch = Watch(stage);
        stage.Seconds(1f);
        stage.World.Host.RunUntil(() => stage.Manager.PlayerController!.CanControl, 60 * 5);
        Decorate(stage);
        Assert.True(stage.World.Host.RunUntil(() => watch.Phase == SurprisePhase.TomIndoors, 60 * 8), "Tom never set off");
        stage.Teleport(at == "hidden" ? Hidden : Lawn);
        // A null phase skips the press altogether, and the wait for Over below then runs until the
        // level ends the surprise by itself.
        if (pressWhen is { } when)
        {
            // For TomIndoors the condition already holds from the wait above, so the press follows
            // at once.
            Assert.True(stage.World.Host.RunUntil(() => watch.Phase == when, 60 * 60), $"never reached {when}, stuck in {watch.Phase}");
            stage.Click("BlastButton");
            // The one press that ends nothing: the outcome stays None, the hint says she is too
            // far, and play goes on until he finds the party.
            if (at == "lawn" && when == SurprisePhase.TomIndoors)
            {
                Assert.Equal(SurpriseOutcome.None, watch.Outcome);
                Assert.Equal(ConfettiCannonRig.TooFar, stage.Hud.HintTxt!.Value);
            }
        }
        Assert.True(stage.World.Host.RunUntil(() => watch.Phase == SurprisePhase.Over, 60 * 60), $"no outcome, stuck in {watch.Phase}");
        Assert.Equal(expected, watch.Outcome);
        bool won = expected == SurpriseOutcome.Surprised;

        // Nothing after the first outcome changes it: more time at the table, another press.
        stage.Seconds(SurprisePartyLevel.PopWindowSeconds + 2f);
        // The button may no longer be clickable once the level is over, so the extra press is made
        // only where the player could make it.
        if (stage.CanClick("BlastButton")) stage.Click("BlastButton");
        stage.Seconds(5f);
        stage.CloseAd();
        Assert.Equal(expected, watch.Outcome);
        Assert.Equal(won, stage.Hud.MissionCompletePanel!.ActiveSelf);
        Assert.Equal(!won, stage.Hud.MissionFailedPanel!.ActiveSelf);
        // Counts the lines instead of looking for one, so a level that completed or failed twice
        // would be caught. A win gives 1 and 0, a loss 0 and 1.
        Assert.Equal(won ? 1 : 0, stage.Engine.Log.Lines.Count(l => l.Text == "Surprise Party Activity Completed"));
        Assert.Equal(won ? 0 : 1, stage.Engine.Log.Lines.Count(l => l.Text == "Surprise Party Activity Failed"));
        Assert.Equal(cash + (won ? LevelCatalog.Rewards[SurprisePartyLevel.Index] : 0), Prefs.GetInt(StoredKeys.Cash, 0));
        Assert.Empty(PathTarget.Live);
        if (!won) Assert.Equal(SurprisePartyLevel.Reason(expected), stage.Object("Reason").GetComponent<Hearth.UI.Text>()!.Value);
        Assert.Equal(won ? SurprisePartyLevel.Surprise : SurprisePartyLevel.Reason(expected), stage.Hud.HintTxt!.Value);
        int pops = stage.Engine.Log.Lines.Count(l => l.Text == ConfettiCannonRig.PoppedLog);
        // A press out of range leaves no pop in the log, and neither does never pressing. An early
        // pop does go off, so TooEarly counts 1 although the level is lost.
        Assert.Equal(expected is SurpriseOutcome.Surprised or SurpriseOutcome.TooEarly ? 1 : 0, pops);
    }

    [Fact]
    public void The_action_key_pressed_behind_the_pause_card_does_not_pop_the_cannon_and_pops_it_once_play_resumes()
    {
        using var stage = new GameplayStage(activity: SurprisePartyLevel.Index, unlock: SurprisePartyLevel.Index);
        SurpriseWatch watch = Watch(stage);
        stage.Seconds(1f);
        stage.World.Host.RunUntil(() => stage.Manager.PlayerController!.CanControl, 60 * 5);
        Decorate(stage);
        Assert.True(stage.World.Host.RunUntil(() => watch.Phase == SurprisePhase.TomIndoors, 60 * 8), "Tom never set off");
        stage.Teleport(Hidden);
        var keys = new KeyboardSource();
        // Adds a keyboard to the stage's input, so Escape and E travel the same way as a player's
        // keys. Two frames after each press give the game time to act on it.
        stage.Engine.Input.AddSource(keys);
        keys.Press(Hearth.Input.Key.Escape);
        stage.World.Frames(2);
        Assert.True(stage.Hud.PausePanel!.ActiveSelf);
        keys.Press(Hearth.Input.Key.E);
        stage.World.Frames(2);
        // Both checks are needed: the first shows that nothing was decided, the second that the
        // cannon stayed silent.
        Assert.Equal(SurpriseOutcome.None, watch.Outcome);
        Assert.DoesNotContain(stage.Engine.Log.Lines, l => l.Text == ConfettiCannonRig.PoppedLog);

        keys.Press(Hearth.Input.Key.Escape);
        stage.World.Frames(2);
        Assert.False(stage.Hud.PausePanel!.ActiveSelf);
        keys.Press(Hearth.Input.Key.E);
        stage.World.Frames(2);
        // Tom is still indoors, so the same key now ends the surprise too early. This proves that
        // E does work the cannon; without it, the checks behind the pause card would also pass
        // with a dead key.
        Assert.Equal(SurpriseOutcome.TooEarly, watch.Outcome);
    }
}
