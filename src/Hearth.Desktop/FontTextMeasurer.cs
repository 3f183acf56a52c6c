using System.Numerics;
using Hearth.UI;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Measures UI text with the window's real font, wrapped as the painter wraps it, so layout and drawing agree.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer, IDisposable
{
    private readonly TextLayoutCache _layouts;

    public FontTextMeasurer(Font font) => _layouts = new TextLayoutCache(() => font);

    public Vector2 Measure(string text, float fontSize, float wrapWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || !(fontSize > 0f)) return Vector2.Zero;
        TextLayoutCache.Layout layout = _layouts.Get(text, fontSize, wrapWidth, wrap: wrapWidth > 0f);
        float widest = 0f;
        for (int i = 0; i < layout.Lines.Count; i++) widest = MathF.Max(widest, layout.LineWidth(i, fontSize));
        return new Vector2(widest, layout.Height(fontSize));
    }

    public void Dispose() => _layouts.Dispose();
}
