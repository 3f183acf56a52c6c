/*
 * Plays the first day's opening in a full GameplayStage and checks who has control, what the HUD
 * offers and how often the end hook runs. Each test begins with Opening, which returns once the
 * cutscene is playing. Tests that need the skip button then wait in UntilSkipReachable, and
 * UntilControl runs the game on until the player can move again. The managers are reached through
 * static instances, and each test disposes the stage it was given.
 */
using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Cutscenes;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using CozyHollow.Tests.Gameplay;
using Hearth;
using Hearth.Cameras;
using Hearth.IK;
using Hearth.Timeline;

namespace CozyHollow.Tests.Cutscenes;

/// <summary>The first day's opening cutscene in the real gameplay scene: hand-over, skip, pause and the bad cases.</summary>
public class CutsceneControlTests
{
    /// <summary>
    /// The caller owns the returned stage and must dispose it. Ends is a function, not a number,
    /// because the opening is still playing when this returns and the count changes later.
    /// </summary>
    private static (GameplayStage Stage, StoryCutscene Opening, Func<int> Ends) Opening()
    {
        var stage = new GameplayStage();
        StoryCutscene opening = stage.Object("GoodMorningOpening").GetComponent<StoryCutscene>()!;
        int ends = 0;
        // The listener is added before any frame is run here, so an end that came early would
        // still be counted.
        opening.Events!.OnTimelineEnd.AddListener(() => ends++);
        Assert.True(stage.World.Host.RunUntil(() => opening.Director!.IsPlaying, 120), "the opening never started");
        return (stage, opening, () => ends);
    }

    private static bool SkipShown => SceneObject.Find("SkipCutsceneButton") is not null;

    /// <summary>Runs until the level's fade-in has cleared off the skip button.</summary>
    private static void UntilSkipReachable(GameplayStage stage) =>
        Assert.True(stage.World.Host.RunUntil(() => stage.CanClick("SkipCutsceneButton"), 180), "the skip button never became clickable");

    private static void Escape(GameplayStage stage)
    {
        // Two frames follow the press so that it is read and acted on before the caller looks at
        // the result.
        var keys = new KeyboardSource();
        stage.Engine.Input.AddSource(keys);
        keys.Press(Hearth.Input.Key.Escape);
        stage.World.Frames(2);
    }

