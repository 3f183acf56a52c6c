/*
 * Builds the opening screen in a single pass: it starts Adds, creates the Splash component, then
 * lays out a canvas with backdrop, logo, title and tagline. Logo draws the toy house from plain
 * panels under one group, so the house moves as a unit. No state is kept here, and this code holds
 * no timing or scene change.
 */
using CozyHollow.Ads;
using System.Numerics;
using CozyHollow.Content.Ui;
using CozyHollow.Menus;
using Hearth;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Content.Scenes;

/// <summary>Build index 0: the logo and the title "Cozy Hollow" on a warm background, for 8 seconds before the main menu.</summary>
public sealed class SplashScene : SceneDefinition
{
    public const string Name = "Splash";
    public const int Index = 0;

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        // Build is an iterator, so this runs when the caller first advances it, not when Build is
        // called.
        Adds.EnsureStarted();
        builder.Create<Splash>("Splash");
        Canvas canvas = UiKit.Canvas("Splash Canvas");
        Transform root = canvas.Transform;
        UiKit.Fill(root, "Background", UiPalette.Peach, catchesPointer: true);
        UiKit.Fill(root, "Glow", UiPalette.Cream with { A = 0.55f }, 120f, 120f);
        Logo(root);
        UiKit.Title(root, "Title", "Cozy Hollow", 150f, new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(1400f, 190f));
        UiKit.Label(root, "Tagline", "a little family story", 52f, UiPalette.Cocoa, new Vector2(0.5f, 0.5f), new Vector2(0f, 320f), new Vector2(1200f, 80f));
        // The only yield comes after the whole screen exists, so no half-built splash is handed
        // back between steps.
        yield return 1f;
    }

    /// <summary>A toy house with a heart in its window, made of rounded shapes.</summary>
    private static void Logo(Transform root)
    {
        SceneObject logo = UiKit.Group(root, "Logo", new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(420f, 380f));
        Transform t = logo.Transform;
        // A corner radius of 200, half the 400 side, turns the square into a circle.
        UiKit.Panel(t, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f), UiPalette.Cream, 200f);
        UiKit.Panel(t, "Chimney", new Vector2(0.5f, 0.5f), new Vector2(70f, -95f), new Vector2(40f, 70f), UiPalette.Lilac, 10f, shadow: false);
        UiKit.Panel(t, "Roof", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(290f, 120f), UiPalette.Rose, 60f, shadow: false);
        // Offsets grow downward from the group's centre: the walls span -5 to 165, tucking 35
        // under the roof's lower edge at 30.
        UiKit.Panel(t, "Walls", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(230f, 170f), UiPalette.Butter, 24f, shadow: false);
        // Centre 115 plus half of 100 gives 165, level with the bottom of the walls.
        UiKit.Panel(t, "Door", new Vector2(0.5f, 0.5f), new Vector2(-50f, 115f), new Vector2(62f, 100f), UiPalette.Cocoa with { A = 0.85f }, 22f, shadow: false);
        UiKit.Panel(t, "Window", new Vector2(0.5f, 0.5f), new Vector2(45f, 75f), new Vector2(78f, 70f), UiPalette.Sky, 18f, shadow: false);
        // Shares the window's offset and size, so move or resize both together.
        UiKit.Label(t, "Heart", "♥", 52f, UiPalette.DeepRose, new Vector2(0.5f, 0.5f), new Vector2(45f, 75f), new Vector2(78f, 70f));
    }
}
