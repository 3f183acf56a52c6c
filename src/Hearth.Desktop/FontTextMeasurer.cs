using System.Numerics;
using Hearth.UI;

namespace Hearth.Desktop;

/// <summary>
/// Measures UI text with the window's real font, wrapped as the painter wraps it, so layout and drawing agree. It
/// reads the painter's own layouts: a label measured for layout is laid out once, for both.
/// </summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextLayoutCache _layouts;

    public FontTextMeasurer(TextLayoutCache layouts) => _layouts = layouts;

    public Vector2 Measure(string text, float fontSize, float wrapWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || !(fontSize > 0f)) return Vector2.Zero;
        TextLayoutCache.Layout layout = _layouts.Get(text, fontSize, wrapWidth, wrap: wrapWidth > 0f);
        float widest = 0f;
        for (int i = 0; i < layout.LineCount; i++) widest = MathF.Max(widest, layout.LineWidth(i, fontSize));
        return new Vector2(widest, layout.Height(fontSize));
    }
}
