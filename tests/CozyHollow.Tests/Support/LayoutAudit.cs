using System.Globalization;
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Tests.Support;

/// <summary>
/// Checks what the last frame laid out: every button lies inside the window, every label's text lies inside the
/// window and inside the panel or button it sits on, and within one screen or card (the nearest focus scope, or the
/// canvas) no two buttons, labels or named panels overlap. Text is measured with the UI's text measurer at the size
/// it was drawn.
/// </summary>
internal static class LayoutAudit
{
    private const float Slack = 1f;

    public static List<string> Failures(Engine engine, string state, IReadOnlyCollection<string>? panels = null)
    {
        var failures = new List<string>();
        var screen = new RectF(0f, 0f, engine.Device.ScreenWidth, engine.Device.ScreenHeight);
        int frame = engine.Time.FrameCount;
        var blocks = new List<(Transform Layer, Component Owner, RectF Box, string What)>();

        foreach (SceneObject root in Roots(engine))
        {
            foreach (Button b in root.GetComponentsInChildren<Button>())
            {
                if (!LaidOut(b, frame, out RectF r) || Faded(b)) continue;
                if (!Inside(r, screen)) failures.Add($"{state}: button '{b.Name}' {Show(r)} leaves the window {Show(screen)}");
                // A button kept under a veil on purpose (a locked choice) is not in the way of the one on top.
                bool covered = b.Interactable && engine.Ui.FindClickable(b.Name) != b && GroupsLetThrough(b);
                if (!covered) blocks.Add((Layer(b), b, r, $"button '{b.Name}'"));
            }
            foreach (Text t in root.GetComponentsInChildren<Text>())
            {
                if (string.IsNullOrWhiteSpace(t.Value) || t.Color.A <= ContrastAudit.DecorativeAlpha || !LaidOut(t, frame, out RectF r) || Faded(t)) continue;
                RectF box = Glyphs(engine, t, r);
                string what = $"label \"{Short(t.Value)}\"";
                if (!Inside(box, screen)) failures.Add($"{state}: {what} {Show(box)} leaves the window");
                Component? holder = Holder(t);
                if (holder is not null && LaidOut(holder, frame, out RectF h) && !Inside(box, h))
                    failures.Add($"{state}: {what} {Show(box)} spills out of '{holder.Name}' {Show(h)}");
                if (holder is not Button) blocks.Add((Layer(t), t, box, what));
            }
            if (panels is null) continue;
            foreach (Image i in root.GetComponentsInChildren<Image>())
            {
                if (!panels.Contains(i.Name) || i.GetComponent<Button>() is not null || !LaidOut(i, frame, out RectF r) || Faded(i)) continue;
                blocks.Add((Layer(i), i, r, $"panel '{i.Name}'"));
            }
        }

        for (int a = 0; a < blocks.Count; a++)
        {
            for (int b = a + 1; b < blocks.Count; b++)
            {
                if (blocks[a].Layer != blocks[b].Layer || Related(blocks[a].Owner, blocks[b].Owner)) continue;
                if (Overlap(blocks[a].Box, blocks[b].Box))
                    failures.Add($"{state}: {blocks[a].What} {Show(blocks[a].Box)} overlaps {blocks[b].What} {Show(blocks[b].Box)}");
            }
        }
        return failures;
    }

    private static bool GroupsLetThrough(Component c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        }
        return true;
    }

    private static IEnumerable<SceneObject> Roots(Engine engine) =>
        engine.Scenes.LoadedScenes.Append(engine.Scenes.Persistent).Distinct().SelectMany(s => s.RootObjects).Where(o => o.ActiveSelf);

    private static bool LaidOut(Component c, int frame, out RectF rect)
    {
        UiRect? r = c.GetComponent<UiRect>();
        rect = r?.Rect ?? default;
        return r is not null && r.LaidOutFrame >= frame - 1 && c.SceneObject.ActiveInHierarchy;
    }

    /// <summary>Faded out by a canvas group (the HUD's indicators while a card is open): not on screen now.</summary>
    private static bool Faded(Component c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f }) return true;
        }
        return false;
    }

    /// <summary>The screen or card the element belongs to: its nearest focus scope, else its canvas.</summary>
    private static Transform Layer(Component c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiFocusScope>() is not null) return t;
            // The on-screen controls sit in the same view as the HUD: one layer for both.
            if (t.SceneObject.GetComponent<Canvas>() is not null && t.Parent is null) return t.SceneObject.GetComponent<TouchControls>() is not null ? HudRoot(t) : t;
        }
        return c.Transform;
    }

    private static Transform HudRoot(Transform touch) => SceneObject.Find("HUD")?.Transform ?? touch;

    /// <summary>The nearest ancestor image the label is drawn on (its button or panel), if any.</summary>
    private static Component? Holder(Text t)
    {
        for (Transform? x = t.Transform.Parent; x is not null; x = x.Parent)
        {
            if (x.SceneObject.GetComponent<Canvas>() is not null) return null;
            if (x.SceneObject.GetComponent<Button>() is { } b) return b;
            if (x.SceneObject.GetComponent<Image>() is { } i && i.Color.A > 0.5f && x.SceneObject.GetComponent<UiRect>() is { } ur &&
                ur.AnchorMin == ur.AnchorMax) return i;
        }
        return null;
    }

    private static bool Related(Component a, Component b) => Below(a.Transform, b.Transform) || Below(b.Transform, a.Transform);

    private static bool Below(Transform t, Transform ancestor)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            if (x == ancestor) return true;
        }
        return false;
    }

    /// <summary>The box the text takes inside its rectangle, placed by its alignment.</summary>
    private static RectF Glyphs(Engine engine, Text t, RectF r)
    {
        float s = t.GetComponent<UiRect>()!.Scale.Y;
        float size = (t.DrawnFontSize > 0f ? t.DrawnFontSize : t.FontSize) * s;
        Vector2 need = engine.Ui.TextMeasurer.Measure(t.Value, size, t.Wrap ? r.Width : 0f);
        int column = (int)t.Align % 3, row = (int)t.Align / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - need.X) / 2f, _ => r.Right - need.X };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - need.Y) / 2f, _ => r.Bottom - need.Y };
        // Lines are 1.2 font sizes apart; the letters take the middle of that, the rest is leading.
        float leading = Math.Min(0.1f * size, need.Y / 4f);
        return new RectF(x, y + leading, need.X, need.Y - 2f * leading);
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - Slack && b.X < a.Right - Slack && a.Y < b.Bottom - Slack && b.Y < a.Bottom - Slack;

    private static string Short(string s) => s.Length <= 24 ? s : s[..24] + "…";

    private static string Show(RectF r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
