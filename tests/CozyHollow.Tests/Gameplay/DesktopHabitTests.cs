/*
 * Plays the game with simulated keys, clicks and window events, and checks that questions, pausing
 * and focus behave as a desktop player expects. Each test builds its own stage or world, which is
 * disposed when the test ends. Level tests run on `GameplayStage` and menu tests on `MenuStage`,
 * while the coming-soon test sets up a bare `GameWorld`. Keys reach the engine through a
 * `KeyboardSource` added once the scene is up, and nothing happens until frames are run, so the
 * asserts follow a `Press`, a frame or a stretch of seconds.
 */
using CozyHollow.Content.Levels;
using CozyHollow.Menus;
using CozyHollow.Progress;
using CozyHollow.Tests.Menus;
using Hearth;
using Hearth.Audio;
using Hearth.Input;
using Hearth.UI;

namespace CozyHollow.Tests.Gameplay;

/// <summary>Questions before what cannot be undone, pausing while the window is away, and the keys on the game's own screens.</summary>
public class DesktopHabitTests
{
    /// <summary>
    /// Adds one more input source to the engine at every call, so a test calls it once and keeps
    /// what it returns for all its key presses.
    /// </summary>
    private static KeyboardSource Keyboard(Engine engine)
    {
        var keys = new KeyboardSource();
        engine.Input.AddSource(keys);
        return keys;
    }

    /// <summary>
    /// Takes the frame runner instead of a stage, so level, menu and bare-world tests can share it.
    /// The two frames let the engine take the key and show its effect before the caller asserts.
    /// </summary>
    private static void Press(Action<int> frames, KeyboardSource keys, Key key)
    {
        keys.Press(key);
        frames(2);
    }

    /// <summary>
    /// The last value is the stored activity expected after "yes": restarting and leaving keep 1,
    /// skipping moves on to 2.
    /// </summary>
    [Theory]
    [InlineData("PauseRestartButton", "Restart the level?", 1)]
    [InlineData("PauseSkipButton", "Skip this level?", 2)]
    [InlineData("QuitToLevelsButton", "Leave the level?", 1)]
    public void The_pause_menu_asks_before_restarting_skipping_or_leaving_and_the_safe_answer_holds_the_focus(string button, string question, int activityAfter)
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        stage.Seconds(3f); // past the opening fade
        Action<int> world = stage.World.Frames;
        KeyboardSource keys = Keyboard(stage.Engine);
        Press(world, keys, Key.Escape);
        Assert.True(stage.Hud.PausePanel!.ActiveSelf);
        Assert.Equal("ResumeButton", stage.Engine.Ui.Focused?.Name);
        string start = stage.Level.Name;

        // The button is clicked three times in this test, once for each way to answer: Enter on
        // "no", Esc, and "yes". The frame after each click gives the question time to appear and
        // take the focus.
        stage.Click(button);
        stage.World.Frame();
        Assert.Equal(question, SceneObject.Find("Confirm Title")!.GetComponent<Text>()!.Value);
        Assert.Equal("ConfirmNo", stage.Engine.Ui.Focused?.Name);

        // Enter on the safe answer, and Esc, both keep the player in the paused level, back on the button they chose.
        Press(world, keys, Key.Enter);
        Assert.Null(SceneObject.Find("Confirm"));
        Assert.True(stage.Hud.PausePanel.ActiveSelf);
        Assert.Equal(button, stage.Engine.Ui.Focused?.Name);
        // Closing the question must not resume the level behind it, so time still has to stand at
        // 0.
        Assert.Equal(0f, stage.Engine.Time.TimeScale);
        stage.Click(button);
        stage.World.Frame();
        Press(world, keys, Key.Escape);
        Assert.Null(SceneObject.Find("Confirm"));
        Assert.True(stage.Hud.PausePanel.ActiveSelf);
        // Nothing may be stored before the player agrees. For the skip case this is what proves
        // that asking alone does not move activity 1 to 2.
        Assert.Equal((1, 1), (Prefs.GetInt(StoredKeys.Activity), Prefs.GetInt(StoredKeys.UnlockLevel)));
        Assert.Equal(start, stage.Level.Name);