    [Fact]
    public void During_a_cutscene_the_player_has_no_control_the_hud_is_in_focus_the_look_at_is_off_and_the_brain_updates_smartly()
    {
        (GameplayStage stage, _, _) = Opening();
        using GameplayStage _s = stage;
        CameraBrain brain = CameraManager.Instance!.CameraBrain!;
        // The reference is kept so that the same component can be checked again once control is
        // back.
        LookAtIK look = stage.Manager._lookatIK!;
        UntilSkipReachable(stage);
        stage.World.Frames(2);

        Assert.False(stage.Manager.PlayerController!.CanControl);
        Assert.True(stage.Hud.IsFocus);
        Assert.False(look.Enabled);
        Assert.Equal(BrainUpdateMode.SmartUpdate, brain.UpdateMode);
        Assert.True(SkipShown);
        Assert.Equal("SkipCutsceneButton", stage.Engine.Ui.Focused?.Name); // Enter, Space or the pad's South skip

        // This runs through the end of the opening and the talk after it. Everything the cutscene
        // changed must then be undone, including the brain's update mode, which goes from
        // SmartUpdate back to LateUpdate.
        stage.UntilControl();
        Assert.False(stage.Hud.IsFocus);
        Assert.True(look.Enabled);
        Assert.Equal(BrainUpdateMode.LateUpdate, brain.UpdateMode);
        Assert.False(SkipShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipped_or_watched_the_end_runs_once_and_leaves_her_where_the_cutscene_left_her(bool skip)
    {
        (GameplayStage stage, StoryCutscene opening, Func<int> ends) = Opening();
        using GameplayStage _s = stage;
        UntilSkipReachable(stage);
        if (skip)
        {
            stage.Click("SkipCutsceneButton");
            // The click has already asked for the end, so this call must only log that the
            // cutscene is at its end, not run the end hook again.
            TimelineManager.Instance!.SkipCutscene(); // a second press in the same frame
        }
        // The limit is 30 after a skip and 600 when watched, so a skip that merely let the
        // cutscene play on would run out of time.
        Assert.True(stage.World.Host.RunUntil(() => opening.Director!.State == CutsceneState.Stopped, skip ? 30 : 600), "the opening did not end");
        // Watched or skipped, its end hands over to Nana's request in the dialogue box; control comes after the talk.
        Assert.Equal(1, ends());
        Assert.Equal(GoodMorningLevel.Ask, stage.Dialogue.CurrentLine);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        stage.UntilControl();
        stage.Seconds(1f);

        // Counted again after the talk and one more second, to catch an end hook that runs a
        // second time late.
        Assert.Equal(1, ends());
        Assert.Equal(GoodMorningLevel.ToKitchen, stage.Hud.HintTxt!.Value);
        Assert.Equal(CutsceneState.Stopped, opening.Director!.State);
        // She stands where her model was left, facing the way she faced when the day began (the cutscene turns her back).
        Transform model = stage.Manager.PlayerMesh!.Transform;
        Assert.Same(stage.Player, model.Parent);
        Vector3 f = stage.Player.Forward;
        // The angle is measured from +Z towards +X, so facing -X, with a forward of (-1, 0, 0),
        // gives -90 degrees. Half a degree either way is allowed.
        Assert.InRange(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, -90.5f, -89.5f);
        // The one line in the skipped case comes from the second skip call; a cutscene that was
        // watched must log none.
        Assert.Equal(skip ? 1 : 0, stage.Engine.Log.Lines.Count(l => l.Text.Contains("is already at its end")));
    }

    [Fact]
    public void A_skip_after_the_end_and_a_cutscene_started_while_another_plays_each_say_so_once_and_change_nothing()
    {
        (GameplayStage stage, StoryCutscene opening, Func<int> ends) = Opening();
        using GameplayStage _s = stage;
        StoryCutscene closing = stage.Object("GoodMorningClosing").GetComponent<StoryCutscene>()!;
        // The opening is still playing, so this start is refused: it logs one line and leaves both
        // directors as they were.
        closing.Play();
        Assert.Single(stage.Engine.Log.Lines, l => l.Text.Contains("'GoodMorningClosing' not started"));
        Assert.True(opening.Director!.IsPlaying);
        Assert.False(closing.Director!.IsPlaying);

        stage.UntilControl();
        // Control is back and no cutscene plays, so the skip has nothing to end. The end count and
        // the player's control must stay as they are.
        TimelineManager.Instance!.SkipCutscene();
        Assert.Single(stage.Engine.Log.Lines, l => l.Text.Contains("Skip: no cutscene is playing"));
        Assert.Equal(1, ends());
        Assert.True(stage.Manager.PlayerController!.CanControl);
    }

    [Theory]
    [InlineData(CutsceneUpdateMode.GameTime)]
    [InlineData(CutsceneUpdateMode.UnscaledGameTime)]
    public void Pausing_holds_the_cutscene_on_either_clock_and_the_pause_card_offers_the_skip(CutsceneUpdateMode mode)
    {
        (GameplayStage stage, StoryCutscene opening, Func<int> ends) = Opening();
        using GameplayStage _s = stage;
        CutscenePlayer director = opening.Director!;
        // The unscaled clock does not follow Time.TimeScale, so a pause that only set the scale to
        // 0 would not hold the cutscene in that case.
        director.TimeUpdateMode = mode;
        UntilSkipReachable(stage);
        Escape(stage); // the pause button is faded out with the indicators: Esc pauses, as everywhere
        double at = director.Time;
        stage.Seconds(2f);
        // The times must be exactly equal: not even one frame of the two seconds may reach the
        // director.
        Assert.Equal(at, director.Time);
        Assert.True(stage.CanClick(CutsceneHud.PauseSkipLabel));

        stage.Click(CutsceneHud.PauseSkipLabel);
        Assert.True(stage.World.Host.RunUntil(() => director.State == CutsceneState.Stopped, 60), "the skip from the pause card did not end the opening");
        Assert.Equal(1, ends());
        // The skip must also lift the pause. With the time scale left at 0 or the panel left open,
        // the talk that follows could not go on as usual.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(stage.Hud.PausePanel!.ActiveSelf);
        Assert.True(stage.Dialogue.IsDialoging);
        stage.UntilControl();

        // Paused again with no cutscene: the card is as built.
        Escape(stage);
        Assert.True(stage.Hud.PausePanel.ActiveSelf);
        Assert.False(stage.CanClick(CutsceneHud.PauseSkipLabel));
    }

    [Fact]
    public void A_cutscene_that_cannot_be_skipped_never_shows_the_skip_and_the_pause_card_does_not_offer_it()
    {
        (GameplayStage stage, _, _) = Opening();
        using GameplayStage _s = stage;
        // The opening has to be over first, because a cutscene started while another plays is
        // refused.
        stage.UntilControl();
        StoryCutscene fixedScene = StoryCutscene.Build(stage.Level.Transform, "NoSkip", s => s.Say(0, 2, "Pip: Ba!").Until(2), skippable: false);
        fixedScene.Play();
        stage.World.Frames(30);
        // Checked before the button, so that its absence cannot be explained by a scene that never
        // started or has already ended.
        Assert.True(TimelineManager.Instance!.IsTimelinePlaying);
        Assert.False(SkipShown);
        Escape(stage);
        Assert.True(stage.Hud.PausePanel!.ActiveSelf);
        Assert.False(stage.CanClick(CutsceneHud.PauseSkipLabel));
    }
}
