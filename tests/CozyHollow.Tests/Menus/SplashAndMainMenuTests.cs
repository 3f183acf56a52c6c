/*
 * Drives the splash and main menu scenes through MenuStage with the game's content installed, and
 * checks their effects on loaded scenes, quit requests, preferences, files, music and opened
 * links. Each test gets a fresh stage, opens a scene, then acts by clicking buttons by name,
 * sending pause events or setting a control. Scene changes take frames, so tests wait for the new
 * scene before they look at it.
 */
using CozyHollow.Content.Scenes;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.Audio;
using Hearth.Platform;

namespace CozyHollow.Tests.Menus;

public sealed class SplashAndMainMenuTests : IDisposable
{
    private readonly MenuStage _stage = new();

    /// <summary>
    /// Evaluated anew on each read, which lets RunUntil poll it frame by frame.
    /// </summary>
    private bool MenuUp => _stage.Engine.Scenes.IsLoaded(MainMenuScene.Name);

    [Fact]
    public void The_splash_keeps_the_screen_awake_and_gives_way_to_the_menu_after_8_seconds()
    {
        _stage.Open(SplashScene.Name);
        Assert.Equal(DisplayRequests.NeverSleep, DisplayRequests.Of(_stage.Engine).SleepTimeout);

        // Open has already run three frames, so this stops just short of 8 seconds; the null
        // Operation below shows that loading the menu has not begun.
        _stage.Host.RunSeconds(7.9f);
        Assert.True(_stage.Engine.Scenes.IsLoaded(SplashScene.Name));
        Assert.Null(_stage.Component<Splash>().Operation);

        Assert.True(_stage.Host.RunUntil(() => MenuUp, 60));
        // The wait above allows 60 frames, so this narrower range is what pins the moment of the
        // change.
        Assert.InRange(_stage.Engine.Time.Time, 8f, 8.3f);
        Assert.False(_stage.Engine.Scenes.IsLoaded(SplashScene.Name));
        Assert.False(_stage.Engine.QuitRequested);
    }

    [Fact]
    public void Sending_the_app_away_during_the_splash_quits_and_coming_back_does_not()
    {
        _stage.Open(SplashScene.Name);

        // A resume without an earlier pause comes first, while the quit request is still unset, so
        // a splash that quit on either event would be caught here.
        _stage.Engine.SetApplicationPaused(false);
        _stage.World.Frame();
        Assert.False(_stage.Engine.QuitRequested);

        _stage.Engine.SetApplicationPaused(true);
        // No frame runs in between: the request must be made within the pause call itself.
        Assert.True(_stage.Engine.QuitRequested);
        Assert.Equal(0, _stage.Engine.ExitCode);
    }

    [Fact]
    public void Sending_the_app_away_in_the_menus_does_not_quit()
    {
        _stage.Open(MainMenuScene.Name);
        _stage.Engine.SetApplicationPaused(true);
        _stage.Click("Play");
        Assert.True(_stage.RunUntilLoaded(LevelSelectionScene.Name));
        // Paused a second time, now in level selection, so the check below covers both menu
        // scenes.
        _stage.Engine.SetApplicationPaused(true);

        Assert.False(_stage.Engine.QuitRequested);
    }

    [Fact]
    public void The_first_menu_visit_marks_the_new_game_writes_the_save_file_and_plays_the_music()
    {
        _stage.Open(MainMenuScene.Name);
        _stage.World.Frame(); // the end of a frame writes the preferences

        Assert.Equal(1, Prefs.GetInt(StoredKeys.NewGame));
        Assert.True(File.Exists(Path.Combine(_stage.World.DataDirectory, "Pebblewick.Data")));
        Assert.Contains("Default", _stage.LogTexts);
        Assert.Contains("MainMenu", _stage.LogTexts);
        AudioSource music = SceneObject.FindWithTag(BGM.MusicTag)!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        // A muted source can still be playing, so both states are checked.
        Assert.False(music.Mute);
    }

