using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// Measures text for layout. Headless runs use <see cref="ApproximateTextMeasurer"/>; a backend with real fonts may
/// install its own through <see cref="UiSystem.TextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// The width and height <paramref name="text"/> takes at <paramref name="fontSize"/>, in the units of the font size.
    /// With <paramref name="wrapWidth"/> above zero, lines break at spaces to stay within it (a single longer word overflows).
    /// Line breaks in the text always start a new line.
    /// </summary>
    Vector2 Measure(string text, float fontSize, float wrapWidth);
}
