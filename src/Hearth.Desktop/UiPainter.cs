using System.Numerics;
using Hearth.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Hearth.Desktop;

/// <summary>Draws the UI toolkit's command list in window pixels: rounded rectangles, filled images and laid-out text.</summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private const int Quads = 0x0007;

    private readonly GpuResources _gpu;
    private readonly TextLayoutCache _text;
    private readonly RlTexture _white;

    public UiPainter(GpuResources gpu, Font font)
    {
        _gpu = gpu;
        Font = font;
        _text = new TextLayoutCache(() => Font);
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Font Font { get; }

    /// <summary>The layouts of the text drawn, shared with the window's text measurer.</summary>
    internal TextLayoutCache Layouts => _text;

    public void Draw(ReadOnlySpan<UiDrawCommand> commands)
    {
        foreach (ref readonly UiDrawCommand c in commands)
        {
            if (c.Color.A <= 0f || c.Rect.Width <= 0f || c.Rect.Height <= 0f) continue;
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.Image: DrawImage(c); break;
                case UiDrawKind.Text: DrawText(c); break;
            }
        }
    }

    private static void DrawRect(in UiDrawCommand c)
    {
        RlColor color = SceneRenderer.ToLibrary(c.Color);
        var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        if (c.Outline > 0f)
        {
            // Raylib strokes outside the rectangle: shrink it so the ring lies inside, as the command says.
            var inner = new Rectangle(r.X + c.Outline, r.Y + c.Outline, r.Width - 2f * c.Outline, r.Height - 2f * c.Outline);
            float rr = MathF.Max(0f, c.CornerRadius - c.Outline);
            float roundness = rr > 0f ? MathF.Min(1f, 2f * rr / MathF.Max(1f, MathF.Min(inner.Width, inner.Height))) : 0f;
            Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, c.Outline, color);
        }
        else if (c.CornerRadius > 0f)
        {
            float roundness = MathF.Min(1f, 2f * c.CornerRadius / MathF.Min(r.Width, r.Height));
            Raylib.DrawRectangleRounded(r, roundness, 10, color);
        }
        else if (c.RotationDegrees != 0f)
        {
            var centred = new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height);
            Raylib.DrawRectanglePro(centred, new Vector2(r.Width * 0.5f, r.Height * 0.5f), c.RotationDegrees, color);
        }
        else Raylib.DrawRectangleRec(r, color);
    }

    private void DrawImage(in UiDrawCommand c)
    {
        RlTexture tex;
        bool flipped = false;
        if (c.Texture is { IsRenderTarget: true } target)
        {
            // Nothing drawn into it yet: nothing to show.
            if (!_gpu.TryGetRendered(target, out tex)) return;
            flipped = true;
        }
        else tex = c.Texture is null ? _white : _gpu.Get(c.Texture);
        RlColor color = SceneRenderer.ToLibrary(c.Color);
        float amount = MathUtil.Clamp01(c.FillAmount);
        if (c.Fill != FillMethod.None && amount <= 0f) return;
        RectF d = c.Rect;
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        // Render targets are stored bottom-up: a negative source height shows them upright.
        if (flipped) src.Height = -src.Height;
        switch (c.Fill)
        {
            case FillMethod.Horizontal:
                d = d with { Width = d.Width * amount };
                src.Width *= amount;
                break;
            case FillMethod.Vertical:
                // Vertical fills grow from the bottom, like a thermometer.
                d = d with { Y = d.Y + d.Height * (1f - amount), Height = d.Height * amount };
                src.Y = tex.Height * (1f - amount);
                src.Height *= amount;
                break;
            case FillMethod.Radial360 when amount < 1f:
                DrawRadial(tex, c.Rect, amount, color);
                return;
        }
        var dst = new Rectangle(d.X + d.Width * 0.5f, d.Y + d.Height * 0.5f, d.Width, d.Height);
        Raylib.DrawTexturePro(tex, src, dst, new Vector2(d.Width * 0.5f, d.Height * 0.5f), c.RotationDegrees, color);
    }

    /// <summary>A clockwise sweep from twelve o'clock covering <paramref name="amount"/> of the image, corners included.</summary>
    private static void DrawRadial(RlTexture tex, RectF r, float amount, RlColor color)
    {
        Vector2 centre = new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float corner = MathF.Atan2(hw, hh);
        Span<float> cuts = stackalloc float[4 + 65];
        int n = 0;
        float end = amount * MathF.Tau;
        ReadOnlySpan<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        for (int k = 0; k <= 64; k++) cuts[n++] = end * k / 64f;
        foreach (float a in corners)
        {
            if (a < end) cuts[n++] = a;
        }
        cuts[..n].Sort();
        // Each wedge is a quad with its last corner doubled: quads share the batch mode of the other UI
        // images, which keeps the batch's vertex alignment intact.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < n - 1; i++)
        {
            Vector2 a = Edge(cuts[i]), b = Edge(cuts[i + 1]);
            Vertex(centre, r);
            Vertex(b, r);
            Vertex(a, r);
            Vertex(a, r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Edge(float angle)
        {
            Vector2 dir = new(MathF.Sin(angle), -MathF.Cos(angle));
            float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue);
            return centre + dir * t;
        }
    }

    private static void Vertex(Vector2 p, RectF r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        float size = c.FontSize > 0f ? c.FontSize : 24f;
        TextLayoutCache.Layout layout = _text.Get(c.Text, size, c.Rect.Width, c.Wrap);
        RlColor color = SceneRenderer.ToLibrary(c.Color);
        // A text shown in part (a line being typed) is laid out whole, so its words never jump to the next line as
        // they appear; the line being revealed is cut short for the draw by a NUL put in and taken out again.
        int shown = c.VisibleCharacters < 0 ? int.MaxValue : layout.PrefixBytes(c.VisibleCharacters);
        for (int i = 0; i < layout.LineCount; i++)
        {
            Vector2 p = TextLayoutCache.LinePosition(layout, i, size, c.Rect, c.Align);
            byte* line = layout.Utf8(i);
            int length = layout.LineBytes(i).Length, visible = layout.VisibleLength(i, shown);
            if (visible < length)
            {
                if (visible == 0) break;
                byte cut = line[visible];
                line[visible] = 0;
                Raylib.DrawTextEx(Font, (sbyte*)line, p, size, TextLayoutCache.Spacing(size), color);
                line[visible] = cut;
                break;
            }
            Raylib.DrawTextEx(Font, (sbyte*)line, p, size, TextLayoutCache.Spacing(size), color);
        }
    }

    /// <summary>Draws a line of native UTF-8 text (the debug overlay).</summary>
    public void DrawRaw(sbyte* utf8, Vector2 position, float size, RlColor color) =>
        Raylib.DrawTextEx(Font, utf8, position, size, TextLayoutCache.Spacing(size), color);

    public void Dispose() => _text.Dispose();
}
