namespace Hearth.Rendering;

/// <summary>A colour key of a <see cref="Gradient"/>: RGB at a time from 0 to 1.</summary>
public readonly record struct GradientColorKey(float Time, Color Color);

/// <summary>An alpha key of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha);

/// <summary>Colour over a 0..1 range: colour and alpha keys, each interpolated linearly and held past the ends.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colors;
    private GradientAlphaKey[] _alphas;

    /// <summary>Plain white.</summary>
    public Gradient() : this(Color.White, Color.White) { }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public Gradient(Color start, Color end)
    {
        _colors = new[] { new GradientColorKey(0f, start), new GradientColorKey(1f, end) };
        _alphas = new[] { new GradientAlphaKey(0f, start.A), new GradientAlphaKey(1f, end.A) };
    }

    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    /// <summary>Replaces the keys; each list needs at least one key and is sorted by time.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        GradientColorKey[] c = colorKeys.OrderBy(k => k.Time).ToArray();
        GradientAlphaKey[] a = alphaKeys.OrderBy(k => k.Time).ToArray();
        if (c.Length == 0 || a.Length == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        _colors = c;
        _alphas = a;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        float t = MathUtil.Clamp01(time);
        Color rgb = _colors[^1].Color;
        if (t <= _colors[0].Time) rgb = _colors[0].Color;
        else
        {
            for (int i = 1; i < _colors.Length; i++)
            {
                if (t > _colors[i].Time) continue;
                GradientColorKey a = _colors[i - 1], b = _colors[i];
                rgb = Color.Lerp(a.Color, b.Color, Fraction(a.Time, b.Time, t));
                break;
            }
        }
        float alpha = _alphas[^1].Alpha;
        if (t <= _alphas[0].Time) alpha = _alphas[0].Alpha;
        else
        {
            for (int i = 1; i < _alphas.Length; i++)
            {
                if (t > _alphas[i].Time) continue;
                GradientAlphaKey a = _alphas[i - 1], b = _alphas[i];
                alpha = a.Alpha + (b.Alpha - a.Alpha) * Fraction(a.Time, b.Time, t);
                break;
            }
        }
        return rgb with { A = alpha };
    }

    private static float Fraction(float from, float to, float t) => to - from <= 1e-6f ? 1f : (t - from) / (to - from);
}
