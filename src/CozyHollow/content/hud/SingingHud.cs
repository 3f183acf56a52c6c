/*
 * Builds the talent show's screen in one call and hands back the elements that change during play.
 * `Build` makes a hidden root with its own canvas, hangs the timing bar, applause bar and button
 * under it, and returns them in a `SingingHudParts` record. Nothing here runs per frame or reacts
 * to a press: whoever holds the record shows the root, enables the button and sets both sliders.
 * Those two sliders share the range 0 to `SingingManager.BarEnd` and ignore the player's input.
 */
using System.Numerics;
using CozyHollow.MiniGames;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>What <see cref="SingingHud.Build"/> made for the talent show.</summary>
public sealed record SingingHudParts(
    SceneObject Root,
    Slider Bar,
    SceneObject Handle,
    SceneObject Marker,
    SceneObject MarkerGlow,
    Transform Perfect,
    Slider Progress,
    Text ProgressText,
    Button SingButton);

/// <summary>
/// The talent show's screen: the timing bar with its handle and the star marker at the bottom, the applause bar at
/// the top right, the big "Sing!" button at the bottom right and the "Perfect" that pops over the handle on a hit.
/// Its own canvas sits under the HUD, so the result and pause cards cover it; it shows only during the show.
/// </summary>
public static class SingingHud
{
    public const float BarWidth = 900f;

    /// <summary>
    /// Each call makes a new, separate screen. Text sizes take the player's text scale at this
    /// moment, so a later change of the setting does not resize labels already built.
    /// </summary>
    public static SingingHudParts Build(Transform? parent = null)
    {
        var root = new SceneObject("SingingHud", parent);
        root.AddComponent<Canvas>(c => c.SortingOrder = -1);
        root.AddComponent<UiRect>(r => r.Stretch());

        // Y runs downwards here, so 1 is the bottom edge and a negative offset lifts: the panel's
        // lower edge ends up 110 above the screen's.
        var bottom = new Vector2(0.5f, 1f);
        Image panel = HudKit.Panel(root.Transform, "SingBarPanel", bottom, bottom, new Vector2(0f, -110f), new Vector2(BarWidth + 100f, 190f), HudKit.Cream, 40f);
        panel.CatchesPointer = false;
        HudKit.Label(panel.Transform, "SingTip", "Sing when the handle is on the star", 32f, HudKit.SoftInk, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(BarWidth, 48f));
        Image track = HudKit.Panel(panel.Transform, "SingBar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(BarWidth, 40f), HudKit.Lilac, 20f);
        track.CatchesPointer = false;

        // The marker under the handle: its width is set each frame from the timing window.
        var marker = new SceneObject("SingMarker", track.Transform);
        marker.AddComponent<UiRect>(r => { r.Pivot = new Vector2(0.5f, 0.5f); r.SizeDelta = new Vector2(72f, 64f); });
        marker.AddComponent<Image>(i => { i.Color = HudKit.Sunny; i.CornerRadius = 16f; i.CatchesPointer = false; });
        HudKit.Fill(marker.Transform, "Star", "*", 56f, HudKit.Ink);
        var glow = new SceneObject("OnBeat", marker.Transform);
        // The negative inset makes the glow 10 larger than the marker on each side (92×84 around
        // 72×64), and stretching keeps that rim when the marker's width changes.
        glow.AddComponent<UiRect>(r => r.Stretch(-10f));
        glow.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.55f); i.CornerRadius = 22f; i.CatchesPointer = false; });
        glow.SetActive(false);

        var handle = new SceneObject("SingHandle", track.Transform);
        UiRect handleRect = handle.AddComponent<UiRect>(r => { r.Pivot = new Vector2(0.5f, 0.5f); r.SizeDelta = new Vector2(26f, 92f); });
        handle.AddComponent<Image>(i => { i.Color = HudKit.Ink; i.CornerRadius = 13f; i.CatchesPointer = false; });
        // Added after the handle because the slider needs its rect. Not being interactable, it
        // only displays: the player cannot drag the handle to the star.
        Slider bar = track.SceneObject.AddComponent<Slider>(s => { s.SetRange(0f, SingingManager.BarEnd); s.HandleRect = handleRect; s.Interactable = false; });

        var perfect = new SceneObject("PerfectEffect", track.Transform);
        perfect.AddComponent<UiRect>(r => { r.Pivot = new Vector2(0.5f, 1f); r.AnchoredPosition = new Vector2(0f, -60f); r.SizeDelta = new Vector2(420f, 110f); });
        Text perfectText = perfect.AddComponent<Text>(t => { t.Value = "Perfect!"; t.FontSize = 84f * Menus.GameSettings.Current.TextScale; t.Color = HudKit.RoseInk; t.ShrinkToFit = true; });
        TweenSet pop = perfect.AddComponent<TweenSet>();
        // Neither tween plays by itself. The scale overshoots 1 and settles within 0.35 s, while
        // the word goes on rising 40 pixels until 0.8 s.
        pop.Add(new Tween { Id = "Perfect", Property = TweenProperty.Scale, From = new Vector3(0.3f), To = Vector3.One, Duration = 0.35f, Ease = Ease.OutBack, PlayOnStart = false });
        pop.Add(new Tween { Id = "Perfect", Property = TweenProperty.AnchoredPosition, From = new Vector3(0f, -50f, 0f), To = new Vector3(0f, -90f, 0f), Duration = 0.8f, Ease = Ease.OutQuad, PlayOnStart = false });
        perfect.SetActive(false);
        _ = perfectText;

        var topRight = new Vector2(1f, 0f);
        Image applause = HudKit.Panel(root.Transform, "ApplausePanel", topRight, topRight, new Vector2(-40f, 170f), new Vector2(560f, 130f), HudKit.Cream, 36f);
        applause.CatchesPointer = false;
        // Starting text only; its 20 is typed in, not read from `SingingManager`.
        Text progressText = HudKit.Label(applause.Transform, "ApplauseText", "Applause: 0 of 20", 34f, HudKit.Ink, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(500f, 50f));
        Image progressTrack = HudKit.Panel(applause.Transform, "ApplauseBar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(480f, 34f), new Color(0.29f, 0.23f, 0.32f, 0.2f), 17f);
        // Made with no size of its own, as the slider below takes it as its fill.
        Image fill = HudKit.Panel(progressTrack.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, HudKit.Mint, 17f);
        fill.CatchesPointer = false;
        progressTrack.CatchesPointer = false;
        Slider progress = progressTrack.SceneObject.AddComponent<Slider>(s => { s.SetRange(0f, SingingManager.BarEnd); s.FillRect = fill.GetComponent<UiRect>(); s.Interactable = false; });

        // The corner radius is capped in `HudKit.Button`: min(300 / 2, 40) = 40, so this is a
        // rounded square, not a disc.
        Button sing = HudKit.Button(root.Transform, "SingButton", "Sing!", Vector2.One, Vector2.One, new Vector2(-70f, -90f), new Vector2(300f, 300f), HudKit.Rose, 64f);
        sing.Interactable = false;
        // Switching the root on later leaves the glow and "Perfect!" hidden, since each was
        // switched off separately.
        root.SetActive(false);
        return new SingingHudParts(root, bar, handle, marker, glow, perfect.Transform, progress, progressText, sing);
    }
}
