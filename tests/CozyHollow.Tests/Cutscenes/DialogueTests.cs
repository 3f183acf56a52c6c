/*
 * Tests conversations in the dialogue box: moving through lines, hooks and actions, typing, the
 * close-up camera, the portrait and conversations that are empty or refused. DialogueStage.Talk
 * builds a conversation whose end hook raises stage.Ended, StartDialogue shows its first line at
 * once, and Press moves it on. A frame must pass between StartDialogue and a press that is meant
 * to count. DialogueInputTests sends keys and pad buttons through an input source instead of
 * calling Press, and ends with a talk in the full gameplay scene.
 */
using CozyHollow.Core;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;

namespace CozyHollow.Tests.Cutscenes;

public sealed class DialogueTests
{
    /// <summary>
    /// The lines begin with different letters, so a check that the shown text is the start of the
    /// current line cannot pass on text left over from another line.
    /// </summary>
    private const string One = "Good morning, love!", Two = "Milk, no sugar.", Three = "Off you go, then.";

    /// <summary>
    /// Presses in order: "S" starts the three-line conversation, "P" is the player's press, "." runs a frame. The
    /// conversation opens with its first line; each press starts the next line at once (a line still typing is cut
    /// short, not completed); the press that opened it, and a second press in one frame, count for nothing; the press
    /// after the last line closes it and runs its end hook once.
    /// </summary>
    [Theory]
    [InlineData("S", One, true, 0)]
    [InlineData("SP", One, true, 0)]
    [InlineData("S.P", Two, true, 0)]
    [InlineData("S.PP", Two, true, 0)]
    [InlineData("S.P....................", Two, true, 0)]
    [InlineData("S.P.P", Three, true, 0)]
    [InlineData("S.P.P.P", Three, false, 1)]
    [InlineData("S.P.P.P.P.P", Three, false, 1)]
    public void Presses_show_the_next_line_and_the_last_closes_and_runs_the_follow_up(string presses, string line, bool open, int ended)
    {
        using var stage = new DialogueStage();
        foreach (char c in presses)
        {
            if (c == 'S') stage.Manager.StartDialogue(stage.Talk(One, Two, Three));
            else if (c == 'P') stage.Manager.Press();
            else stage.World.Frame();
        }

        // In "S.P.P.P" the presses show Two, show Three and then close the box. CurrentLine keeps
        // the last line after the close, which is why closed rows still expect Three.
        Assert.Equal((line, open, ended), (stage.Manager.CurrentLine, stage.Manager.IsDialoging, stage.Ended));
        // A line just started shows its first letter, never the rest of the line it cut short.
        if (open) Assert.StartsWith(stage.Shown, line);
        // Focus and control change places with the box: while it is open the HUD has focus and the
        // player cannot move.
        Assert.Equal(open, stage.Hud.IsFocus);
        Assert.Equal(!open, stage.Input.CanControl);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_line_fires_its_hooks_and_starts_its_action_as_it_shows_and_the_end_returns_the_speaker_when_asked(bool atEndDefault)
    {
        using var stage = new DialogueStage();
        // Each call adds another ActionTrigger to Nana, all acting on the same speaker, so the
        // default action and the line's action are separate components.
        ActionTrigger Action(string state) => stage.Nana.AddComponent<ActionTrigger>(a => { a.Behavior = stage.Speaker; a.ActionToPerform = state; });
        stage.Speaker.DefaultAction = Action("None");
        Dialogues talk = stage.Talk(One, Two);
        talk.AtEndDefaultState = atEndDefault;
        // Only the second line has an action, so the speaker must take it up when that line shows.
        talk.dialogue[1].Actions = Action("Interaction");
        var fired = new List<string>();
        talk.dialogue[0].TriggerEvents.AddListener(() => fired.Add(One));
        talk.dialogue[1].TriggerEvents.AddListener(() => fired.Add(Two));

        stage.Manager.StartDialogue(talk);
        // Checked before any frame runs: the hook fires inside StartDialogue, and later ones
        // inside Press.
        Assert.Equal(new[] { One }, fired);
        stage.World.Frame();
        stage.Manager.Press();
        Assert.Equal(new[] { One, Two }, fired);
        Assert.Equal("Interaction", stage.Speaker.ActionPerforming);
        stage.World.Frame();
        stage.Manager.Press();

        // The closing press shows no line, so it must fire no line hook.
        Assert.Equal(new[] { One, Two }, fired);
        // When no return is asked for, the speaker stays in the last line's action after the box
        // has closed.
        Assert.Equal(atEndDefault ? "None" : "Interaction", stage.Speaker.ActionPerforming);
    }

    [Fact]
    public void A_line_types_one_letter_a_frame_and_holds_while_the_game_is_paused()
    {
        using var stage = new DialogueStage();
        string thirty = new string('a', 15) + new string('b', 15);
        stage.Manager.StartDialogue(stage.Talk(thirty, Two));
        // The first letter is there as soon as the line starts, so n frames show n + 1 letters: 9
        // frames give 10.
        Assert.Equal("a", stage.Shown);

        stage.World.Frames(9);
        Assert.Equal(10, stage.Shown.Length);
        Time.TimeScale = 0f;
        stage.World.Frames(20);
        Assert.Equal(10, stage.Shown.Length);
        // Press returns false when it is not taken, and a refused press must leave the line where
        // it was.
        Assert.False(stage.Manager.Press(), "a press while paused");
        Time.TimeScale = 1f;
        // Fully shown 29 frames of game time after it started: 9 before the pause and 20 after it.
        stage.World.Frames(19);
        Assert.Equal(29, stage.Shown.Length);
        Assert.True(stage.Manager.IsTyping);
        // The last letter and the end of IsTyping come in the same frame; at 29 of 30 letters the
        // line still counts as typing.
        stage.World.Frame();
        Assert.Equal(thirty, stage.Shown);
        Assert.False(stage.Manager.IsTyping);
    }

    [Fact]
    public void The_close_up_is_live_above_focus_shots_with_the_start_blend_and_dropped_with_the_end_blend()
    {
        using var stage = new DialogueStage();
        Dialogues talk = stage.Talk(One);
        // The two blends differ in both style and time, so the brain's DefaultBlend shows which of
        // them was applied.
        talk.BlendModeStart = new BlendDefinition(BlendStyle.EaseIn, 1.5f);
        talk.BlendModeEnd = new BlendDefinition(BlendStyle.Linear, 0.7f);
        talk.FiledOfview = 25f;
        stage.Manager.StartDialogue(talk);
        // The brain needs a frame to make the close-up its active camera.
        stage.World.Frame();

        Assert.True(stage.CloseUp.SceneObject.ActiveSelf);
        Assert.Equal(20, stage.CloseUp.Priority);
        Assert.Equal(25f, stage.CloseUp.Lens.FieldOfView);
        Assert.Equal(talk.BlendModeStart, stage.Brain.DefaultBlend);
        Assert.Same(stage.CloseUp, stage.Brain.ActiveVirtualCamera);

        // The talk has one line, so this press closes it. The camera, its priority and the blend
        // are checked without another frame, because the close itself must change them.
        stage.Manager.Press();
        Assert.False(stage.CloseUp.SceneObject.ActiveSelf);
        Assert.Equal(0, stage.CloseUp.Priority);
        Assert.Equal(talk.BlendModeEnd, stage.Brain.DefaultBlend);
    }

    [Fact]
    public void The_box_shows_the_speakers_name_and_asks_for_her_face_which_headless_has_no_pixels()
    {
        using var stage = new DialogueStage();
        Dialogues talk = stage.Talk(One);
        stage.Manager.StartDialogue(talk);

        Assert.Equal("Nana Bea", stage.Name);
        Assert.True(stage.Manager.m_CharacterImage!.SceneObject.ActiveSelf);
        Assert.Same(talk.CharacterImage, stage.Manager.m_CharacterImage.Sprite);
        // Single also returns the request, so this both proves that just one portrait was asked
        // for and gives the one to inspect.
        PortraitRequest request = Assert.Single(RenderWorld.Of(stage.Engine).PendingPortraits);
        Assert.Same(talk.CharacterImage, request.Target);
        Assert.Same(stage.Nana.Transform, request.Subject);
        Assert.True(talk.CharacterImage!.IsRenderTarget);
        Assert.Empty(talk.CharacterImage.Pixels);
        // The request is still pending, so the texture is set up as a render target but nothing
        // has been drawn into it.
        Assert.Equal(0, talk.CharacterImage.RenderedCount);
        // The portrait looks at her face from in front: the head's centre is straight ahead of the eye.
        System.Numerics.Vector3 ahead = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, request.Rotation);
        System.Numerics.Vector3 toHead = System.Numerics.Vector3.Normalize(stage.Nana.GetComponent<CozyHollow.Content.Characters.Figure>()!.Head!.Position - request.Eye);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // above 0.98 means within about 11 degrees.
        Assert.True(System.Numerics.Vector3.Dot(ahead, toHead) > 0.98f);

        // A conversation without a portrait hides the slot.
        stage.Manager.Press();
        stage.World.Frame();
        talk.CharacterImage = null;
        stage.Manager.StartDialogue(talk);
        // The slot was on after the first start, so finding it off shows that StartDialogue hides
        // it and does not merely leave it alone.
        Assert.False(stage.Manager.m_CharacterImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_conversation_with_no_lines_opens_and_closes_at_once_with_one_warning_and_its_end_hook()
    {
        using var stage = new DialogueStage();
        // Setting up the stage may log warnings of its own, so only the increase is checked.
        int warningsBefore = stage.Engine.Log.Count(LogLevel.Warning);
        stage.Manager.StartDialogue(stage.Talk());
        // The extra frames would reveal a warning or an end hook that repeats.
        stage.World.Frames(30);

        Assert.Equal(1, stage.Ended);
        Assert.False(stage.Manager.IsDialoging);
        Assert.False(stage.BoxShown);
        Assert.False(stage.Hud.IsFocus);
        Assert.True(stage.Input.CanControl);
        Assert.Equal(warningsBefore + 1, stage.Engine.Log.Count(LogLevel.Warning));
        Assert.Equal(0, stage.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_conversation_without_a_close_up_is_refused_and_changes_nothing()
    {
        using var stage = new DialogueStage();
        Dialogues talk = stage.Talk(One);
        // Without a focus camera StartDialogue must stop before it opens the box or takes control
        // from the player.
        talk.Focus = null;
        stage.Manager.StartDialogue(talk);
        stage.World.Frames(3);

        Assert.Contains(stage.Engine.Log.Lines, l => l.Text == "There is No Focus For Dialogue");
        Assert.False(stage.Manager.IsDialoging);
        Assert.False(stage.BoxShown);
        Assert.True(stage.Input.CanControl);
    }
}

/// <summary>The keys and pad buttons that take a conversation on, and the sound every taken press makes.</summary>
public sealed class DialogueInputTests
{
    /// <summary>
    /// Feeds one press into the input. A test sets Key or Pad, and the next Contribute passes it on
    /// and clears both, so the press lasts one input frame and must be set again for another.
    /// </summary>
    private sealed class Presser : Hearth.Input.IInputSource
    {
        public Hearth.Input.Key? Key;
        public Hearth.Input.GamepadButtons Pad;

        public void Contribute(Hearth.Input.InputFrame frame)
        {
            if (Key is { } k) frame.HoldKey(k);
            // Added with OR so that buttons from other input sources in the same frame are kept.
            frame.PadButtons |= Pad;
            Key = null;
            Pad = Hearth.Input.GamepadButtons.None;
        }
    }

    [Theory]
    [InlineData(Hearth.Input.Key.E, Hearth.Input.GamepadButtons.None)]
    [InlineData(Hearth.Input.Key.Enter, Hearth.Input.GamepadButtons.None)]
    [InlineData(Hearth.Input.Key.Space, Hearth.Input.GamepadButtons.None)]
    [InlineData(null, Hearth.Input.GamepadButtons.South)]
    [InlineData(null, Hearth.Input.GamepadButtons.West)]
    public void A_key_or_pad_press_shows_the_next_line_with_its_sound(Hearth.Input.Key? key, Hearth.Input.GamepadButtons pad)
    {
        using var stage = new DialogueStage();
        var presser = new Presser();
        stage.Engine.Input.AddSource(presser);
        stage.Manager.StartDialogue(stage.Talk("One.", "Two."));
        // These frames move past the one in which the conversation opened, where a press would not
        // count.
        stage.World.Frames(2);

        presser.Key = key;
        presser.Pad = pad;
        stage.World.Frame();

        Assert.Equal("Two.", stage.Manager.CurrentLine);
        Hearth.Audio.AudioSystem audio = Hearth.Audio.AudioSystem.Of(stage.Engine);
        // The sound is looked for among the voices in the same frame as the press, by the clip the
        // manager names as NextSound.
        Assert.Contains(audio.Voices, v => v.Clip == stage.Manager.NextSound);
        // Nothing held: no further line.
        stage.World.Frames(3);
        Assert.Equal("Two.", stage.Manager.CurrentLine);
    }

    [Fact]
    public void The_action_key_that_hands_nana_her_coffee_opens_her_thanks_without_skipping_its_first_line()
    {
        using var stage = new Gameplay.GameplayStage(talk: false);
        var presser = new Presser();
        stage.Engine.Input.AddSource(presser);
        Assert.True(stage.WaitForTalk(8f));
        // Presses through the opening talk with frames in between, since a second press in one
        // frame is ignored. The limit of 10 keeps the test from looping for ever if the box does
        // not close.
        for (int i = 0; i < 10 && stage.Dialogue.IsDialoging; i++)
        {
            stage.World.Frames(2);
            stage.Dialogue.Press();
        }
        stage.World.Frames(70);
        stage.Enter("KitchenGuide");
        stage.Enter("CoffeeMachineSpot");
        stage.Click("Make coffee");
        // The wait outlasts the brewing by 0.3 s, so the coffee is ready before she goes to Nana.
        stage.Seconds(CozyHollow.Content.Levels.GoodMorningLevel.BrewSeconds + 0.3f);
        stage.Enter("NanaSpot");

        // One press of E has to hand over the coffee and open the talk. If the same press also
        // reached the dialogue box, CurrentLine would already be past Thanks after these five
        // frames.
        presser.Key = Hearth.Input.Key.E;
        stage.World.Frames(5);

        Assert.True(stage.Dialogue.IsDialoging);
        Assert.Equal(("Nana Bea", CozyHollow.Content.Levels.GoodMorningLevel.Thanks), (stage.Dialogue.nameText!.Value, stage.Dialogue.CurrentLine));
    }
}
