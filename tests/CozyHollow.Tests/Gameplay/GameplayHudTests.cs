/*
 * Checks what the player sees and may do around a level: the loading screen, text sizes, the
 * countdown's warning, pausing, the action key and the card for days that do not exist yet. Tests
 * that need a running level start from `GameplayStage`, which returns once the level is placed;
 * those that look at the loading itself, or at a stored level that cannot start, build a
 * `GameWorld`, install the content and load the scene themselves. Stored values and settings must
 * be in place before the scene loads. Waits are given in frames, sixty to the second, and end in
 * an assert when the awaited state never comes.
 */
using System.Numerics;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Scenes;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.Input;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Tests.Gameplay;

public class GameplayHudTests
{
    /// <summary>
    /// Adds a new source at each call, so a test keeps the returned one and sends all its keys
    /// through it.
    /// </summary>
    private static KeyboardSource Keyboard(GameplayStage stage)
    {
        var keys = new KeyboardSource();
        stage.Engine.Input.AddSource(keys);
        return keys;
    }

    /// <summary>
    /// The key has no effect until frames run; two of them pass before the caller looks at the
    /// result.
    /// </summary>
    private static void Press(GameplayStage stage, KeyboardSource keys, Key key)
    {
        keys.Press(key);
        stage.World.Frames(2);
    }

    [Fact]
    public void The_house_loads_behind_its_own_loading_screen_before_the_level_starts()
    {
        // `GameplayStage` would run on until the level had started, past the loading screen this
        // test watches, so the world is built here and stepped frame by frame.
        using var w = new CozyHollow.Tests.Support.GameWorld();
        CozyHollow.Content.GameContent.Install(w.Engine, new CozyHollow.Content.GameLaunch());
        w.Engine.Scenes.Load(GameplayScene.Name);
        w.Frames(2);
        SceneObject panel = SceneObject.Find("EnvironmentLoading")!;
        Text percent = panel.Transform.Find("Percent")!.SceneObject.GetComponent<Text>()!;
        var shown = new List<string>();
        // Takes one sample per frame while the panel is up. The limit of 100 samples ends the loop
        // if the loading hangs, and the assert after it then fails on the panel still showing.
        while (panel.ActiveSelf && shown.Count < 100)
        {
            // No level may start while the house is still loading, since a level takes its places
            // from the house.
            Assert.Null(CozyHollow.Core.ActivityManager.Instance!.CurrentActivity);
            shown.Add(percent.Value);
            w.Frame();
        }
        Assert.False(panel.ActiveSelf);
        Assert.True(w.Engine.Scenes.IsLoaded(HouseScene.Name));
        Assert.NotNull(CozyHollow.Core.ActivityManager.Instance!.CurrentActivity);
        Assert.True(shown.Count >= 3, "the bar was seen moving");
        // "40%" becomes 40, and comparing the list with its sorted self shows that the bar never
        // runs backwards: 0, 40, 40, 100 passes, 0, 60, 40 does not.
        List<int> values = shown.Select(s => int.Parse(s.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(values.OrderBy(v => v), values);
        // The last sample was taken with the panel still up, so the player gets to see 100% before
        // it closes.
        Assert.Equal(100, values[^1]);
    }

    [Theory]
    [InlineData(TextSize.Small, 0.85f)]
    [InlineData(TextSize.Large, 1.2f)]
    public void The_HUD_follows_the_players_text_size(TextSize size, float scale)
    {
        string[] labels = { "HintText", "CashText", "LevelCaption" };
        // Plays a whole stage for one set of settings and disposes it before returning, so the two
        // runs never overlap. Null saves no settings file and gives the sizes to compare with.
        float[] Sizes(GameSettings? settings)
        {
            using var stage = new GameplayStage(settings: settings);
            return labels.Select(l => stage.Object(l).GetComponent<Text>()!.FontSize).ToArray();
        }

        float[] normal = Sizes(null), scaled = Sizes(new GameSettings { TextSize = size });
        // The sizes are compared as ratios, so the design may change them freely: a label of 40
        // must become 34 at Small and 48 at Large.
        for (int i = 0; i < labels.Length; i++) Assert.Equal(normal[i] * scale, scaled[i], 3);
    }

    [Theory]
    [InlineData(TextSize.Small)]
    [InlineData(TextSize.Large)]
    public void The_job_count_fits_inside_its_pill_at_every_text_size(TextSize size)
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1, settings: new GameSettings { TextSize = size });
        // The job count is not there from the first frame, so up to twenty seconds are allowed for
        // it.
        Assert.True(stage.World.Host.RunUntil(() => SceneObject.Find("TaskText") is not null, 1200), "the job count never showed");
        Text label = stage.Object("TaskText").GetComponent<Text>()!;
        Assert.Equal("Breakfast: 0 of 3", label.Value);
        float pill = stage.Object("TaskPill").GetComponent<UiRect>()!.SizeDelta.X;
        // Headless text is measured narrower than a real font draws it: ask for a margin on both sides.
        float text = ApproximateTextMeasurer.Instance.Measure("Breakfast: 10 of 10", label.FontSize, 0f).X;
        // The text measured is longer than the one on screen, so the pill has room for two-digit
        // counts. With 40 px kept free on either side, 200 px of text needs a pill of at least 280
        // px.
        Assert.True(text + 2f * 40f <= pill, $"{text:F0} px of text in a {pill:F0} px pill");
    }

