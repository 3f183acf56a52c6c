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
/// inverted look, camera shake, text size and the assists (a wider timing window, click to pick up). Every change goes through <see cref="GameSettings"/> (its own file, not
/// the preferences) and is felt at once; opening the card shows the values in use.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float RowHeight = 76f;

    public Slider? Overall;
    public Slider? Music;

    /// <summary>The effects volume.</summary>
    public Slider? Sound;
    public UiSwitch? Fullscreen;
    public Slider? Sensitivity;
    public Text? SensitivityValue;
    public UiSwitch? InvertY;
    public UiSwitch? CameraShake;
    public Button[] TextSizes = Array.Empty<Button>();
    public Button? RemoveAds;

    /// <summary>The assists row: the singing game's wider timing window and click to pick up for dragging.</summary>
    public Button? WiderTiming;
    public Button? ClickToPickUp;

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
        for (int i = 0; i < TextSizes.Length; i++)
        {
            Image? face = TextSizes[i].GetComponent<Image>();
            if (face is not null) face.Color = i == (int)s.TextSize ? UiPalette.Mint : UiPalette.White;
        }
        ShowAssist(WiderTiming, WiderTimingText, s.WiderTimingWindow);
        ShowAssist(ClickToPickUp, ClickToPickUpText, s.ClickToPickUp);
        if (RemoveAds is not null)
        {
            bool removed = Prefs.GetInt(StoredKeys.AdsPurchased) != 0;
            RemoveAds.Interactable = !removed;
            Text? label = RemoveAds.GetComponentInChildren<Text>();
            if (label is not null) label.Value = removed ? AdsRemovedText : RemoveAdsText;
        }
    }

    public const string WiderTimingText = "Wider timing";
    public const string ClickToPickUpText = "Click to pick up";

    /// <summary>What an assist's button says: its name and whether it is on.</summary>
    public static string AssistText(string name, bool on) => name + (on ? ": On" : ": Off");

    private static void ShowAssist(Button? button, string name, bool on)
    {
        if (button is null) return;
        if (button.GetComponent<Image>() is { } face) face.Color = on ? UiPalette.Mint : UiPalette.White;
        if (button.GetComponentInChildren<Text>() is { } label) label.Value = AssistText(name, on);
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
        Image card = UiKit.Panel(obj.Transform, "Settings Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 1020f), UiPalette.Cream, 48f);
        Transform c = card.Transform;
        UiKit.Title(c, "Settings Title", "Settings", 80f, Top, new Vector2(0f, 80f), new Vector2(900f, 110f));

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

        // Assists: each button switches one on or off.
        y = Y();
        Label(c, "Assists", y);
        panel.WiderTiming = UiKit.Button(c, "WiderTimingWindow", AssistText(WiderTimingText, s.WiderTimingWindow), Top, new Vector2(140f, y), new Vector2(300f, 70f), UiPalette.White, () =>
        {
            menu.PressButton();
            GameSettings.Update(g => g with { WiderTimingWindow = !g.WiderTimingWindow });
            panel.ShowCurrent();
        }, 28f);
        panel.ClickToPickUp = UiKit.Button(c, "ClickToPickUp", AssistText(ClickToPickUpText, s.ClickToPickUp), Top, new Vector2(455f, y), new Vector2(300f, 70f), UiPalette.White, () =>
        {
            menu.PressButton();
            GameSettings.Update(g => g with { ClickToPickUp = !g.ClickToPickUp });
            panel.ShowCurrent();
        }, 28f);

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
        UiKit.Button(c, "SettingsControls", "Controls", new Vector2(0.5f, 1f), new Vector2(-180f, -75f), new Vector2(320f, 96f), UiPalette.Lilac,
            () => { menu.PressButton(); controls.SceneObject.SetActive(true); });
        UiKit.Button(c, "SettingsDone", "Done", new Vector2(0.5f, 1f), new Vector2(180f, -75f), new Vector2(300f, 96f), UiPalette.Sky,
            () => { menu.PressButton(); panel.Close(); });
        controls.Transform.SetAsLastSibling();
        panel.ShowCurrent();
        obj.SetActive(false);
        return panel;
    }

    private static void Label(Transform card, string text, float y) =>
        UiKit.Label(card, text + " Label", text, 42f, UiPalette.Ink, Top, new Vector2(-300f, y), new Vector2(560f, 70f), TextAlign.Left);
}
