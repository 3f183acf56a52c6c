using System.Numerics;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>What <see cref="BlastButton.Build"/> made: the round button, its pictures and its label.</summary>
public sealed record BlastButtonParts(Image Face, Button Button, Texture2D Can, Texture2D Cannot, Text Label);

/// <summary>
/// The confetti cannon's on-screen button: a round picture of the cannon, bright and pulsing while Rosie is close
/// enough to pop it, grey with a bar across while she is not; the label under it says which.
/// </summary>
public static class BlastButton
{
    public const string Name = "BlastButton";
    public const string ReadyLabel = "Pop!";
    public const string TooFarLabel = "Too far";

    private static readonly Vector2 BottomRight = Vector2.One;

    public static BlastButtonParts Build(Transform hudRoot)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        Texture2D can = Picture(true), cannot = Picture(false);
        var obj = new SceneObject(Name, hudRoot);
        obj.AddComponent<UiRect>(r => r.Place(BottomRight, new Vector2(0.5f, 0.5f), new Vector2(-230f, -400f), new Vector2(240f, 240f)));
        Image face = obj.AddComponent<Image>(i => { i.Sprite = cannot; i.Color = Color.White; });
        Button button = obj.AddComponent<Button>();
        obj.AddComponent<ButtonPulse>(p => p.Enabled = false);
        Text label = HudKit.Label(obj.Transform, "BlastLabel", TooFarLabel, 40f, HudKit.Ink, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(260f, 56f));
        return new BlastButtonParts(face, button, can, cannot, label);
    }

    /// <summary>A round badge with the cannon on it: pink and gold with confetti when <paramref name="ready"/>, greys and a bar otherwise.</summary>
    public static Texture2D Picture(bool ready)
    {
        const int n = 128;
        var tex = new Texture2D(n, n, ready ? "cannon can" : "cannon cannot");
        tex.Fill(new Color(1f, 1f, 1f, 0f));
        Color ground = ready ? HudKit.Sunny : Color.FromHex("#D9D3DC");
        Color tube = ready ? Color.FromHex("#E8679A") : Color.FromHex("#9C94A0");
        Color band = ready ? Color.FromHex("#FFF7E8") : Color.FromHex("#C4BEC8");
        Color[] bits = ready
            ? new[] { Color.FromHex("#8FB8E8"), Color.FromHex("#8ED1B0"), Color.FromHex("#B9A5E3"), Color.FromHex("#E25B4B") }
            : new[] { Color.FromHex("#B8B2BC") };
        var mouth = new Vector2(0.66f, 0.34f);
        var foot = new Vector2(0.3f, 0.74f);
        Vector2 axis = Vector2.Normalize(mouth - foot);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                float r = Vector2.Distance(p, new Vector2(0.5f));
                if (r > 0.5f) continue;
                Color c = ground;
                // The tube: a thick segment from its foot to its mouth, widening a little toward the mouth.
                float along = Vector2.Dot(p - foot, axis);
                float across = MathF.Abs(Cross(axis, p - foot));
                float length = Vector2.Distance(mouth, foot);
                if (along >= 0f && along <= length && across < 0.09f + 0.05f * along / length)
                    c = MathF.Abs(along - length * 0.55f) < 0.03f ? band : tube;
                // Confetti flying out of the mouth.
                for (int i = 0; i < 7; i++)
                {
                    float a = -0.9f + i * 0.3f;
                    Vector2 at = mouth + new Vector2(MathF.Cos(a), -MathF.Sin(a + 0.6f)) * (0.12f + 0.03f * (i % 3));
                    if (Vector2.Distance(p, at) < 0.03f) c = bits[i % bits.Length];
                }
                // Not now: a bar across the badge.
                if (!ready && MathF.Abs(p.X - p.Y) < 0.05f && r < 0.44f) c = Color.FromHex("#7A6A80");
                float edge = Math.Clamp((0.5f - r) * n, 0f, 1f);
                tex.SetPixel(x, y, new Color(c.R, c.G, c.B, edge));
            }
        }
        tex.MarkChanged();
        return tex;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
