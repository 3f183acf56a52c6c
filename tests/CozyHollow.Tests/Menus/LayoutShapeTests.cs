/*
 * Walks the menus and a level's HUD from state to state and audits the layout of each one in five
 * window shapes. Each test takes one text size, which is in the settings before the content
 * starts, and then clicks its way along; at each stop Check calls EveryShape, which resizes the
 * device and collects what LayoutAudit reports. Failures are gathered and asserted at the end, so
 * one run shows the faults of all states. The clicks form a single path, and each step relies on
 * the screen the one before it left behind.
 */
using CozyHollow.Content.Hud;
using CozyHollow.Menus;
using CozyHollow.Progress;
using CozyHollow.Tests.Gameplay;
using CozyHollow.Tests.Support;
using Hearth;

namespace CozyHollow.Tests.Menus;

/// <summary>Every screen, card and HUD state at 4:3, 16:10, 16:9, 21:9 and 9:16, at every text size.</summary>
public class LayoutShapeTests
{
    public static readonly (int W, int H)[] Shapes = { (800, 600), (1280, 800), (1280, 720), (2520, 1080), (1080, 1920) };

    /// <summary>
    /// Object names handed to the audit by the HUD test only; the menu test passes none.
    /// </summary>
    private static readonly string[] HudPanels =
        { "HintPanel", "TimerPanel", "TaskPill", "CashPill", "LevelCaptionPill", "MoveStick", "Jump", "Run", "Action", "Pee", "ActionButton", "PauseButton" };

    public static TheoryData<TextSize> Sizes => new() { TextSize.Small, TextSize.Normal, TextSize.Large };

    /// <summary>
    /// The device keeps the last shape, 1080x1920, so the clicks that follow a check are made in
    /// the portrait layout.
    /// </summary>
    private static void EveryShape(Engine engine, Action<int> frames, string state, List<string> failures, IReadOnlyCollection<string>? panels = null)
    {
        foreach ((int w, int h) in Shapes)
        {
            engine.Device.ScreenWidth = w;
            engine.Device.ScreenHeight = h;
            // The layout needs frames to follow the new size; an audit right after the resize
            // would measure the previous shape.
            frames(2);
            failures.AddRange(LayoutAudit.Failures(engine, $"{state} at {w}x{h}", panels));
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_screen_and_card_fits_every_window_shape(TextSize size)
    {
        using var stage = new MenuStage(beforeInstall: dir => GameSettingsFile.Save(dir, new GameSettings { TextSize = size }, null));
        var failures = new List<string>();
        void Check(string state) => EveryShape(stage.Engine, stage.World.Frames, state, failures);

        stage.Open("Splash");
        Check("splash");
        stage.Open("MainMenu");
        Check("main menu");
        stage.Click("Settings");
        Check("settings");
        stage.Click("SettingsControls");
        Check("controls");
        stage.Click("ControlsDone");
        stage.Click("SettingsDone");
        stage.Click("Quit");
        Check("quit question");
        stage.Click("ConfirmNo");
        stage.Click("Characters");
        Check("characters");
        stage.Click("BuyMarigold");
        Check("buy question");
        stage.Click("BuyNo");
        stage.Click("CharactersDone");
        // Opens levels 0 to 4 of the ten, so open and locked buttons are both on screen for the
        // audit. It has to be set before the screen opens.
        Prefs.SetInt(StoredKeys.UnlockLevel, 4);
        stage.Open("LevelSelection");
        Check("levels");

        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(40)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_HUD_state_fits_every_window_shape_without_panels_overlapping(TextSize size)
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1, settings: new GameSettings { TextSize = size }, talk: false);
        var failures = new List<string>();
        void Check(string state) => EveryShape(stage.Engine, stage.World.Frames, state, failures, HudPanels);

        Assert.True(stage.WaitForTalk(8f));
        stage.Seconds(2f);
        Check("talking");
        stage.World.Frames(2);
        Assert.True(stage.Dialogue.Press());
        stage.Seconds(2f);
        Check("playing");
        stage.Hud.ActionButton!.SceneObject.SetActive(true);
        Check("an action on offer");
        stage.Click("PauseButton");
        Check("paused");
        stage.Click("PauseSkipButton");
        Check("skip question");
        stage.Click("ConfirmNo");
        stage.Click("PauseSettingsButton");
        Check("settings in a level");
        stage.Click("SettingsDone");
        stage.Click("ResumeButton");
        stage.Hud.MissionFailed();
        Check("oh no");
        // Each end panel is hidden by hand before the next one is shown, so that every state is
        // audited without the last one's panel.
        stage.Hud.MissionFailedPanel!.SetActive(false);
        stage.Hud.MissionComplete(120);
        Check("well done");
        stage.Hud.MissionCompletePanel!.SetActive(false);
        SceneObject.FindObjectOfType<ComingSoonPanel>()!.Show(3, "Tidy Up");
        Check("coming soon");

        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(40)));
    }
}
