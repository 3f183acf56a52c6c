using Hearth;

namespace CozyHollow.Core;

/// <summary>A range of two floats, copied by value.</summary>
public struct MinMax
{
    private float min;
    private float max;

    public MinMax(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float Min
    {
        readonly get => min;
        set => min = value;
    }

    public float Max
    {
        readonly get => max;
        set => max = value;
    }

    /// <summary>A uniformly random value in [Min, Max].</summary>
    public readonly float RandomValue => Rand.Range(min, max);

    public readonly float Clamp(float value) => Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
}
