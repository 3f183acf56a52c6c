/*
 * Tests the player's settings at two levels: as a JSON file on disk, and through the settings card
 * of the running main menu. The first class writes text into a temporary folder, loads it and
 * compares the whole GameSettings value with an expected one. The second drives a MenuStage with
 * clicks, slider values and key presses, then reads the file back through OnDisk, so a change must
 * travel from the control to the engine and on to the disk. xUnit builds a new instance of the
 * class for each test and disposes it afterwards, so no test starts from another's changes.
 */
using CozyHollow.Content.Scenes;
using CozyHollow.Menus;
using Hearth;
using Hearth.Audio;
using Hearth.Platform;
using Hearth.UI;

namespace CozyHollow.Tests.Menus;

/// <summary>The settings file on its own: round trip, damage, old or hand-edited files.</summary>
public sealed class GameSettingsFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test a folder of its own, so no test loads another's file or finds
    /// another's damaged copy.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Built only for its LogBook, which the tests search for warnings; no scene is loaded and no
    /// frame is run.
    /// </summary>
    private readonly Engine _engine = new(new EngineOptions());
    private readonly LogBook _log;

    public GameSettingsFileTests()
    {
        _log = _engine.Log;
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// Takes the path from GameSettingsFile, so text written here by hand lands exactly where Load
    /// looks for it.
    /// </summary>
    private string FilePath => GameSettingsFile.PathIn(_dir);

    /// <summary>
    /// Relies on GameSettings comparing by value. A property lost on the way out or in shows up
    /// only if it was set to something other than its default, so a new setting belongs in this
    /// list with such a value.
    /// </summary>
    [Fact]
    public void Saved_settings_read_back_equal()
    {
        var s = new GameSettings
        {
            MusicVolume = 0.25f, EffectsVolume = 0.5f, Fullscreen = true, MouseSensitivity = 2.5f,
            InvertY = true, CameraShake = false, TextSize = TextSize.Large, SlowerAim = true,
            TouchControls = TouchControlsMode.Always, WiderTimingWindow = true, ClickToPickUp = true,
        };

        Assert.True(GameSettingsFile.Save(_dir, s, _log));

        Assert.Equal(s, GameSettingsFile.Load(_dir, _log));
        // Enums go to the file by name, not number, so the text stays readable and does not depend
        // on the order of the enum's members.
        Assert.Contains("\"TextSize\": \"Large\"", File.ReadAllText(FilePath));
        Assert.Contains("\"TouchControls\": \"Always\"", File.ReadAllText(FilePath));
        // Once Save has returned, no temporary file may remain beside the settings.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp*"));
    }

    /// <summary>
    /// A missing file is the normal first start, so it stays silent, unlike a damaged one, which
    /// must log a warning.
    /// </summary>
    [Fact]
    public void No_file_means_the_defaults_without_a_warning()
    {
        Assert.Equal(new GameSettings(), GameSettingsFile.Load(_dir, _log));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The rows cover JSON cut short, valid JSON that is not an object, a value of the wrong type,
    /// enum names that do not exist, and text that is not JSON. One unreadable value is enough to
    /// give up the whole file, whereas a number out of range is only corrected.
    /// </summary>
    [Theory]
    [InlineData("{ \"MusicVolume\": 0.5,")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"InvertY\": \"sometimes\" }")]
    [InlineData("{ \"TextSize\": \"Huge\" }")]
    [InlineData("{ \"TouchControls\": \"Sometimes\" }")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(new GameSettings(), GameSettingsFile.Load(_dir, _log));

        // The file is moved, not copied: the settings path is free again, and the exact text
        // survives in a single settings.damaged-*.json.
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(_dir, "settings.damaged-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The warning has to name the copy, so that the reader of the log can find it.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is damaged") && l.Text.Contains(Path.GetFileName(aside)));

        // The next save writes a fresh file and leaves the damaged copy alone.
        GameSettingsFile.Save(_dir, new GameSettings { InvertY = true }, _log);
        Assert.True(GameSettingsFile.Load(_dir, _log).InvertY);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Missing_values_take_their_defaults_and_values_out_of_range_are_brought_into_it()
    {
        // MasterVolume 3 and MusicVolume 7 come down to 1, EffectsVolume -1 goes up to 0,
        // sensitivity 0 becomes MinSensitivity, and TextSize 9 falls back to the default.
        // "MasterVolume" must be present here: without it the file would count as an older one and
        // its EffectsVolume would be read as the overall volume.
        File.WriteAllText(FilePath, """{ "InvertY": true, "MasterVolume": 3, "MusicVolume": 7, "EffectsVolume": -1, "MouseSensitivity": 0, "TextSize": 9 }""");

        GameSettings s = GameSettingsFile.Load(_dir, _log);

        Assert.Equal(new GameSettings { InvertY = true, MasterVolume = 1f, MusicVolume = 1f, EffectsVolume = 0f, MouseSensitivity = GameSettings.MinSensitivity }, s);
        // Values out of range are not damage, so the file stays where it is.
        Assert.True(File.Exists(FilePath));
    }

    // A file from before the overall volume: its "EffectsVolume" was the overall volume with the music under it.
    [Theory]
    [InlineData("""{ "MusicVolume": 0.5, "EffectsVolume": 0.2 }""", 0.2f, 0.5f, 1f)]
    [InlineData("""{ "EffectsVolume": 0 }""", 0f, 1f, 1f)]
    [InlineData("""{ "MusicVolume": 0.5 }""", 1f, 0.5f, 1f)]
    [InlineData("""{ "MasterVolume": 0.8, "MusicVolume": 0.5, "EffectsVolume": 0.2 }""", 0.8f, 0.5f, 0.2f)]
    public void An_older_file_sounds_as_before_and_a_current_one_keeps_its_three_volumes(string json, float master, float music, float effects)
    {
        // The presence of "MasterVolume" decides how the file is read. Without it, EffectsVolume
        // 0.2 becomes the overall volume and the effects get 1; with it, 0.8, 0.5 and 0.2 are
        // taken as they stand.
        File.WriteAllText(FilePath, json);

        GameSettings s = GameSettingsFile.Load(_dir, _log);

        Assert.Equal((master, music, effects), (s.MasterVolume, s.MusicVolume, s.EffectsVolume));
        // The conversion must happen only once. If the saved file still looked like an older one,
        // the first row's effects volume of 1 would be read as the overall volume and 0.2 would
        // jump to 1.
        GameSettingsFile.Save(_dir, s, _log);
        Assert.Equal(s, GameSettingsFile.Load(_dir, _log));
    }

    // Files written before the assists existed have neither key: both assists start off.
    [Theory]
    [InlineData("""{ "MusicVolume": 0.5, "InvertY": true }""", false, false)]
    [InlineData("""{ "WiderTimingWindow": true }""", true, false)]
    [InlineData("""{ "ClickToPickUp": true, "WiderTimingWindow": false }""", false, true)]
    public void The_assists_are_off_unless_the_file_turns_them_on(string json, bool wider, bool click)
    {
        File.WriteAllText(FilePath, json);

        GameSettings s = GameSettingsFile.Load(_dir, _log);

        Assert.Equal((wider, click), (s.WiderTimingWindow, s.ClickToPickUp));
        // An absent key is no damage, so nothing is logged.
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

/// <summary>The settings card of the main menu and what each control changes.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the text size test disposes its stage and puts a second one here;
    /// Dispose then closes whichever is current.
    /// </summary>
    private MenuStage _stage = new();

    /// <summary>
    /// Loads the file again on each access, so it shows what has reached the disk by then,
    /// independently of GameSettings.Current in memory.
    /// </summary>
    private GameSettings OnDisk => GameSettingsFile.Load(_stage.World.DataDirectory, null);

    /// <summary>
    /// Comes first in each test, since the controls can be found only once the card is open; Click
    /// runs two frames, which brings it up.
    /// </summary>
    private void OpenSettings()
    {
        _stage.Open(MainMenuScene.Name);
        _stage.Click("Settings");
    }

    [Fact]
    public void Switches_change_the_engine_at_once_and_are_kept_in_the_settings_file_not_in_prefs()
    {
        OpenSettings();

        _stage.Click("Fullscreen");
        _stage.Click("InvertY");
        _stage.Click("CameraShake");

        Assert.True(DisplayRequests.Of(_stage.Engine).Fullscreen);
        Assert.False(_stage.Engine.Cameras.ShakeEnabled);
        // One click flips each switch from its default: Fullscreen and InvertY go on, CameraShake
        // goes off. Comparing the whole value also shows that no other setting moved.
        Assert.Equal(new GameSettings { Fullscreen = true, InvertY = true, CameraShake = false }, OnDisk);
        Assert.Equal("On", _stage.Object("InvertY").GetComponentInChildren<Text>()!.Value);
        _stage.World.Frame();
        string prefs = Path.Combine(_stage.World.DataDirectory, "prefs.json");
        // Asserted first, so that the missing "Invert" below is a finding about a file that was
        // really written.
        Assert.True(File.Exists(prefs));
        Assert.DoesNotContain("Invert", File.ReadAllText(prefs));
    }

    [Fact]
    public void The_assist_switches_on_their_card_switch_their_assist_say_so_and_keep_it_in_the_file()
    {
        OpenSettings();
        _stage.Click("SettingsAssists");
        // The label is fetched once and read again after the click, so the card must update this
        // Text in place rather than build a new one.
        Text wider = _stage.Object("WiderTimingWindow").GetComponentInChildren<Text>()!;
        Assert.Equal("Off", wider.Value);

        _stage.Click("WiderTimingWindow");
        _stage.Click("ClickToPickUp");
        Assert.Equal(new GameSettings { WiderTimingWindow = true, ClickToPickUp = true }, OnDisk);
        Assert.Equal("On", wider.Value);
        Assert.Equal("On", _stage.Object("ClickToPickUp").GetComponentInChildren<Text>()!.Value);

        // A second click switches only this assist off; the other must stay on in the file.
        _stage.Click("ClickToPickUp");
        Assert.Equal(new GameSettings { WiderTimingWindow = true }, OnDisk);
    }

    [Fact]
    public void Switching_the_window_itself_moves_the_fullscreen_switch_and_the_file_with_it()
    {
        OpenSettings();

        // The change comes from the window's side, not from the card. After one frame the settings
        // in memory, the file and the switch's label must all have followed.
        DisplayRequests.Of(_stage.Engine).Fullscreen = true;
        _stage.World.Frame();

        Assert.True(GameSettings.Current.Fullscreen);
        Assert.True(OnDisk.Fullscreen);
        Assert.Equal("On", _stage.Object("Fullscreen").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Volume_and_sensitivity_sliders_reach_their_own_bus_the_listener_and_the_file()
    {
        OpenSettings();
        AudioSystem audio = AudioSystem.Of(_stage.Engine);
        AudioVoice music = Assert.Single(audio.Voices, v => v.Source?.SceneObject.Tag == BGM.MusicTag);

        // The four values differ from one another, so a slider wired to the wrong target cannot
        // pass by chance.
        _stage.Object("OverallVolume").GetComponent<Slider>()!.Value = 0.5f;
        _stage.Object("MusicVolume").GetComponent<Slider>()!.Value = 0.4f;
        _stage.Object("EffectsVolume").GetComponent<Slider>()!.Value = 0f;
        _stage.Object("MouseSensitivity").GetComponent<Slider>()!.Value = 2f;

        // Effects at 0 leave the music playing: each slider owns its bus, the overall one scales both.
        Assert.Equal((0.4f, 0f, 0.5f), (audio.BusVolume(AudioBus.Music), audio.BusVolume(AudioBus.Effects), AudioListener.Volume));
        // Music bus 0.4 times listener 0.5 gives 0.2; the effects bus at 0 plays no part in it.
        Assert.Equal(0.2f, audio.VolumeOf(music), 3);
        Assert.Equal("2.0×", _stage.Object("Sensitivity Value").GetComponent<Text>()!.Value);
        Assert.Equal((0.5f, 0.4f, 0f, 2f), (OnDisk.MasterVolume, OnDisk.MusicVolume, OnDisk.EffectsVolume, OnDisk.MouseSensitivity));

        // Closing the card brings the menu's own (overall) volume slider to the new value.
        _stage.Click("SettingsDone");
        Assert.Equal(0.5f, _stage.Object("Sound").GetComponent<Slider>()!.Value, 3);
    }

    [Fact]
    public void A_larger_text_size_grows_every_label_now_and_on_the_next_start()
    {
        OpenSettings();
        Text title = _stage.Object("Title").GetComponent<Text>()!;
        float before = title.FontSize;

        _stage.Click("TextSizeLarge");

        Assert.Equal(before * 1.2f, title.FontSize, 2);
        Assert.Equal(TextSize.Large, OnDisk.TextSize);

        // The settings file is parked in a folder of its own before the first stage is disposed.
        // The second stage copies it in through beforeInstall, which runs before the content is
        // installed, so it starts with Large already chosen. That happens inside the constructor,
        // so the parking folder can be deleted straight afterwards.
        string dir = _stage.World.DataDirectory;
        string keep = Path.Combine(Path.GetTempPath(), "cozy-settings-keep-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(keep);
        File.Copy(GameSettingsFile.PathIn(dir), GameSettingsFile.PathIn(keep));
        _stage.Dispose();
        _stage = new MenuStage(beforeInstall: d => File.Copy(GameSettingsFile.PathIn(keep), GameSettingsFile.PathIn(d)));
        Directory.Delete(keep, recursive: true);

        _stage.Open(MainMenuScene.Name);
        // The factor is applied once to the base size: 1.2 times the first measurement, not 1.44
        // times.
        Assert.Equal(before * 1.2f, _stage.Object("Title").GetComponent<Text>()!.FontSize, 2);
        _stage.Click("Settings");
        Assert.Equal(UiPaletteMint, _stage.Object("TextSizeLarge").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_touch_controls_choice_is_marked_on_the_card_and_kept_in_the_file()
    {
        OpenSettings();
        Assert.Equal(TouchControlsMode.Auto, GameSettings.Current.TouchControls);
        Assert.Equal(UiPaletteMint, _stage.Object("TouchControlsAuto").GetComponent<Image>()!.Color);

        _stage.Click("TouchControlsAlways");

        Assert.Equal(TouchControlsMode.Always, OnDisk.TouchControls);
        Assert.Equal(UiPaletteMint, _stage.Object("TouchControlsAlways").GetComponent<Image>()!.Color);
        Assert.NotEqual(UiPaletteMint, _stage.Object("TouchControlsAuto").GetComponent<Image>()!.Color);

        _stage.Click("TouchControlsAuto");
        Assert.Equal(TouchControlsMode.Auto, OnDisk.TouchControls);

        // By keys: down the rows from the music slider to the choice, right to "Always", Enter.
        var keys = new CozyHollow.Tests.Gameplay.KeyboardSource();
        _stage.Engine.Input.AddSource(keys);
        void Press(Hearth.Input.Key key)
        {
            keys.Press(key);
            _stage.World.Frames(2);
        }
        // Closing and reopening the card puts the focus back on its first stop, a known start for
        // counting key presses.
        _stage.Click("SettingsDone");
        _stage.Click("Settings");
        Assert.Equal("MusicVolume", _stage.Engine.Ui.Focused?.Name);
        // Five steps lead from the music slider to the touch controls row, so adding or removing a
        // row between them changes this count.
        for (int i = 0; i < 5; i++) Press(Hearth.Input.Key.Down);
        Assert.Equal("TouchControlsAuto", _stage.Engine.Ui.Focused?.Name);
        Press(Hearth.Input.Key.Right);
        Press(Hearth.Input.Key.Enter);
        Assert.Equal(TouchControlsMode.Always, OnDisk.TouchControls);
        _stage.Click("TouchControlsAuto");
    }

    /// <summary>
    /// The colour of the chosen button in a row of choices; the tests tell by it which choice is
    /// marked.
    /// </summary>
    private static readonly Color UiPaletteMint = CozyHollow.Content.Ui.UiPalette.Mint;

    public void Dispose() => _stage.Dispose();
}
