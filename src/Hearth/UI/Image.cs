namespace Hearth.UI;

/// <summary>
/// A tinted rectangle, or a texture stretched over the rectangle. A fill method with a fill amount below 1 shows
/// only part of it (health bars, timers, radial cooldowns). Catches the pointer by default.
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    public Image() => CatchesPointer = true;

    /// <summary>The texture to draw, or null for a plain colour.</summary>
    public Rendering.Texture2D? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Shown fraction, 0 to 1, for a fill method other than <see cref="FillMethod.None"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A corner radius cannot be negative.") : value;
    }

    internal override void AddCommands(List<UiDrawCommand> list, in UiDrawContext context)
    {
        Color c = DrawnColor;
        c = c with { A = c.A * context.Alpha };
        if (c.A <= 0f) return;
        RectF rect = context.Rect;
        FillMethod fill = FillMethod;
        float amount = fill == FillMethod.None ? 1f : _fillAmount;
        if (amount <= 0f) return;
        // A plain rectangle cut along an axis is still a rectangle: cut it here so every backend draws it alike.
        if (Sprite is null && fill is FillMethod.Horizontal or FillMethod.Vertical)
        {
            rect = fill == FillMethod.Horizontal
                ? rect with { Width = rect.Width * amount }
                : new RectF(rect.X, rect.Bottom - rect.Height * amount, rect.Width, rect.Height * amount);
            fill = FillMethod.None;
            amount = 1f;
        }
        list.Add(new UiDrawCommand(
            Sprite is null ? UiDrawKind.Rect : UiDrawKind.Image, rect, c, Sprite, fill, amount,
            CornerRadius: _cornerRadius * MathF.Min(context.Scale.X, context.Scale.Y),
            RotationDegrees: context.RotationDegrees) { ClipRect = context.Clip });
    }
}
