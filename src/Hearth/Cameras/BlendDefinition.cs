namespace Hearth.Cameras;

/// <summary>
/// How to blend between two shots: a style, a duration in seconds and, for <see cref="BlendStyle.Custom"/>, a curve.
/// A value: assigning it copies all three fields, and a brain keeps the definition a blend started with even when
/// its default blend is replaced during that blend. Change one field with <c>with</c>:
/// <c>brain.DefaultBlend = brain.DefaultBlend with { Style = BlendStyle.Cut }</c>.
/// </summary>
public readonly record struct BlendDefinition
{
    private readonly float _duration;

    /// <summary>A blend of <paramref name="style"/> over <paramref name="duration"/> seconds.</summary>
    /// <param name="style">The blend's shape.</param>
    /// <param name="duration">Seconds, zero or more; zero cuts whatever the style.</param>
    /// <param name="customCurve">Maps progress 0..1 to weight 0..1; used only by <see cref="BlendStyle.Custom"/>.</param>
    public BlendDefinition(BlendStyle style, float duration, Func<float, float>? customCurve = null)
    {
        Style = style;
        Duration = duration;
        CustomCurve = customCurve;
    }

    public BlendStyle Style { get; init; }

    /// <summary>Length of the blend in seconds; zero means a cut.</summary>
    public float Duration
    {
        get => _duration;
        init
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(Duration), value, "A blend lasts zero or more seconds; use 0 (or BlendStyle.Cut) for a cut.");
            _duration = value;
        }
    }

    /// <summary>
    /// The weight curve of <see cref="BlendStyle.Custom"/>: progress 0..1 in, weight out (clamped to 0..1).
    /// Without a curve, or when it answers a non-finite number, the custom style blends linearly.
    /// </summary>
    public Func<float, float>? CustomCurve { get; init; }

    /// <summary>True when a change with this definition shows the new shot at once.</summary>
    public bool IsCut => Style == BlendStyle.Cut || _duration <= 0f;

    /// <summary>The weight of the new shot, 0..1, after <paramref name="progress"/> (0..1, clamped) of the blend.</summary>
    public float Evaluate(float progress)
    {
        float t = float.IsNaN(progress) ? 1f : MathUtil.Clamp01(progress);
        switch (Style)
        {
            case BlendStyle.Cut: return 1f;
            case BlendStyle.EaseInOut: return t * t * (3f - 2f * t);
            case BlendStyle.EaseIn: return t * t;
            case BlendStyle.EaseOut: return 1f - (1f - t) * (1f - t);
            case BlendStyle.HardIn: return t * t * t;
            case BlendStyle.HardOut: { float u = 1f - t; return 1f - u * u * u; }
            case BlendStyle.Custom:
                if (CustomCurve is null) return t;
                float w = CustomCurve(t);
                return float.IsFinite(w) ? MathUtil.Clamp01(w) : t;
            default: return t;
        }
    }

    /// <summary>A cut.</summary>
    public static BlendDefinition Cut => new(BlendStyle.Cut, 0f);

    /// <summary>The usual default: ease in and out over two seconds.</summary>
    public static BlendDefinition Default => new(BlendStyle.EaseInOut, 2f);
}
