using System.Numerics;
using CozyHollow.Menus;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>The HUD's palette and the few element builders its panels are made of (sizes in 1920×1080 reference pixels).</summary>
public static class HudKit
{
    public static readonly Color Cream = Color.FromHex("#FFF7E8");
    public static readonly Color Ink = Color.FromHex("#4A3B52");
    public static readonly Color SoftInk = Color.FromHex("#7A6A80");
    public static readonly Color Sunny = Color.FromHex("#F6C945");
    public static readonly Color Mint = Color.FromHex("#8ED1B0");
    public static readonly Color Rose = Color.FromHex("#F29CA3");

    /// <summary>Rose deep enough to be read on the cream cards.</summary>
    public static readonly Color RoseInk = Color.FromHex("#B23A5E");
    public static readonly Color Lilac = Color.FromHex("#B9A5E3");
    public static readonly Color Sky = Color.FromHex("#A9D6F5");
    public static readonly Color Backdrop = new(0.16f, 0.11f, 0.2f, 0.55f);

    /// <summary>A rounded, coloured rectangle placed by anchor, pivot, offset and size.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, float radius = 28f, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Place(anchor, pivot, position, size));
        Image image = obj.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; });
        if (!active) obj.SetActive(false);
        return image;
    }

    /// <summary>A full-screen dimmed layer that keeps the pointer from what lies below; starts hidden.</summary>
    public static SceneObject Overlay(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Stretch());
        obj.AddComponent<Image>(i => i.Color = Backdrop);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A label that lets the pointer through, sized by the player's text-size setting.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Place(anchor, pivot, position, size));
        return obj.AddComponent<Text>(t => { t.Value = text; t.FontSize = fontSize * GameSettings.Current.TextScale; t.Color = color; t.Align = align; t.ShrinkToFit = true; });
    }

    /// <summary>A label filling its parent, less a margin, sized by the player's text-size setting.</summary>
    public static Text Fill(Transform parent, string name, string text, float fontSize, Color color, float inset = 0f, TextAlign align = TextAlign.Center)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Stretch(inset));
        return obj.AddComponent<Text>(t => { t.Value = text; t.FontSize = fontSize * GameSettings.Current.TextScale; t.Color = color; t.Align = align; t.ShrinkToFit = true; });
    }

    /// <summary>A rounded button with a centred label; playtests find it by object name or by its label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, float fontSize = 42f)
    {
        Image image = Panel(parent, name, anchor, pivot, position, size, color, MathF.Min(size.Y / 2f, 40f));
        Fill(image.Transform, "Label", label, fontSize, Ink);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A centred card for a modal panel, inside an overlay.</summary>
    public static Image Card(Transform overlay, Vector2 size, Color color) =>
        Panel(overlay, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, color, 44f);
}
