/*
 * Plays the bedtime level from its opening to the reward by driving a GameplayStage as a player
 * would, entering spots and clicking prompts. After each step the hint, task line, lights and
 * scene objects are compared with the constants the level and its cutscenes expose. Opened has to
 * come first, because until it returns she has no control. Progress then runs in a fixed order:
 * each child to bed, each blanket onto its bed, and the story last. All state lives in the stage,
 * which each test creates and disposes itself.
 */
using System.Numerics;
using CozyHollow.Content.Cutscenes;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Levels.BedtimeStory;
using CozyHollow.Core;
using CozyHollow.MiniGames;
using CozyHollow.Progress;
using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Tests.Gameplay;

public class BedtimeStoryLevelTests
{
    /// <summary>
    /// Looked up afresh on each call, so an assertion reads the line as it stands at that moment.
    /// </summary>
    private static string Task(GameplayStage stage) => stage.Object("TaskText").GetComponent<Hearth.UI.Text>()!.Value;

    private static EveningLight Light(GameplayStage stage) => stage.Object("EveningLight").GetComponent<EveningLight>()!;

    /// <summary>Runs the opening (watched or skipped) until she has control and the first hint.</summary>
    private static void Opened(GameplayStage stage, bool skip)
    {
        // The button is not clickable from the first frame, so the click waits for it, up to 180
        // frames or three seconds at 60 a second.
        if (skip)
        {
            Assert.True(stage.World.Host.RunUntil(() => stage.CanClick("SkipCutsceneButton"), 180), "the skip button never became clickable");
            stage.Click("SkipCutsceneButton");
        }
        // Both paths end here, so callers can count on her having control whether the opening was
        // watched or skipped.
        stage.UntilControl();
    }

    /// <summary>Milo told and in bed, Pip carried to her cot.</summary>
    private static void Gather(GameplayStage stage)
    {
        stage.Enter("MiloSpot");
        stage.Click(BedtimeStoryLevel.TellMilo);
        Assert.True(stage.World.Host.RunUntil(() => stage.Level.GetComponent<BedtimeWalk>()!.Walking, 600), "Milo never set off");
        stage.Enter("PipSpot");
        stage.Click(BedtimeStoryLevel.PickUpPip);
        stage.Seconds(0.3f);
        stage.Enter("CotSpot");
        stage.Click(BedtimeStoryLevel.PipToCot);
        Assert.True(stage.World.Host.RunUntil(() => stage.Level.GetComponent<BedtimeWalk>()!.InBed, 60 * 40), "Milo never reached his bed");
    }

    /// <summary>Carries a blanket by the action button into its bed's place.</summary>
    private static void TuckIn(GameplayStage stage, string blanket, string label, string bed)
    {
        DragObject b = stage.Object(blanket).GetComponent<DragObject>()!;
        Vector3 at = b.Transform.Position;
        // Beside the blanket, about 0.42 m away on the floor plane (0.3 on each axis), so that its
        // action button is offered.
        stage.Teleport(at + new Vector3(0.3f, 0f, 0.3f));
        stage.Click(label);
        // Checked before she moves, so a failed pick-up is reported here and not as a failed drop
        // at the bed.
        Assert.True(b.InHands);
        // There is no second click: arriving near the bed's place with the blanket in hand is
        // enough to put it down, and the ten frames that follow let that happen.
        stage.Teleport(stage.Object(bed).Transform.Position + new Vector3(0.6f, 0f, -0.9f));
        stage.World.Frames(10);
    }

    /// <summary>
    /// The same assertions run for both cases, so skipping has to leave the level in the state that
    /// watching does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_evening_opening_watched_or_skipped_ends_the_same_in_the_evening_light_with_the_first_hint(bool skip)
    {
        using var stage = new GameplayStage(activity: BedtimeStoryLevel.Index, unlock: BedtimeStoryLevel.Index);
        stage.Seconds(1f);
        // The opening: the mother's line in a subtitle, no control, the evening only starting to come in.
        Assert.Equal(BedtimeStoryCutscenes.LookAtTheTime, stage.Subtitle);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        Assert.InRange(Light(stage).Evening!.Weight, 0.05f, 0.6f);
        Opened(stage, skip);

        Assert.True(stage.Manager.PlayerController.CanControl);
        // Exactly full, where it was at most 0.6 a second into the opening: a skip must not leave
        // the light partway through its fade.
        Assert.Equal(1f, Light(stage).Evening!.Weight);
        Assert.Equal(0f, Light(stage).LightsOut!.Weight);
        Assert.Equal(BedtimeStoryLevel.Opening, stage.Hud.HintTxt!.Value);
        Assert.Equal(BedtimeStoryLevel.TaskLine(0), Task(stage));
        // Sorted by name, so the test does not depend on the order in which the goals registered.
        Assert.Equal(new[] { "MiloGoal", "PipGoal" }, CozyHollow.Gadgets.PathTarget.Live.Select(g => g.Name).OrderBy(n => n));
        // The renderer's grading is the evening's.
        Assert.Contains(RenderWorld.Of(stage.Engine).Volumes, v => v.Weight == 1f && v.ActiveProfile?.Tint == EveningLight.EveningLook().Tint);
    }

