/*
 * Sorts its keys once at construction, so evaluation can scan forward to the first key at or after
 * the requested time and blend from its predecessor.
 */
namespace Hearth.Rendering;

/// <summary>A number over a 0..1 range from (time, value) keys, interpolated linearly and held past the ends.</summary>
public sealed class LinearCurve
{
    private readonly (float Time, float Value)[] _keys;

    public LinearCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // The stable sort keeps equal-time keys in the given order, making a step: the first
        // applies at that time, the last just after.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static LinearCurve Constant(float value) => new((0f, value));

    public static LinearCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (time > _keys[i].Time) continue;
            var (t0, v0) = _keys[i - 1];
            var (t1, v1) = _keys[i];
            // Linear(2, 4) at 0.25 gives 2 + 2 * 0.25 = 2.5; a near-zero gap skips the division.
            return t1 - t0 <= 1e-6f ? v1 : v0 + (v1 - v0) * (time - t0) / (t1 - t0);
        }
        return _keys[^1].Value;
    }
}
