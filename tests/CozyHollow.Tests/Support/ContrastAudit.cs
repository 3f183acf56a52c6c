using System.Globalization;
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Tests.Support;

/// <summary>
/// Measures every label drawn in the last frame against what is drawn behind its centre: the fills and images under
/// it, blended in draw order over the 3D scene. A translucent fill over the scene is measured over the scene's
/// extremes, white and black, and must pass on both. Labels at least 24 px tall at 1280×720 (36 px of the 1080
/// reference) need 3:1, all others 4.5:1.
/// </summary>
internal static class ContrastAudit
{
    public const float LargeText = 36f;

    /// <summary>Labels drawn at this alpha or fainter are decorative (the soft shadow line under a title).</summary>
    public const float DecorativeAlpha = 0.3f;

    private static readonly Color[] SceneExtremes = { Color.White, Color.Black };

    /// <summary>One line per label that falls short: its text, the ratio found and the one it needs.</summary>
    public static List<string> Failures(Engine engine, string state)
    {
        var failures = new List<string>();
        ReadOnlySpan<UiDrawCommand> commands = engine.Ui.GetDrawCommands();
        float scale = engine.Device.ScreenHeight / 1080f;
        for (int i = 0; i < commands.Length; i++)
        {
            UiDrawCommand t = commands[i];
            if (t.Kind != UiDrawKind.Text || string.IsNullOrWhiteSpace(t.Text) || t.Color.A <= DecorativeAlpha) continue;
            Vector2 at = t.Rect.Center;
            if (HiddenBehindLaterFill(commands, i, at)) continue;
            float needed = t.FontSize / scale >= LargeText ? 3f : 4.5f;
            double worst = double.MaxValue;
            foreach (Color scene in SceneExtremes)
            {
                Color behind = scene;
                for (int j = 0; j < i; j++)
                {
                    UiDrawCommand c = commands[j];
                    if (c.Kind == UiDrawKind.Text || c.Outline > 0f || !Covers(c, at)) continue;
                    behind = Over(c.Color, behind);
                }
                worst = Math.Min(worst, Ratio(Over(t.Color, behind), behind));
            }
            if (worst < needed)
                failures.Add(string.Create(CultureInfo.InvariantCulture, $"{state}: \"{t.Text}\" {worst:0.00}:1, needs {needed}:1"));
        }
        return failures;
    }

    /// <summary>A label under a card's backdrop is not what the player reads now; it is measured where it is in front.</summary>
    private static bool HiddenBehindLaterFill(ReadOnlySpan<UiDrawCommand> commands, int index, Vector2 at)
    {
        for (int j = index + 1; j < commands.Length; j++)
        {
            UiDrawCommand c = commands[j];
            if (c.Kind != UiDrawKind.Text && c.Outline <= 0f && c.Color.A >= DecorativeAlpha && Covers(c, at)) return true;
        }
        return false;
    }

    private static bool Covers(in UiDrawCommand c, Vector2 p)
    {
        if (c.Color.A <= 0f) return false;
        RectF r = c.Rect;
        if (c.Fill == FillMethod.Horizontal) r = r with { Width = r.Width * Math.Clamp(c.FillAmount, 0f, 1f) };
        if (c.Fill == FillMethod.Vertical) r = r with { Y = r.Y + r.Height * (1f - c.FillAmount), Height = r.Height * c.FillAmount };
        return r.Contains(p) && (c.ClipRect is not { } clip || clip.Contains(p));
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A),
        top.G * top.A + under.G * (1f - top.A),
        top.B * top.A + under.B * (1f - top.A));

    /// <summary>The contrast ratio of two opaque colours, from their relative luminance.</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
