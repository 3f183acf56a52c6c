using System.Numerics;
using CozyHollow.Cameras;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>What <see cref="BathHud.Build"/> made: the panel, its two gauges, the aim ring and the spray button.</summary>
public sealed record BathHudParts(SceneObject Panel, Slider Water, Slider Clean, Image CrossHair, SceneObject OnTarget, SceneObject SprayButton);

/// <summary>
/// The bath's HUD: the water gauge and Pip's clean gauge at the top right, the aim ring that rides on the aim over the
/// 3D view (its middle fills in while the aim is on Pip), and the big "Spray" button at the bottom right. Hidden until
/// the bath starts; labels follow the text-size setting.
/// </summary>
public static class BathHud
{
    public const string SprayLabel = "Spray";
    public const string WaterLabel = "Water";
    public const string CleanLabel = "Pip clean";

    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomRight = Vector2.One;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the bath HUD (hidden) on <paramref name="hud"/>, under the result and pause panels; the ring follows <paramref name="aim"/>.</summary>
    public static BathHudParts Build(HudParts hud, Transform aim)
    {
        ArgumentNullException.ThrowIfNull(hud);
        Transform root = hud.Canvas.Transform;
        var panel = new SceneObject("BathHud", root);
        panel.AddComponent<UiRect>(r => r.Stretch());
        // Drawn just above the indicators, so the result and pause cards cover it.
        Transform? indicators = root.Find("Indicators");
        panel.Transform.SiblingIndex = indicators is null ? 0 : indicators.SiblingIndex + 1;

        Image gauges = HudKit.Panel(panel.Transform, "BathGauges", TopRight, TopRight, new Vector2(-40f, 170f), new Vector2(560f, 190f), HudKit.Cream, 34f);
        gauges.CatchesPointer = false;
        Slider water = Gauge(gauges.Transform, "WaterGauge", WaterLabel, 30f, HudKit.Sky, 1f);
        Slider clean = Gauge(gauges.Transform, "CleanGauge", CleanLabel, 105f, HudKit.Mint, 0f);

        // The ring's pivot sits on the aim; the dot in its middle shows while the aim is on Pip.
        var ring = new SceneObject("CrossHair", panel.Transform);
        ring.AddComponent<UiRect>(r => r.Place(Vector2.Zero, Centre, Vector2.Zero, new Vector2(96f, 96f)));
        Image crossHair = ring.AddComponent<Image>(i => { i.Color = HudKit.Rose; i.CornerRadius = 48f; i.CatchesPointer = false; });
        Image hole = HudKit.Panel(ring.Transform, "Hole", Centre, Centre, Vector2.Zero, new Vector2(64f, 64f), new Color(1f, 1f, 1f, 0.35f), 32f);
        hole.CatchesPointer = false;
        Image dot = HudKit.Panel(ring.Transform, "AimOnPip", Centre, Centre, Vector2.Zero, new Vector2(30f, 30f), HudKit.Cream, 15f);
        dot.CatchesPointer = false;
        ring.AddComponent<WorldToScreen>(w => w.ObjectToFollow = aim);

        Image face = HudKit.Panel(panel.Transform, "SprayButton", BottomRight, BottomRight, new Vector2(-80f, -90f), new Vector2(300f, 300f), HudKit.Sky, 150f);
        HudKit.Fill(face.Transform, "Label", SprayLabel, 60f, HudKit.Ink);
        face.SceneObject.AddComponent<SprayButton>(s => s.Face = face);
        panel.SetActive(false);
        return new BathHudParts(panel, water, clean, crossHair, dot.SceneObject, face.SceneObject);
    }


    private static Slider Gauge(Transform card, string name, string label, float y, Color fillColor, float value)
    {
        HudKit.Label(card, name + "Label", label, 34f, HudKit.Ink, Vector2.Zero, Vector2.Zero, new Vector2(28f, y), new Vector2(190f, 56f), TextAlign.Left);
        Image track = HudKit.Panel(card, name, Vector2.Zero, Vector2.Zero, new Vector2(230f, y + 10f), new Vector2(300f, 36f), new Color(0.29f, 0.23f, 0.32f, 0.18f), 18f);
        track.CatchesPointer = false;
        Image fill = HudKit.Panel(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, fillColor, 18f);
        fill.CatchesPointer = false;
        UiRect fillRect = fill.GetComponent<UiRect>()!;
        return track.SceneObject.AddComponent<Slider>(s => { s.FillRect = fillRect; s.Interactable = false; s.Value = value; });
    }
}
