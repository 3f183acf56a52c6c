/*
 * Tests the level selection screen: which buttons are open, what a click stores and loads, how the
 * loading bar moves, and what remains after a load that fails. The stage registers only the menu
 * scenes, so each test decides what "Gameplay" is: a marker scene, a scene built in steps, or
 * nothing at all. Stored values are set before the screen is opened, because they decide how its
 * buttons come up. Loading takes frames, so the tests run some after a click before they look at
 * the result.
 */
using CozyHollow.Content.Scenes;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Tests.Menus;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly MenuStage _stage = new(menusOnly: true);

    /// <summary>
    /// The first child shows on an open button, the second on a locked one. Both must agree with
    /// Interactable, so a button switched only halfway counts as neither Open nor Locked and fails
    /// either way.
    /// </summary>
    private static bool Open(Button b) => b.Interactable && b.Transform.GetChild(0).SceneObject.ActiveSelf && !b.Transform.GetChild(1).SceneObject.ActiveSelf;

    private static bool Locked(Button b) => !b.Interactable && !b.Transform.GetChild(0).SceneObject.ActiveSelf && b.Transform.GetChild(1).SceneObject.ActiveSelf;

    /// <summary>
    /// The stored value is the index of the highest open level, held to 0 to 9: 3 opens levels 0 to
    /// 3, which is four buttons, 250 opens all ten, and -4 opens one.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]      // fresh install: the key is absent
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]       // after the last level: everything, nothing more
    [InlineData(250, 10)]
    [InlineData(-4, 1)]        // a damaged value still leaves level 0 playable
    public void Buttons_up_to_the_unlock_level_open_and_the_rest_stay_locked(int? unlockLevel, int open)
    {
        if (unlockLevel is { } u) Prefs.SetInt(StoredKeys.UnlockLevel, u);

        _stage.Open(LevelSelectionScene.Name);

        Button[] levels = _stage.Component<LevelSelection>().levels;
        Assert.Equal(10, levels.Length);
        Assert.Equal(10, Prefs.GetInt(StoredKeys.TotalLevels));
        for (int i = 0; i < levels.Length; i++)
        {
            Assert.True(i < open ? Open(levels[i]) : Locked(levels[i]), $"level {i} with UnlockLevel {unlockLevel}");
            // What the player can reach on screen follows the same rule.
            Assert.Equal(i < open, _stage.Clickable(levels[i].Name) is not null);
        }
        // The log shows the value as stored, 250 or -4, not the one it is held to; an absent key
        // reads as 0.
        Assert.Contains("Unlocked Level : " + (unlockLevel ?? 0), _stage.LogTexts);
        Assert.Contains("LevelSelection", _stage.LogTexts);
    }

    [Fact]
    public void Without_an_analytics_sender_the_screen_report_fails_quietly()
    {
        _stage.Open(LevelSelectionScene.Name);

        Assert.Contains("Analytic Error", _stage.LogTexts);
        Assert.Equal(0, _stage.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_level_button_stores_the_level_shows_the_loading_bar_and_loads_gameplay()
    {
        // Opens indexes 0 to 2, so "Level3" is the last button that can be clicked. Button names
        // count from 1 and the stored Activity from 0, hence the 2 below.
        Prefs.SetInt(StoredKeys.UnlockLevel, 2);
        _stage.World.Register("Gameplay", 3, b =>
        {
            b.Create("Gameplay Marker");
        });
        _stage.Open(LevelSelectionScene.Name);
        // The click has to set the time scale back to 1, or gameplay would start at quarter speed.
        Time.TimeScale = 0.25f;

        _stage.Click("Level3");

        Assert.Equal(2, Prefs.GetInt(StoredKeys.Activity));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_stage.RunUntilLoaded("Gameplay"));
        Assert.False(_stage.Engine.Scenes.IsLoaded(LevelSelectionScene.Name));
        Assert.NotNull(SceneObject.Find("Gameplay Marker"));
    }

    [Fact]
    public void The_loading_bar_follows_the_load_progress()
    {
        // A gameplay scene built over four frames: progress 0.225, 0.45, 0.675 then done.
        _stage.Engine.Scenes.Registry.Register("Gameplay", 3, () => new StepScene(0.25f, 0.5f, 0.75f, 1f));
        _stage.Open(LevelSelectionScene.Name);
        LevelSelection selection = _stage.Component<LevelSelection>();

        selection.PlayLevel(0);
        var fills = new List<float>();
        for (int i = 0; i < 8 && !_stage.Engine.Scenes.IsLoaded("Gameplay"); i++)
        {
            _stage.World.Frame();
            // The finished load takes this screen away, so its slider is read only while the
            // component is alive.
            if (selection.IsAlive()) fills.Add(selection.loadingSlider!.FillAmount);
        }

        Assert.True(_stage.Engine.Scenes.IsLoaded("Gameplay"));
        // A progress of 0.45 shows as half a bar, matching 0.45 / 0.9: the bar is full at 0.9.
        Assert.Contains(0.5f, fills.Select(f => MathF.Round(f, 3)));
        Assert.Contains(1f, fills);
        // Equal to its own sorted copy, so the bar never moves backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        _stage.Open(LevelSelectionScene.Name);

        _stage.Click("Back");

        Assert.True(_stage.Object("Loading").ActiveSelf);
        Assert.True(_stage.RunUntilLoaded(MainMenuScene.Name));
        Assert.False(_stage.Engine.Scenes.IsLoaded(LevelSelectionScene.Name));
    }

    [Fact]
    public void A_level_whose_scene_cannot_load_takes_the_loading_panel_away_and_leaves_the_screen_usable()
    {
        _stage.Open(LevelSelectionScene.Name); // no "Gameplay" scene is registered here

        _stage.Click("Level1");
        _stage.World.Frames(3);

        // Looked up through the canvas, because Object finds only active objects and the panel
        // must be inactive by now.
        Assert.False(_stage.Object("Level Canvas").Transform.Find("Loading")!.SceneObject.ActiveSelf);
        Assert.True(_stage.Engine.Scenes.IsLoaded(LevelSelectionScene.Name));
        Assert.Contains(_stage.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "'Gameplay' could not be loaded; staying on this screen.");
        Assert.NotNull(_stage.Clickable("Back"));
    }

    [Fact]
    public void A_menu_load_that_fails_takes_the_loading_panel_away_too()
    {
        _stage.Open(MainMenuScene.Name);

        // Called directly with a name that is not registered, which no button of the menu would
        // do.
        _stage.Component<MainMenu>().SceneLoad("Attic");
        _stage.World.Frames(3);

        Assert.False(_stage.Component<MainMenu>().Loading!.ActiveSelf);
        Assert.NotNull(_stage.Clickable("Play"));
    }

    public void Dispose() => _stage.Dispose();
}
