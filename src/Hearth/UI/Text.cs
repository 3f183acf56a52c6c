using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// A text label drawn inside its rectangle. The font size is in reference pixels. It does not catch the pointer
/// unless told to, so a label on a button lets presses through to the button.
/// </summary>
public sealed class Text : UiGraphic
{
    private float _fontSize = 36f;
    private string _value = "";

    /// <summary>The text shown; null is shown as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be positive.");
    }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines at word boundaries to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// The size the text needs in reference pixels, measured by the UI system's text measurer; when wrapping, within
    /// <paramref name="widthLimit"/> reference pixels (or the width of the last layout when no limit is given).
    /// </summary>
    public Vector2 PreferredSize(float? widthLimit = null)
    {
        float limit = 0f;
        if (Wrap)
        {
            UiRect? r = GetComponent<UiRect>();
            limit = widthLimit ?? (r is not null && r.Scale.X > 0f ? r.Rect.Width / r.Scale.X : 0f);
        }
        return Engine.Require().Ui.TextMeasurer.Measure(_value, _fontSize, limit);
    }

    internal override void AddCommands(List<UiDrawCommand> list, in UiDrawContext context)
    {
        if (_value.Length == 0) return;
        Color c = DrawnColor;
        c = c with { A = c.A * context.Alpha };
        if (c.A <= 0f) return;
        list.Add(new UiDrawCommand(UiDrawKind.Text, context.Rect, c, Text: _value, FontSize: _fontSize * context.Scale.Y,
            Align: Align, Wrap: Wrap, RotationDegrees: context.RotationDegrees) { ClipRect = context.Clip });
    }
}
