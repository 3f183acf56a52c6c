using System.Numerics;
using CozyHollow.Menus;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Ui;

/// <summary>
/// Builders for the game's look: rounded pastel panels, buttons with labels and a soft drop shadow, titles, sliders,
/// on/off switches and a loading panel. Positions and sizes are in pixels of the 1920×1080 reference; label sizes
/// follow the player's text-size setting at build time.
/// </summary>
public static class UiKit
{
    public const float PanelRadius = 36f;
    public const float ButtonRadius = 30f;

    /// <summary>A canvas over the whole window.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        Canvas canvas = obj.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        obj.AddComponent<UiRect>().Stretch();
        return canvas;
    }

    /// <summary>An empty rectangle to group elements (a panel's content, a row).</summary>
    public static SceneObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>A rectangle filling its parent less <paramref name="inset"/>, tinted <paramref name="color"/>.</summary>
    public static Image Fill(Transform parent, string name, Color color, float inset = 0f, float radius = 0f, bool catchesPointer = false)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(inset);
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.CatchesPointer = catchesPointer;
        });
    }

    /// <summary>A rounded panel with a soft shadow; children go on the returned image's object.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = PanelRadius, bool shadow = true)
    {
        if (shadow) Shade(parent, name, anchor, position, size, radius, 10f);
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    /// <summary>A plain label.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return obj.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize * GameSettings.Current.TextScale;
            t.Color = color;
            t.Align = align;
            t.ShrinkToFit = true;
        });
    }

    /// <summary>A label filling its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float fontSize, Color color, TextAlign align = TextAlign.Center, float inset = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(inset);
        return obj.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize * GameSettings.Current.TextScale;
            t.Color = color;
            t.Align = align;
            t.ShrinkToFit = true;
        });
    }

    /// <summary>A large title with a soft shadow line under it.</summary>
    public static Text Title(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        Label(parent, name + " Shadow", text, fontSize, UiPalette.Shadow with { A = 0.25f }, anchor, position + new Vector2(0f, 6f), size);
        return Label(parent, name, text, fontSize, color ?? UiPalette.Ink, anchor, position, size);
    }

    /// <summary>A rounded button with a label and a drop shadow; <paramref name="onClick"/> is added to its click hook.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action? onClick = null, float fontSize = 48f, Color? textColor = null)
    {
        Shade(parent, name, anchor, position, size, ButtonRadius, 8f);
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = MathF.Min(ButtonRadius, size.Y / 2f);
        });
        Button button = obj.AddComponent<Button>(b =>
        {
            b.HighlightedTint = new Color(0.96f, 0.96f, 0.96f);
            b.PressedTint = new Color(0.86f, 0.86f, 0.86f);
            b.DisabledTint = new Color(0.85f, 0.85f, 0.85f, 0.75f);
        });
        if (label.Length > 0) FillLabel(obj.Transform, "Label", label, fontSize, textColor ?? UiPalette.Ink, inset: 8f);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider (0 to 1) with a rounded track, fill and handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, float width, float value, Color fillColor,
        Action<float>? onChange = null, float min = 0f, float max = 1f)
    {
        const float height = 28f;
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), position, new Vector2(width, height + 36f));
        // The whole object catches the pointer so the thin track is easy to hit.
        obj.AddComponent<Image>(i => i.Color = Color.White with { A = 0f });
        Image track = Fill(obj.Transform, "Track", new Color(0.93f, 0.89f, 0.84f), 0f, height / 2f);
        track.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        var fillArea = new SceneObject("Fill", track.Transform);
        UiRect fillRect = fillArea.AddComponent<UiRect>();
        fillArea.AddComponent<Image>(i =>
        {
            i.Color = fillColor;
            i.CornerRadius = height / 2f;
            i.CatchesPointer = false;
        });
        var handleObj = new SceneObject("Handle", track.Transform);
        UiRect handleRect = handleObj.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(56f, 56f));
        handleObj.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.White;
            i.CornerRadius = 28f;
            i.CatchesPointer = false;
        });
        var knob = new SceneObject("Dot", handleObj.Transform);
        knob.AddComponent<UiRect>().Stretch(12f);
        knob.AddComponent<Image>(i =>
        {
            i.Color = fillColor;
            i.CornerRadius = 16f;
            i.CatchesPointer = false;
        });
        Slider slider = obj.AddComponent<Slider>(s =>
        {
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
        });
        slider.SetRange(min, max);
        slider.SetValueWithoutNotify(value);
        if (onChange is not null) slider.OnValueChanged.AddListener(onChange);
        return slider;
    }

    /// <summary>An on/off switch: a button whose label reads "On" or "Off" and whose colour follows the state.</summary>
    public static UiSwitch Toggle(Transform parent, string name, bool value, Vector2 anchor, Vector2 position, Action<bool> onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        Button button = Button(parent, name, "", anchor, position, new Vector2(180f, 76f), UiPalette.Cream, fontSize: 40f);
        Text label = FillLabel(button.Transform, "Label", "", 40f, UiPalette.Ink, inset: 8f);
        UiSwitch toggle = button.SceneObject.AddComponent<UiSwitch>(t =>
        {
            t.Face = button.GetComponent<Image>();
            t.Label = label;
        });
        toggle.SetWithoutNotify(value);
        toggle.Changed += onChange;
        button.OnClick.AddListener(toggle.Flip);
        return toggle;
    }

    /// <summary>Multiplies the size of every label, shown or hidden, in the loaded scenes by <paramref name="to"/> / <paramref name="from"/> (a text-size change seen at once).</summary>
    public static void RescaleLabels(float from, float to)
    {
        if (!(from > 0f) || !(to > 0f) || from == to) return;
        Hearth.Scenes.SceneManager scenes = Engine.Require().Scenes;
        foreach (Hearth.Scenes.Scene scene in scenes.LoadedScenes.Append(scenes.Persistent).Distinct())
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                foreach (Text text in root.GetComponentsInChildren<Text>(includeInactive: true)) text.FontSize = text.FontSize / from * to;
            }
        }
    }

    /// <summary>
    /// A full-screen loading panel (hidden) with a bar whose fill amount follows the load; returns the panel, and
    /// the bar and label through the out parameters.
    /// </summary>
    public static SceneObject LoadingPanel(Transform parent, string name, out Image bar, out Text label)
    {
        var panel = new SceneObject(name, parent);
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<Image>(i => i.Color = UiPalette.Sky);
        Fill(panel.Transform, "Glow", UiPalette.Cream with { A = 0.35f }, 140f, 80f);
        label = Label(panel.Transform, "Loading Label", "Loading…", 64f, UiPalette.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(900f, 100f));
        Image track = Panel(panel.Transform, "Loading Track", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 44f), UiPalette.White, 22f, shadow: false);
        var fillObj = new SceneObject("Loading Bar", track.Transform);
        fillObj.AddComponent<UiRect>().Stretch(6f);
        bar = fillObj.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Rose;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.CornerRadius = 16f;
            i.CatchesPointer = false;
        });
        // While it is up, nothing behind it can be reached by the keys.
        panel.AddComponent<UiFocusScope>();
        panel.SetActive(false);
        return panel;
    }

    private static void Shade(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, float drop)
    {
        var obj = new SceneObject(name + " Shade", parent);
        obj.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), position + new Vector2(0f, drop), size);
        obj.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Shadow;
            i.CornerRadius = radius;
            i.CatchesPointer = false;
        });
    }
}