    [Fact]
    public void The_last_ten_seconds_grow_pulse_tick_and_turn_red_and_earlier_seconds_do_not()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        // Looks the label up anew at each use, so every reading is the current one.
        Text Label() => stage.Object("TimerText").GetComponent<Text>()!;
        // Stops one second before the warning begins, so the size, colour and font read next are
        // the undisturbed ones. The wait allows a minute of play.
        Assert.True(stage.World.Host.RunUntil(() => SceneObject.Find("TimerText") is { } t && t.GetComponent<Text>()!.Value == "00:11", 60 * 60), "the countdown never reached 00:11");
        SceneObject panel = stage.Object("TimerPanel");
        TimerWarning warning = panel.GetComponent<TimerWarning>()!;
        Vector2 normal = panel.GetComponent<UiRect>()!.SizeDelta;
        Color ink = Label().Color;
        float font = Label().FontSize;
        Assert.False(warning.Warning);
        Assert.Equal(0, warning.Ticks);

        Assert.True(stage.World.Host.RunUntil(() => Label().Value == "00:10", 120));
        // One more frame lets the panel react to the text that has just changed.
        stage.World.Frame();
        Assert.True(warning.Warning);
        // The countdown's own warning sounds as the panel starts to pulse; the panel adds no tick over it.
        Assert.Contains(Hearth.Audio.AudioSystem.Of(stage.Engine).Voices, v => v.Clip == CozyHollow.Content.Sound.GameSounds.TimerWarning);
        Assert.Null(panel.GetComponent<Hearth.Audio.AudioSource>());
        Assert.True(panel.GetComponent<UiRect>()!.SizeDelta.X > normal.X * 1.15f);
        Assert.True(Label().FontSize > font * 1.15f);
        Assert.NotEqual(ink, Label().Color);
        float pulsed = Label().FontSize;
        // Half a second later the clock is between two seconds, where the swelling must have gone
        // down again.
        stage.Seconds(0.5f);
        Assert.True(Label().FontSize < pulsed, "the size does not pulse back between seconds");