        // Only the action itself acts.
        stage.Click(button);
        stage.World.Frame();
        // The focus starts on "no", so reaching "yes" takes a deliberate step to the left before
        // Enter can confirm.
        Press(world, keys, Key.Left);
        Assert.Equal("ConfirmYes", stage.Engine.Ui.Focused?.Name);
        Press(world, keys, Key.Enter);
        Assert.True(stage.Hud.Loading!.ActiveSelf);
        // The pause had set the scale to 0, and the confirmed action has to put it back to 1 while
        // the loading panel is up.
        Assert.Equal(1f, stage.Engine.Time.TimeScale);
        Assert.Equal(activityAfter, Prefs.GetInt(StoredKeys.Activity));
    }

    /// <summary>
    /// False takes the focus from the window, true pauses the application as minimising does. Both
    /// signals must lead to the same paused level.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_pauses_with_its_panel_time_and_sound_while_the_window_is_away(bool minimised)
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        stage.UntilControl();
        stage.Seconds(1f); // the timer runs
        Text timer = SceneObject.Find("TimerText")!.GetComponent<Text>()!;
        AudioSystem audio = AudioSystem.Of(stage.Engine);

        if (minimised) stage.Engine.SetApplicationPaused(true);
        else stage.Engine.SetApplicationFocused(false);
        // Read after the window has gone and before five seconds are run: a countdown still
        // running would show another text by the time of the comparison.
        string shown = timer.Value;
        stage.Seconds(5f);

        Assert.True(stage.Hud.PausePanel!.ActiveSelf);
        Assert.Equal(0f, stage.Engine.Time.TimeScale);
        Assert.Equal(shown, timer.Value);
        Assert.True(audio.Away);

        if (minimised) stage.Engine.SetApplicationPaused(false);
        else stage.Engine.SetApplicationFocused(true);
        stage.World.Frame();
        // Back at the window: the sound goes on, the level waits on its pause card until the player resumes.
        Assert.False(audio.Away);
        Assert.True(stage.Hud.PausePanel.ActiveSelf);
        Assert.Equal("ResumeButton", stage.Engine.Ui.Focused?.Name);
        KeyboardSource keys = Keyboard(stage.Engine);
        // Enter presses the focused "Resume", which shows that a returning player can go on
        // without the mouse.
        Press(stage.World.Frames, keys, Key.Enter);
        Assert.False(stage.Hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, stage.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_coming_soon_card_holds_the_focus_on_its_way_back_and_esc_takes_it()
    {
        // Every day of the catalog is written: a stored level beyond them is what still opens the card.
        using var w = new CozyHollow.Tests.Support.GameWorld();
        // Set up by hand because the constructor of `GameplayStage` waits for a level to start and
        // fails when none does.
        CozyHollow.Content.GameContent.Install(w.Engine, new CozyHollow.Content.GameLaunch());
        // Stored levels count from zero, so the catalog covers 0 to Count - 1 and Count is the
        // first value past its end.
        Prefs.SetInt(StoredKeys.Activity, LevelCatalog.Count);
        w.Engine.Scenes.Load(CozyHollow.Content.Scenes.GameplayScene.Name);
        w.Host.RunSeconds(2.5f);
        Assert.True(SceneObject.Find("ComingSoon") is not null);
        Assert.Equal("BackToLevelsButton", w.Engine.Ui.Focused?.Name);

        Press(w.Frames, Keyboard(w.Engine), Key.Escape);

        // Esc has to mean "back" on this card: the loading panel shows that the way out was taken,
        // and the closed pause panel that the key was not also read as a pause.
        Assert.True(CozyHollow.Core.UIManager.Instance!.Loading!.ActiveSelf);
        Assert.False(CozyHollow.Core.UIManager.Instance.PausePanel!.ActiveSelf);
    }

    [Fact]
    public void Sound_holds_in_the_menus_while_the_window_is_away_and_the_menu_is_not_paused()
    {
        using var stage = new MenuStage();
        stage.Open("MainMenu");
        AudioSource music = SceneObject.Find("BGM")!.GetComponent<AudioSource>()!;
        // The voice is looked up by its source because its play position tells whether the music
        // really advances.
        AudioVoice voice = AudioSystem.Of(stage.Engine).Voices.First(v => v.Source == music);
        stage.World.Frames(30);
        float before = voice.Position;

        stage.Engine.SetApplicationFocused(false);
        stage.World.Frames(60);
        // Sixty frames are about a second of play, so music that went on would be far outside the
        // three decimals compared.
        Assert.Equal(before, voice.Position, 3);

        stage.Engine.SetApplicationFocused(true);
        stage.World.Frames(60);
        // About a second has passed again, and asking for half of it leaves room for a slow start.
        Assert.True(voice.Position > before + 0.5f);
        Assert.True(stage.Engine.Scenes.IsLoaded("MainMenu"));
    }

    [Fact]
    public void Quit_on_the_main_menu_asks_first_and_quits_only_when_the_player_says_so()
    {
        using var stage = new MenuStage();
        stage.Open("MainMenu");
        Action<int> world = stage.World.Frames;
        KeyboardSource keys = Keyboard(stage.Engine);
        Assert.Equal("Play", stage.Engine.Ui.Focused?.Name);

        Press(world, keys, Key.Escape);
        Assert.True(stage.Object("Confirm").ActiveSelf);
        Assert.Equal("ConfirmNo", stage.Engine.Ui.Focused?.Name);
        // Space presses the focused button as Enter does, so here it answers "no" and the focus
        // returns to "Play".
        Press(world, keys, Key.Space);
        Assert.Null(SceneObject.Find("Confirm"));
        Assert.False(stage.Engine.QuitRequested);
        Assert.Equal("Play", stage.Engine.Ui.Focused?.Name);

        stage.Click("Quit");
        // The button on the menu takes the same path as Esc: it opens the question, and the
        // request to quit is made by "yes".
        Assert.False(stage.Engine.QuitRequested);
        stage.Click("ConfirmYes");
        Assert.True(stage.Engine.QuitRequested);
        Assert.Equal(0, stage.Engine.ExitCode);
    }

    [Fact]
    public void The_settings_card_opens_from_the_pause_menu_and_its_switches_and_sliders_follow_left_and_right()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        stage.Seconds(3f); // past the opening fade
        Action<int> world = stage.World.Frames;
        KeyboardSource keys = Keyboard(stage.Engine);
        Press(world, keys, Key.Escape);
        stage.Click("PauseSettingsButton");
        stage.World.Frame();
        Assert.Equal("MusicVolume", stage.Engine.Ui.Focused?.Name);
        float music = GameSettings.Current.MusicVolume;

        // One press moves the slider by 0.05, for example from 0.50 to 0.45. The start is read
        // from the settings, so the test does not depend on the default volume.
        Press(world, keys, Key.Left);
        Assert.Equal(music - 0.05f, GameSettings.Current.MusicVolume, 3);
        Press(world, keys, Key.Down);
        Press(world, keys, Key.Down);
        Assert.Equal("Fullscreen", stage.Engine.Ui.Focused?.Name);
        bool full = GameSettings.Current.Fullscreen;
        // Left switches off and right switches on, so the key is chosen from the present state to
        // be sure that it changes something.
        Press(world, keys, full ? Key.Left : Key.Right);
        Assert.Equal(!full, GameSettings.Current.Fullscreen);

        // Esc closes the card and leaves the level paused, its focus back on "Settings".
        Press(world, keys, Key.Escape);
        Assert.Null(SceneObject.Find("Settings Panel"));
        Assert.True(stage.Hud.PausePanel!.ActiveSelf);
        Assert.Equal("PauseSettingsButton", stage.Engine.Ui.Focused?.Name);
    }
}
