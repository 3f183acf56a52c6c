using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// Text metrics without a font: each character advances by a fraction of the font size typical of a rounded sans face
/// (narrow punctuation, wide m and w, capitals a little wider), lines are 1.2 font sizes apart. Good enough for
/// layout decisions (how many lines a message needs); the renderer draws with the real font.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    /// <summary>Advance of one character, in font sizes.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or 't' or 'f' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.65f,
        _ => 0.55f,
    };

    public Vector2 Measure(string text, float fontSize, float wrapWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return Vector2.Zero;
        float limit = wrapWidth > 0f ? wrapWidth / fontSize : float.PositiveInfinity;
        float widest = 0f, line = 0f;
        int lines = 1;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                i++;
                continue;
            }
            // One word plus the spaces before it, measured together so a break never starts a line with a space.
            float spaces = 0f;
            while (i < text.Length && text[i] == ' ') { spaces += Advance(' '); i++; }
            float word = 0f;
            while (i < text.Length && text[i] != ' ' && text[i] != '\n') { word += Advance(text[i]); i++; }
            if (line > 0f && line + spaces + word > limit)
            {
                widest = MathF.Max(widest, line);
                lines++;
                line = word;
            }
            else
            {
                line += spaces + word;
            }
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest * fontSize, lines * LineSpacing * fontSize);
    }
}
