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

    /// <summary>
    /// How many characters of <see cref="Value"/> are drawn, from the start (a line typed out); negative draws all. The
    /// text is laid out whole either way, so the part shown stands where it will stand once all of it shows.
    /// </summary>
    public int MaxVisibleCharacters { get; set; } = -1;

    /// <summary>The part of <see cref="Value"/> drawn: all of it, or its first <see cref="MaxVisibleCharacters"/> characters (a new string then).</summary>
    public string Shown => MaxVisibleCharacters < 0 || MaxVisibleCharacters >= _value.Length ? _value : _value[..MaxVisibleCharacters];

    /// <summary>Breaks lines at word boundaries to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Draws the text smaller when it would not fit its rectangle at <see cref="FontSize"/> (a long label at a large
    /// text size), down to half the size; it never grows.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The font size last drawn, in reference pixels (below <see cref="FontSize"/> when it was shrunk to fit).</summary>
    public float DrawnFontSize { get; private set; }

    private (string Value, float Size, float Width, float Height, float Fitted) _fit;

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

    /// <summary>The largest size up to <see cref="FontSize"/> at which the text fits the rectangle (remembered while nothing changes).</summary>
    private float Fitted(RectF rect, Vector2 scale)
    {
        float w = scale.X > 0f ? rect.Width / scale.X : 0f, h = scale.Y > 0f ? rect.Height / scale.Y : 0f;
        if (_fit.Value == _value && _fit.Size == _fontSize && _fit.Width == w && _fit.Height == h) return _fit.Fitted;
        ITextMeasurer measurer = Engine.Current?.Ui.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        float size = _fontSize;
        for (int i = 0; i < 12 && size > _fontSize * 0.5f; i++)
        {
            Vector2 need = measurer.Measure(_value, size, Wrap ? w : 0f);
            if (need.X <= w + 0.5f && need.Y <= h + 0.5f) break;
            size = MathF.Max(_fontSize * 0.5f, size * 0.92f);
        }
        _fit = (_value, _fontSize, w, h, size);
        return size;
    }

    internal override void AddCommands(List<UiDrawCommand> list, in UiDrawContext context)
    {
        if (_value.Length == 0 || MaxVisibleCharacters == 0) return;
        Color c = DrawnColor;
        c = c with { A = c.A * context.Alpha };
        if (c.A <= 0f) return;
        float size = ShrinkToFit ? Fitted(context.Rect, context.Scale) : _fontSize;
        DrawnFontSize = size;
        list.Add(new UiDrawCommand(UiDrawKind.Text, context.Rect, c, Text: _value, FontSize: size * context.Scale.Y,
            Align: Align, Wrap: Wrap, RotationDegrees: context.RotationDegrees, VisibleCharacters: MaxVisibleCharacters) { ClipRect = context.Clip });
    }
}