    [Fact]
    public void Gathering_and_tucking_in_count_four_steps_then_the_story_completes_the_level_once_with_its_reward()
    {
        using var stage = new GameplayStage(activity: BedtimeStoryLevel.Index, unlock: BedtimeStoryLevel.Index);
        Opened(stage, skip: true);
        // The blankets wait until their child is in bed, and no story is offered before everyone is tucked in.
        Assert.Null(SceneObject.Find("MiloBlanket"));
        Assert.Null(SceneObject.Find("StorySpot"));

        stage.Enter("MiloSpot");
        stage.Click(BedtimeStoryLevel.TellMilo);
        // Records the lines spoken until Milo sets off, and gives up after 15 seconds.
        StoryWatch talk = stage.Watch(() => stage.Level.GetComponent<BedtimeWalk>()!.Walking, 15f);
        Assert.Equal(new[] { BedtimeStoryLevel.MotherCallsMilo }.Concat(BedtimeStoryLevel.MiloAnswers), talk.Said);
        Assert.Equal((1, 0), (talk.HandBacks, talk.EmptyFrames));
        // Just the start is compared, as the hint may go on with more text after this sentence.
        Assert.StartsWith(BedtimeStoryLevel.MiloOff, stage.Hud.HintTxt!.Value);

        stage.Enter("PipSpot");
        stage.Click(BedtimeStoryLevel.PickUpPip);
        Assert.Equal(BedtimeStoryLevel.PipInHands, stage.Hud.HintTxt.Value);
        // Picking Pip up is not a step in itself; the count moves from 0 to 1 when she is put in
        // her cot.
        Assert.Equal(BedtimeStoryLevel.TaskLine(0), Task(stage));
        stage.Enter("CotSpot");
        stage.Click(BedtimeStoryLevel.PipToCot);
        Assert.Equal(BedtimeStoryLevel.TaskLine(1), Task(stage));
        Assert.NotNull(SceneObject.Find("PipBlanket"));
        // Milo really walks to his room, so this allows 40 seconds at 60 frames a second.
        Assert.True(stage.World.Host.RunUntil(() => stage.Level.GetComponent<BedtimeWalk>()!.InBed, 60 * 40), "Milo never reached his bed");
        // Two steps now: Pip in her cot and Milo in his bed. The blankets bring the count to 3 and
        // then 4.
        Assert.Equal(BedtimeStoryLevel.TaskLine(2), Task(stage));
        Assert.InRange(Vector3.Distance(stage.Object("Milo").Transform.Position, BedtimeStoryLevel.MiloLies), 0f, 0.01f);

        TuckIn(stage, "PipBlanket", "Pick up Pip's blanket", "PipCotPlace");
        // Dropped on the cot, the folded blanket is drawn spread over Pip.
        Assert.Null(SceneObject.Find("PipBlanket"));
        Assert.True(stage.Object("PipCover").ActiveInHierarchy);
        // Milo's cover must still be missing, which shows that a blanket covers the child of its
        // own bed and not both.
        Assert.Null(SceneObject.Find("MiloCover"));
        Assert.Equal(BedtimeStoryLevel.TaskLine(3), Task(stage));
        // Still hidden at three steps of four, so the story cannot begin with Milo uncovered.
        Assert.Null(SceneObject.Find("StorySpot"));
        TuckIn(stage, "MiloBlanket", "Pick up Milo's blanket", "MiloBedPlace");
        Assert.Equal(BedtimeStoryLevel.TaskLine(4), Task(stage));
        Assert.Equal(BedtimeStoryLevel.StoryTime, stage.Hud.HintTxt.Value);

        stage.Enter("StorySpot");
        stage.Click(BedtimeStoryLevel.ReadStory);
        Assert.Equal(BedtimeStoryLevel.Shh, stage.Hud.HintTxt.Value);
        StoryWatch story = stage.Watch(() => stage.Hud.MissionCompletePanel!.ActiveSelf, 30f);
        Assert.Equal(new[]
        {
            BedtimeStoryCutscenes.OnceUponATime, BedtimeStoryCutscenes.NightLight, BedtimeStoryCutscenes.DidItBurn, BedtimeStoryCutscenes.OnlyToast,
            BedtimeStoryCutscenes.PipYawns, BedtimeStoryCutscenes.TheEnd, BedtimeStoryCutscenes.NightNight, BedtimeStoryCutscenes.SweetDreams,
        }, story.Said);
        // Control is not given back at any point between the story's start and the result panel.
        Assert.Equal(0, story.HandBacks);
        Assert.Equal(1f, Light(stage).LightsOut!.Weight);
        Assert.Equal("X300", stage.Hud.MissionRewardTxt!.Value);
        Assert.Equal(300, Prefs.GetInt(StoredKeys.Cash));
        // Time for a second completion to show itself, which the count of log lines below would
        // catch.
        stage.Seconds(2f);
        Assert.Equal(1, stage.Engine.Log.Lines.Count(l => l.Text == "Bedtime Story Activity Completed"));
        Assert.False(stage.Hud.MissionFailedPanel!.ActiveSelf);
        Assert.Equal(0, stage.Engine.Log.Count(LogLevel.Error));
    }
}
