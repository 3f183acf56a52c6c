using Hearth;

namespace CozyHollow.Content.Ui;

/// <summary>The game's pastel colours, shared by the menus and the HUD.</summary>
public static class UiPalette
{
    public static readonly Color Cream = new(1f, 0.97f, 0.91f);
    public static readonly Color Peach = new(1f, 0.84f, 0.74f);
    public static readonly Color Rose = new(0.96f, 0.62f, 0.68f);
    public static readonly Color Mint = new(0.66f, 0.88f, 0.76f);
    public static readonly Color Sky = new(0.72f, 0.86f, 0.97f);
    public static readonly Color Lilac = new(0.80f, 0.74f, 0.95f);
    public static readonly Color Butter = new(1f, 0.90f, 0.55f);
    public static readonly Color Leaf = new(0.55f, 0.78f, 0.55f);
    public static readonly Color Cocoa = new(0.36f, 0.25f, 0.22f);
    public static readonly Color Ink = new(0.27f, 0.22f, 0.30f);
    public static readonly Color Muted = new(0.62f, 0.58f, 0.62f);

    /// <summary>A muted label colour still read at 4.5:1 on the pale cards (locked levels).</summary>
    public static readonly Color MutedInk = Color.FromHex("#6E5F73");

    /// <summary>The deep rose of the main buttons, which carry white labels (4.6:1).</summary>
    public static readonly Color DeepRose = Color.FromHex("#C24A69");
    public static readonly Color Shadow = new(0.25f, 0.18f, 0.25f, 0.18f);
    public static readonly Color Scrim = new(0.20f, 0.15f, 0.22f, 0.55f);
    public static readonly Color White = Color.White;
}
