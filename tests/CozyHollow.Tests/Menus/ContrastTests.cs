/*
 * Walks through the menus and the HUD and has ContrastAudit examine the labels in each state. Both
 * walks use a local Check that adds its findings to one list, and the list is asserted only at the
 * end, so a single run reports the failures of all the states visited. The order of clicks
 * matters, as each card has to be closed before the next can be reached.
 */
using CozyHollow.Content.Hud;
using CozyHollow.Progress;
using CozyHollow.Tests.Gameplay;
using CozyHollow.Tests.Support;
using Hearth;

namespace CozyHollow.Tests.Menus;

/// <summary>Every label of every screen, card and HUD state is readable against what it is drawn on.</summary>
public class ContrastTests
{
    [Fact]
    public void The_ratio_follows_relative_luminance()
    {
        // The ratio is the lighter luminance plus 0.05 over the darker plus 0.05. White on black
        // gives 1.05 / 0.05 = 21, and equal colours give 1. The grey has a luminance of about
        // 0.184, so white on it gives 1.05 / 0.234, about 4.48.
        Assert.Equal(21.0, ContrastAudit.Ratio(Color.White, Color.Black), 2);
        Assert.Equal(1.0, ContrastAudit.Ratio(Color.FromHex("#777777"), Color.FromHex("#777777")), 3);
        Assert.Equal(4.48, ContrastAudit.Ratio(Color.White, Color.FromHex("#777777")), 2);
    }

    [Fact]
    public void Every_menu_label_reaches_its_contrast()
    {
        using var stage = new MenuStage();
        var failures = new List<string>();
        // Runs two frames first so that the state just opened is on screen when it is audited; the
        // state's name goes with the findings.
        void Check(string state)
        {
            stage.World.Frames(2);
            failures.AddRange(ContrastAudit.Failures(stage.Engine, state));
        }

        stage.Open("Splash");
        Check("splash");
        stage.Open("MainMenu");
        Check("main menu");
        foreach ((string open, string close, string state) in new[]
                 {
                     ("Settings", "SettingsDone", "settings"), ("Quit", "ConfirmNo", "quit question"),
                 })
        {
            stage.Click(open);
            Check(state);
            stage.Click(close);
        }
        stage.Click("Settings");
        stage.Click("SettingsControls");
        stage.Click("KeyJump");
        stage.World.Frame();
        // Puts E on Jump directly in the settings to produce the clash, then has the card show
        // them again. The reset below undoes it before the walk goes on.
        CozyHollow.Menus.GameSettings.Update(s => s with { Controls = s.Controls.WithKey("Jump", Hearth.Input.Key.E) });
        SceneObject.FindObjectOfType<CozyHollow.Content.Ui.ControlsCard>()!.ShowCurrent();
        Check("controls with a clash");
        stage.Click("ControlsReset");
        stage.Click("ControlsDone");
        stage.Click("SettingsDone");
        stage.Click("Characters");
        Check("characters");
        stage.Click("BuyMarigold");
        Check("buy question");
        // No cash is stored in this test, so agreeing to buy leads to the refusal card.
        stage.Click("BuyYes");
        Check("not enough cash");
        stage.Click("CashOk");
        stage.Click("CharactersDone");

        stage.Open("LevelSelection");
        Check("levels, fresh");
        // The selection scene is opened again after this, since the unlocked level is stored
        // outside the scene already on screen.
        Prefs.SetInt(StoredKeys.UnlockLevel, 9);
        stage.Open("LevelSelection");
        Check("levels, all open");

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_HUD_label_reaches_its_contrast_over_the_lightest_and_darkest_scene()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        var failures = new List<string>();
        void Check(string state)
        {
            stage.World.Frames(2);
            failures.AddRange(ContrastAudit.Failures(stage.Engine, state));
        }

        stage.Seconds(6f);
        Check("playing");
        stage.Click("PauseButton");
        Check("paused");
        stage.Click("PauseRestartButton");
        Check("restart question");
        stage.Click("ConfirmNo");
        stage.Click("PauseSettingsButton");
        Check("settings in a level");
        stage.Click("SettingsDone");
        stage.Click("ResumeButton");
        // The end cards are called up directly, without playing to an ending. Each is hidden again
        // before the next, so that one card does not cover another.
        stage.Hud.MissionFailed();
        Check("oh no");
        stage.Hud.MissionFailedPanel!.SetActive(false);
        stage.Hud.MissionComplete(120);
        Check("well done");
        stage.Hud.MissionCompletePanel!.SetActive(false);
        SceneObject.FindObjectOfType<ComingSoonPanel>()!.Show(3, "Tidy Up");
        Check("coming soon");
        stage.Hud.Loading!.SetActive(true);
        Check("loading");

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
