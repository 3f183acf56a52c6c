/*
 * Tests the player's own keys and pad buttons, from the ControlBindings value through the settings
 * file to the controls card in a running level. WithKey and WithPad return a changed set to chain
 * on, and ToInputBindings and ToPadBindings turn it into the tables that input is read from. The
 * file tests use a temporary folder that Dispose removes. The card test works in one fixed order:
 * pause, settings, controls, then listening for a key.
 */
using CozyHollow.Content.Ui;
using CozyHollow.Menus;
using CozyHollow.Tests.Gameplay;
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace CozyHollow.Tests.Menus;

/// <summary>The player's own keys and pad buttons: binding, clashes, reset, the settings file, and the controls card.</summary>
public sealed class RebindingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-controls-" + Guid.NewGuid().ToString("N"));

    public RebindingTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void A_rebound_key_and_pad_button_drive_the_action_and_the_old_ones_no_longer_do()
    {
        // Spray takes over South, the button Jump gives up by moving to North, so the result has
        // no clash.
        ControlBindings c = ControlBindings.Default.WithKey("Jump", Key.J).WithPad("Jump", GamepadButtons.North).WithPad("Spray", GamepadButtons.South);

        InputBindings keys = c.ToInputBindings();
        Assert.Contains("Jump", keys.ButtonsFor(Key.J));
        Assert.DoesNotContain("Jump", keys.ButtonsFor(Key.Space));
        Assert.Contains("Cancel", keys.ButtonsFor(Key.Escape));
        // Forward drives the axis from its own key and from the up arrow, which stays beside it as
        // a fixed second key.
        Assert.Contains(("Vertical", 1f), keys.AxesFor(Key.W));
        Assert.Contains(("Vertical", 1f), keys.AxesFor(Key.Up));
        PadBindings pad = c.ToPadBindings();
        Assert.Contains((GamepadButtons.North, "Jump"), pad.Pairs);
        // The action called "Spray" in the bindings is "Pee" in the input tables; the two sets of
        // names must not be mixed up.
        Assert.Contains((GamepadButtons.South, "Pee"), pad.Pairs);
        Assert.DoesNotContain((GamepadButtons.South, "Jump"), pad.Pairs);
        Assert.Empty(c.Conflicts());
    }

    /// <summary>
    /// Fixed second keys count as well as the ones the player can change. Jump on E meets Action's
    /// own key, so both ids are reported; the expected ids are in ordinal order because the result
    /// is sorted that way.
    /// </summary>
    [Theory]
    [InlineData("Jump", Key.E, new[] { "Action", "Jump" })] // E is "Do it"'s
    [InlineData("Spray", Key.F, new[] { "Action", "Spray" })] // F always acts too
    [InlineData("Forward", Key.Down, new[] { "Back", "Forward" })] // the down arrow always walks back
    [InlineData("Jump", Key.J, new string[0])]
    public void A_key_two_actions_share_is_a_conflict_on_both(string id, Key key, string[] clashing)
    {
        ControlBindings c = ControlBindings.Default.WithKey(id, key);

        Assert.Equal(clashing, c.KeyConflicts().Order(StringComparer.Ordinal));
        Assert.Empty(c.PadConflicts());
    }

    [Fact]
    public void Esc_and_start_stay_the_pause_keys()
    {
        Assert.Throws<ArgumentException>(() => ControlBindings.Default.WithKey("Jump", Key.Escape));
        Assert.Throws<ArgumentException>(() => ControlBindings.Default.WithPad("Jump", GamepadButtons.Start));
        // Forward can take a key but no pad button, so the call throws instead of ignoring the
        // request.
        Assert.Throws<ArgumentException>(() => ControlBindings.Default.WithPad("Forward", GamepadButtons.South));
    }

    [Fact]
    public void Bindings_are_kept_in_the_settings_file_and_read_back()
    {
        var s = new GameSettings { TextSize = TextSize.Large, Controls = ControlBindings.Default.WithKey("Run", Key.R).WithPad("Action", GamepadButtons.North) };
        Assert.True(GameSettingsFile.Save(_dir, s, null));

        string text = File.ReadAllText(GameSettingsFile.PathIn(_dir));
        Assert.Contains("\"Run\": \"R\"", text);
        Assert.Equal(s, GameSettingsFile.Load(_dir, null));
        // Shows that the controls take part in equality. Without this, the line above would pass
        // even if the bindings had been lost on the way.
        Assert.NotEqual(new GameSettings { TextSize = TextSize.Large }, GameSettingsFile.Load(_dir, null));
    }

    /// <summary>
    /// The damage stays within the controls: one bad entry, be it an unknown key, an unknown action
    /// or a reserved button, drops all bindings to the defaults, while the other settings in the
    /// file are still used.
    /// </summary>
    [Theory]
    [InlineData("\"Keys\": { \"Jump\": \"Spacebar\" }", "'Spacebar' is not a key")]
    [InlineData("\"Keys\": { \"Dance\": \"J\" }", "'Dance' is not an action")]
    [InlineData("\"Pad\": { \"Jump\": \"Start\" }", "Start cannot be bound")]
    public void A_damaged_bindings_entry_falls_back_to_the_default_controls_with_one_log_line(string entry, string reason)
    {
        File.WriteAllText(GameSettingsFile.PathIn(_dir), "{ \"TextSize\": \"Large\", " + entry + " }");
        using var engine = new Engine(new EngineOptions());

        GameSettings s = GameSettingsFile.Load(_dir, engine.Log);

        Assert.Equal(ControlBindings.Default, s.Controls);
        Assert.Equal(TextSize.Large, s.TextSize); // the rest of the file is kept
        LogEntry line = Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("the controls are damaged", line.Text);
        Assert.Contains(reason, line.Text);
    }

    [Fact]
    public void The_controls_card_binds_the_next_key_esc_keeps_the_old_one_and_reset_brings_back_the_defaults()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        stage.Seconds(3f);
        var keys = new KeyboardSource();
        stage.Engine.Input.AddSource(keys);
        void Press(Key k)
        {
            // Two frames per press let the card handle one key before the next arrives.
            keys.Press(k);
            stage.World.Frames(2);
        }
        Press(Key.Escape);
        stage.Click("PauseSettingsButton");
        stage.Click("SettingsControls");
        stage.World.Frame();
        Assert.Equal("KeyForward", stage.Engine.Ui.Focused?.Name);

        // Enter on "Jump"'s key starts listening; Esc while listening keeps Space and leaves the card and the pause as they were.
        for (int i = 0; i < 4; i++) Press(Key.Down);
        Assert.Equal("KeyJump", stage.Engine.Ui.Focused?.Name);
        Press(Key.Enter);
        Assert.Equal(ControlsCard.Waiting, SceneObject.Find("KeyJump")!.GetComponentInChildren<Text>()!.Value);
        Press(Key.Escape);
        Assert.Equal(Key.Space, GameSettings.Current.Controls.Keys["Jump"]);
        Assert.NotNull(SceneObject.Find("Controls Panel"));
        Assert.True(stage.Hud.PausePanel!.ActiveSelf);

        // The next key pressed while listening is the new one; taking "Do it"'s E marks both rows.
        Press(Key.Enter);
        // A key already in use is accepted at once, not refused; the "! " before the name on both
        // rows is what tells the player of the clash.
        Press(Key.E);
        Assert.Equal(Key.E, GameSettings.Current.Controls.Keys["Jump"]);
        // The engine's live bindings must follow too, not just the stored settings.
        Assert.Contains("Jump", stage.Engine.Input.Bindings.ButtonsFor(Key.E));
        Assert.Equal("! E", SceneObject.Find("KeyJump")!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal("! E", SceneObject.Find("KeyAction")!.GetComponentInChildren<Text>()!.Value);

        stage.Click("ControlsReset");
        Assert.Equal(ControlBindings.Default, GameSettings.Current.Controls);
        // With Jump back on Space the clash is gone, so the mark has to leave Action's row as
        // well.
        Assert.Equal("E", SceneObject.Find("KeyAction")!.GetComponentInChildren<Text>()!.Value);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
