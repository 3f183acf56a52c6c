using System.Globalization;
using System.Numerics;
using CozyHollow.Ads;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Ui;

/// <summary>
/// The settings card of the main menu: the overall, music and effects volumes, fullscreen, mouse sensitivity,
/// inverted look, touch controls, camera shake, text size and ads; the assists (slower aim, a wider timing window,
/// click to pick up) have a card of their own. Every change goes through <see cref="GameSettings"/> (its own file, not
/// the preferences) and is felt at once; opening the card shows the values in use.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float RowHeight = 78f;

    public Slider? Overall;
    public Slider? Music;

    /// <summary>The effects volume.</summary>
    public Slider? Sound;
    public UiSwitch? Fullscreen;
    public Slider? Sensitivity;
    public Text? SensitivityValue;
    public UiSwitch? InvertY;
    public UiSwitch? CameraShake;

    /// <summary>Assist: the bath spray's slower aim.</summary>
    public UiSwitch? SlowerAim;
    public Button[] TextSizes = Array.Empty<Button>();

    /// <summary>The "Touch controls" choices, in <see cref="TouchControlsMode"/> order ("Auto", "Always").</summary>
    public Button[] TouchControlModes = Array.Empty<Button>();
    public Button? RemoveAds;

    /// <summary>Assists: the singing game's wider timing window, and click to pick up for dragging.</summary>
    public UiSwitch? WiderTiming;
    public UiSwitch? ClickToPickUp;

    /// <summary>Called when the panel closes (the menu refreshes its own sound slider).</summary>
    public Action? Closed;

    private static readonly Vector2 Top = new(0.5f, 0f);

    protected override void onEnabled()
    {
        ShowCurrent();
        GameSettings.Changed += OnSettingsChanged;
    }

    protected override void onDisabled() => GameSettings.Changed -= OnSettingsChanged;

    // Settings also change from outside the card (F11 switches the window), so an open card follows them.
    private void OnSettingsChanged(GameSettings _) => ShowCurrent();

    /// <summary>Puts the values in use on the controls without changing them.</summary>
    public void ShowCurrent()
    {
        GameSettings s = GameSettings.Current;
        Overall?.SetValueWithoutNotify(s.MasterVolume);
        Music?.SetValueWithoutNotify(s.MusicVolume);
        Sound?.SetValueWithoutNotify(s.EffectsVolume);
        Fullscreen?.SetWithoutNotify(s.Fullscreen);
        Sensitivity?.SetValueWithoutNotify(s.MouseSensitivity);
        if (SensitivityValue is not null) SensitivityValue.Value = SensitivityText(s.MouseSensitivity);
        InvertY?.SetWithoutNotify(s.InvertY);
        CameraShake?.SetWithoutNotify(s.CameraShake);
        SlowerAim?.SetWithoutNotify(s.SlowerAim);
        for (int i = 0; i < TextSizes.Length; i++)
        {
            Image? face = TextSizes[i].GetComponent<Image>();
            if (face is not null) face.Color = i == (int)s.TextSize ? UiPalette.Mint : UiPalette.White;
        }
        ShowChoice(TouchControlModes, (int)s.TouchControls);
        WiderTiming?.SetWithoutNotify(s.WiderTimingWindow);
        ClickToPickUp?.SetWithoutNotify(s.ClickToPickUp);
        if (RemoveAds is not null)
        {
            bool removed = Prefs.GetInt(StoredKeys.AdsPurchased) != 0;
            RemoveAds.Interactable = !removed;
            Text? label = RemoveAds.GetComponentInChildren<Text>();
            if (label is not null) label.Value = removed ? AdsRemovedText : RemoveAdsText;
        }
    }


    public void Close()
    {
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    public const string RemoveAdsText = "Remove ads";
    public const string AdsRemovedText = "Ads removed";

    public static string SensitivityText(float value) => value.ToString("0.0", CultureInfo.InvariantCulture) + "×";

    /// <summary>Builds the panel (hidden) under <paramref name="root"/>; <paramref name="menu"/> plays the clicks and sets the sound volume.</summary>
    public static SettingsPanel Build(Transform root, MainMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        return Build(root, new Clicks(menu.PressButton, menu.Sound));
    }

    /// <summary>What the card's controls call: the click sound and the overall volume.</summary>
    public sealed record Clicks(Action PressButton, Action<float> Sound);

    /// <summary>Builds the panel (hidden) under <paramref name="root"/> with <paramref name="menu"/>'s click and volume calls (the pause menu has its own).</summary>
    public static SettingsPanel Build(Transform root, Clicks menu)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);
        var obj = new SceneObject("Settings Panel", root);
        obj.AddComponent<UiRect>().Stretch();
        UiKit.Fill(obj.Transform, "Scrim", UiPalette.Scrim, catchesPointer: true);
        Image card = UiKit.Panel(obj.Transform, "Settings Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 1070f), UiPalette.Cream, 48f);
        Transform c = card.Transform;
        UiKit.Title(c, "Settings Title", "Settings", 80f, Top, new Vector2(0f, 75f), new Vector2(900f, 110f));

        GameSettings s = GameSettings.Current;
        var panel = obj.AddComponent<SettingsPanel>();
        int row = 0;
        float Y() => 172f + RowHeight * row++;

        // An on/off row: the click sound, then the one setting it owns.
        UiSwitch Switch(string label, string name, bool value, float rowY, Func<GameSettings, bool, GameSettings> change)
        {
            Label(c, label, rowY);
            return UiKit.Toggle(c, name, value, Top, new Vector2(90f, rowY), on =>
            {
                menu.PressButton();
                GameSettings.Update(g => change(g, on));
            });
        }

        float y = Y();
        Label(c, "Overall volume", y);
        panel.Overall = UiKit.Slider(c, "OverallVolume", Top, new Vector2(240f, y), 480f, s.MasterVolume, UiPalette.Butter, v =>
        {
            menu.Sound(v);
            GameSettings.Update(g => g with { MasterVolume = v });
        });

        y = Y();
        Label(c, "Music", y);
        panel.Music = UiKit.Slider(c, "MusicVolume", Top, new Vector2(240f, y), 480f, s.MusicVolume, UiPalette.Lilac,
            v => GameSettings.Update(g => g with { MusicVolume = v }));

        y = Y();
        Label(c, "Effects", y);
        panel.Sound = UiKit.Slider(c, "EffectsVolume", Top, new Vector2(240f, y), 480f, s.EffectsVolume, UiPalette.Rose,
            v => GameSettings.Update(g => g with { EffectsVolume = v }));

        y = Y();
        panel.Fullscreen = Switch("Full screen", "Fullscreen", s.Fullscreen, y, (g, on) => g with { Fullscreen = on });

        y = Y();
        Label(c, "Mouse sensitivity", y);
        Text value = UiKit.Label(c, "Sensitivity Value", SensitivityText(s.MouseSensitivity), 40f, UiPalette.Cocoa, Top, new Vector2(490f, y), new Vector2(120f, 60f));
        panel.SensitivityValue = value;
        panel.Sensitivity = UiKit.Slider(c, "MouseSensitivity", Top, new Vector2(200f, y), 400f, s.MouseSensitivity, UiPalette.Sky, v =>
        {
            value.Value = SensitivityText(v);
            GameSettings.Update(g => g with { MouseSensitivity = v });
        }, GameSettings.MinSensitivity, GameSettings.MaxSensitivity);

        y = Y();
        panel.InvertY = Switch("Invert look", "InvertY", s.InvertY, y, (g, on) => g with { InvertY = on });

        panel.TouchControlModes = TouchControlsRow(c, panel, menu, Y());

        y = Y();
        panel.CameraShake = Switch("Camera shake", "CameraShake", s.CameraShake, y, (g, on) => g with { CameraShake = on });

        y = Y();
        Label(c, "Text size", y);
        var sizes = new Button[3];
        string[] names = { "Small", "Normal", "Large" };
        for (int i = 0; i < sizes.Length; i++)
        {
            var size = (TextSize)i;
            sizes[i] = UiKit.Button(c, "TextSize" + names[i], names[i], Top, new Vector2(90f + i * 200f, y), new Vector2(180f, 76f), UiPalette.White, () =>
            {
                menu.PressButton();
                float before = GameSettings.Current.TextScale;
                GameSettings.Update(g => g with { TextSize = size });
                UiKit.RescaleLabels(before, GameSettings.Current.TextScale);
                panel.ShowCurrent();
            }, 36f);
        }
        panel.TextSizes = sizes;

        y = Y();
        Label(c, "Ads", y);
        panel.RemoveAds = UiKit.Button(c, "RemoveAds", RemoveAdsText, Top, new Vector2(190f, y), new Vector2(380f, 76f), UiPalette.Butter, () =>
        {
            menu.PressButton();
            AddsCalling.Remove_Ads();
            panel.ShowCurrent();
        }, 36f);

        obj.AddComponent<UiFocusScope>(f => { f.Primary = panel.Music; f.Back = panel.Close; });
        ControlsCard controls = ControlsCard.Build(obj.Transform, menu.PressButton);
        SceneObject assists = AssistsCard(obj.Transform, panel, menu, s);
        UiKit.Button(c, "SettingsControls", "Controls", new Vector2(0.5f, 1f), new Vector2(-380f, -70f), new Vector2(300f, 96f), UiPalette.Lilac,
            () => { menu.PressButton(); controls.SceneObject.SetActive(true); });
        UiKit.Button(c, "SettingsAssists", "Assists", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f, 96f), UiPalette.Mint,
            () => { menu.PressButton(); assists.SetActive(true); });
        UiKit.Button(c, "SettingsDone", "Done", new Vector2(0.5f, 1f), new Vector2(380f, -70f), new Vector2(300f, 96f), UiPalette.Sky,
            () => { menu.PressButton(); panel.Close(); });
        controls.Transform.SetAsLastSibling();
        assists.Transform.SetAsLastSibling();
        panel.ShowCurrent();
        obj.SetActive(false);
        return panel;
    }

    // Marks the chosen one of a row of choice buttons.
    private static void ShowChoice(Button[] choices, int chosen)
    {
        for (int i = 0; i < choices.Length; i++)
        {
            Image? face = choices[i].GetComponent<Image>();
            if (face is not null) face.Color = i == chosen ? UiPalette.Mint : UiPalette.White;
        }
    }

    // "Touch controls": "Auto" shows the on-screen stick and buttons after a touch or click and fades them during
    // keyboard or gamepad play; "Always" keeps them showing.
    private static Button[] TouchControlsRow(Transform card, SettingsPanel panel, Clicks menu, float y)
    {
        Label(card, "Touch controls", y);
        string[] names = { "Auto", "Always" };
        var choices = new Button[names.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            var mode = (TouchControlsMode)i;
            choices[i] = UiKit.Button(card, "TouchControls" + names[i], names[i], Top, new Vector2(90f + i * 200f, y), new Vector2(180f, 76f), UiPalette.White, () =>
            {
                menu.PressButton();
                GameSettings.Update(g => g with { TouchControls = mode });
                panel.ShowCurrent();
            }, 36f);
        }
        return choices;
    }

    // Assists each make one game easier and have a card of their own (the settings card is full); a level's
    // result panel says when one was used.
    private static SceneObject AssistsCard(Transform parent, SettingsPanel panel, Clicks menu, GameSettings s)
    {
        var obj = new SceneObject("Assists Panel", parent);
        obj.AddComponent<UiRect>().Stretch();
        UiKit.Fill(obj.Transform, "Assists Scrim", UiPalette.Scrim, catchesPointer: true);
        Image box = UiKit.Panel(obj.Transform, "Assists Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, AssistsCardHeight), UiPalette.Cream, 48f);
        Transform c = box.Transform;
        UiKit.Title(c, "Assists Title", "Assists", 76f, Top, new Vector2(0f, 75f), new Vector2(900f, 100f));
        UiKit.Label(c, "Assists Note", "Each one makes a game easier. A level's result says when one helped.", 32f, UiPalette.Cocoa, Top, new Vector2(0f, 150f), new Vector2(1160f, 56f));
        int row = 0;
        float Y() => 230f + RowHeight * row++;

        UiSwitch Switch(string label, string name, bool value, Func<GameSettings, bool, GameSettings> change)
        {
            float y = Y();
            Label(c, label, y);
            return UiKit.Toggle(c, name, value, Top, new Vector2(90f, y), on =>
            {
                menu.PressButton();
                GameSettings.Update(g => change(g, on));
            });
        }

        panel.SlowerAim = Switch("Slower aim (bath)", "SlowerAim", s.SlowerAim, (g, on) => g with { SlowerAim = on });
        panel.WiderTiming = Switch("Wider timing (singing)", "WiderTimingWindow", s.WiderTimingWindow, (g, on) => g with { WiderTimingWindow = on });
        panel.ClickToPickUp = Switch("Click to pick up (tidying)", "ClickToPickUp", s.ClickToPickUp, (g, on) => g with { ClickToPickUp = on });

        UiKit.Button(c, "AssistsDone", "Done", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f, 96f), UiPalette.Sky,
            () => { menu.PressButton(); obj.SetActive(false); }, 44f);
        obj.AddComponent<UiFocusScope>(f => { f.Primary = panel.SlowerAim; f.Back = () => obj.SetActive(false); });
        obj.SetActive(false);
        return obj;
    }

    private const float AssistsCardHeight = 620f;

    private static void Label(Transform card, string text, float y) =>
        UiKit.Label(card, text + " Label", text, 42f, UiPalette.Ink, Top, new Vector2(-300f, y), new Vector2(560f, 70f), TextAlign.Left);
}