        // The wait also ends if the panel disappears, so the lookup in `Label` is not made on a
        // missing object. Nine seconds remain and eleven are allowed.
        Assert.True(stage.World.Host.RunUntil(() => !SceneObject.Find("TimerPanel").IsAlive() || Label().Value == "00:01", 11 * 60));
        stage.World.Frame();
        Assert.Equal(10, warning.Ticks); // 00:10 down to 00:01
    }

    [Fact]
    public void Pausing_stops_time_and_control_and_resuming_hands_back_what_the_player_had()
    {
        using var stage = new GameplayStage();
        KeyboardSource keys = Keyboard(stage);
        stage.UntilControl();
        stage.Seconds(1f);
        stage.Click("PauseButton");
        Assert.True(stage.Hud.PausePanel!.ActiveSelf);
        Assert.Equal(0f, stage.Engine.Time.TimeScale);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        // Asks for a button that can really be clicked, because an active panel alone does not
        // prove that the player can leave it.
        Assert.True(stage.CanClick("Resume"));
        Press(stage, keys, Key.Escape);
        Assert.False(stage.Hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, stage.Engine.Time.TimeScale);
        Assert.True(stage.Manager.PlayerController.CanControl);

        // Once a result is up there is nothing left to pause.
        stage.Activities.CurrentActivityComplete();
        Press(stage, keys, Key.Escape);
        Assert.False(stage.Hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, stage.Engine.Time.TimeScale);
    }

    [Fact]
    public void Pausing_is_refused_under_the_screen_fade_and_during_a_close_up_resuming_leaves_control_with_the_shot()
    {
        using var stage = new GameplayStage();
        KeyboardSource keys = Keyboard(stage);
        stage.Seconds(1f);
        Press(stage, keys, Key.Escape); // the fade still covers the screen: a paused fade would never clear
        Assert.False(stage.Hud.PausePanel!.ActiveSelf);
        Assert.Equal(1f, stage.Engine.Time.TimeScale);

        // Two and a half seconds in, the fade has cleared but the opening shot still holds
        // control. The next assert makes sure of that state, without which the rest would prove
        // nothing.
        stage.Seconds(1.5f);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        Press(stage, keys, Key.Escape);
        Assert.True(stage.Hud.PausePanel.ActiveSelf);
        stage.Click("Resume");
        // Resuming restores what was there before the pause. Handing control over here would let
        // the player walk during the shot.
        Assert.False(stage.Manager.PlayerController.CanControl);
        // The result of the wait is not looked at; the assert that follows fails if control has
        // not come back within ten seconds.
        stage.World.Host.RunUntil(() => stage.Manager.PlayerController.CanControl, 600);
        Assert.True(stage.Manager.PlayerController.CanControl);
    }

    [Fact]
    public void The_action_key_clicks_the_offered_action_button_and_nothing_else()
    {
        using var stage = new GameplayStage();
        KeyboardSource keys = Keyboard(stage);
        stage.UntilControl();
        stage.Seconds(1f);
        // No action is on offer yet, so the key must leave the hint as it was.
        Press(stage, keys, Key.E);
        Assert.Equal(GoodMorningLevel.ToKitchen, stage.Hud.HintTxt!.Value);

        stage.Enter("KitchenGuide");
        stage.Enter("CoffeeMachineSpot");
        // F is an action key as well as E, and at the coffee machine there is a button for it to
        // press: the hint moves on and the button goes away.
        Press(stage, keys, Key.F);
        Assert.Equal(GoodMorningLevel.Brewing, stage.Hud.HintTxt.Value);
        Assert.False(stage.Hud.ActionButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_beyond_the_ten_days_opens_the_coming_soon_card_that_leads_back_to_the_level_selection()
    {
        using var w = new CozyHollow.Tests.Support.GameWorld();
        CozyHollow.Content.GameContent.Install(w.Engine, new CozyHollow.Content.GameLaunch());
        // Adds a small scene with the same name if the content has not registered one, so that the
        // button has somewhere to lead.
        if (!w.Engine.Scenes.Registry.Contains(ComingSoonPanel.LevelSelectionScene))
            w.Engine.Scenes.Registry.Register(ComingSoonPanel.LevelSelectionScene, 2, () => new DelegateScene(b => b.Create("LevelButtons")));
        Prefs.SetInt(StoredKeys.Activity, LevelCatalog.Count);
        Prefs.SetInt(StoredKeys.UnlockLevel, LevelCatalog.Count);
        w.Engine.Scenes.Load(GameplayScene.Name);
        w.Host.RunSeconds(2.5f); // past the screen fade

        SceneObject card = SceneObject.Find("ComingSoon")!;
        Assert.NotNull(card);
        // The title counts from one and the stored value from zero, hence the + 1.
        Assert.Equal($"Level {LevelCatalog.Count + 1}: A day still to come", card.Transform.FindDeep("Title")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.False(CozyHollow.Core.GameManager.Instance!.PlayerController!.CanControl);

        Assert.True(w.Engine.Ui.Click(w.Engine.Ui.FindClickable("Back to levels")!));
        Assert.True(w.Host.RunUntil(() => w.Engine.Scenes.IsLoaded(ComingSoonPanel.LevelSelectionScene), 120));
        Assert.False(w.Engine.Scenes.IsLoaded(GameplayScene.Name));
        // Visiting the card and going back must leave the player's progress as it was stored.
        Assert.Equal(LevelCatalog.Count, Prefs.GetInt(StoredKeys.UnlockLevel));
    }

    [Fact]
    public void A_stored_level_no_level_answers_to_opens_the_way_back_instead_of_an_empty_house()
    {
        using var w = new CozyHollow.Tests.Support.GameWorld();
        CozyHollow.Content.GameContent.Install(w.Engine, new CozyHollow.Content.GameLaunch());
        // Far past the end of the catalog, unlike a value of Count, which a player reaches by
        // finishing the last day. The title below shows 42 + 1.
        Prefs.SetInt(StoredKeys.Activity, 42);
        w.Engine.Scenes.Load(GameplayScene.Name);
        w.Host.RunSeconds(2.5f); // past the screen fade

        Assert.Null(CozyHollow.Core.ActivityManager.Instance!.CurrentActivity);
        SceneObject card = SceneObject.Find("ComingSoon")!;
        Assert.NotNull(card);
        Assert.Equal("Level 43: A day still to come", card.Transform.FindDeep("Title")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.NotNull(w.Engine.Ui.FindClickable("Back to levels"));
        // The unknown level leaves exactly one warning in the log, so it can be traced without the
        // message repeating.
        Assert.Equal(1, w.Engine.Log.Count(LogLevel.Warning));
    }
}