    /// <summary>Regression: the menu's corner ad stood over Quit, and over every card opened on the menu.</summary>
    [Fact]
    public void The_corner_ad_keeps_off_the_menu_buttons_and_stands_aside_while_a_card_is_open()
    {
        _stage.Open(MainMenuScene.Name);
        _stage.World.Frames(3);
        Assert.NotNull(_stage.Clickable("InHouse Games"));
        Assert.NotNull(_stage.Clickable("Quit"));

        _stage.Click("Settings");
        // Clickable gives only buttons a player could click now, so null means the ad is out of
        // reach, whether hidden or covered.
        Assert.Null(_stage.Clickable("InHouse Games"));
        _stage.Click("SettingsDone");
        Assert.NotNull(_stage.Clickable("InHouse Games"));
    }

    [Fact]
    public void Music_and_save_file_front_outlive_the_menu_and_are_not_doubled_by_a_second_visit()
    {
        _stage.Open(MainMenuScene.Name);
        // Both references are kept to compare after the return, when a count of one alone could
        // not tell the survivor from a replacement.
        AudioSource music = SceneObject.FindWithTag(BGM.MusicTag)!.GetComponent<AudioSource>()!;
        DataManager data = DataManager.Instance!;
        music.Mute = true; // as a level does

        _stage.Click("Play");
        Assert.True(_stage.RunUntilLoaded(LevelSelectionScene.Name));
        Assert.True(music.IsAlive() && music.IsPlaying);
        _stage.Click("Back");
        Assert.True(_stage.RunUntilLoaded(MainMenuScene.Name));
        // Gives the second visit's objects time to start, and any duplicates time to go, before
        // they are counted.
        _stage.World.Frames(2);

        Assert.Single(SceneObject.FindObjectsWithTag(BGM.MusicTag));
        Assert.Same(music, SceneObject.FindWithTag(BGM.MusicTag)!.GetComponent<AudioSource>());
        // Muted by hand above, so the second menu visit must have turned the sound back on.
        Assert.False(music.Mute);
        Assert.Single(SceneObject.FindObjectsOfType<DataManager>());
        Assert.Same(data, DataManager.Instance);
    }

    [Fact]
    public void The_sound_slider_sets_the_overall_volume_and_keeps_it_in_the_settings_file()
    {
        _stage.Open(MainMenuScene.Name);

        Hearth.UI.Slider sound = _stage.Object("Sound").GetComponent<Hearth.UI.Slider>()!;
        sound.Value = 0.3f;

        // No frame or click follows the change: setting Value must update the volume and write the
        // file at once.
        Assert.Equal(0.3f, AudioListener.Volume, 3);
        Assert.Equal(0.3f, GameSettingsFile.Load(_stage.World.DataDirectory, null).MasterVolume, 3);
        Assert.Equal(0, Prefs.GetInt("EffectsVolume"));
    }

    [Fact]
    public void The_privacy_button_follows_the_amazon_ads_flag()
    {
        _stage.Open(MainMenuScene.Name);
        // Set after the menu is open, so the button has to read the flag when clicked, not when
        // the scene is built.
        Prefs.SetInt(StoredKeys.AmazonAds, 1);

        _stage.Click("Privacy");

        Assert.Equal(new[] { StoreLinks.AmazonPrivacyPolicy }, UrlOpener.Of(_stage.Engine).Opened);
    }

    [Fact]
    public void The_menu_shows_the_stored_cash_and_play_shows_the_loading_bar()
    {
        // Stored before the menu opens, so that its first display already has the amount.
        Prefs.SetInt(StoredKeys.Cash, 740);
        _stage.Open(MainMenuScene.Name);

        Assert.Equal("$740", _stage.Object("Cash").GetComponent<Hearth.UI.Text>()!.Value);
        _stage.Click("Play");
        // Click runs two frames and Object finds only active objects, so the bar must be up while
        // the next scene is still loading.
        Assert.True(_stage.Object("Loading").ActiveSelf);
    }

    public void Dispose() => _stage.Dispose();
}
