/*
 * Checks AnimationCurve by evaluating small curves at times whose results can be worked out by
 * hand. The cases cover the cubic between two keys, the ready-made curve shapes, times outside the
 * keys, stepped keys, key order and refused input.
 */
using Hearth.Animation;

namespace Hearth.Tests.Animation;

public class AnimationCurveTests
{
    [Fact]
    public void Hermite_segment_follows_the_cubic_given_by_values_and_tangents()
    {
        // v(s) = h00*0 + h10*2*1 + h01*1 + h11*2*(-1) over a 2 s segment.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 1f, -1f, 0f));
        float s = 0.25f;
        // Tangents are slopes per second, so both are scaled by the 2 s segment length. Time 0.5
        // is s = 0.25, giving 0.28125 from the first tangent, 0.15625 from the end value and
        // 0.09375 from the second tangent: 0.53125.
        float expected = 2f * (s * s * s - 2f * s * s + s) + (-2f * s * s * s + 3f * s * s) - 2f * (s * s * s - s * s);
        Assert.Equal(expected, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, curve.Evaluate(0f), 6);
        Assert.Equal(1f, curve.Evaluate(2f), 6);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f, 0.84375f)]
    public void Linear_is_straight_and_ease_in_out_is_smoothstep(float t, float linear, float eased)
    {
        Assert.Equal(linear, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);
        Assert.Equal(eased, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(t), 6);
    }

    [Theory]
    [InlineData(WrapMode.Clamp, 2.5f, 10f)]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, -0.25f, 2.5f)]
    public void Wrap_modes_map_times_outside_the_keys(WrapMode mode, float time, float expected)
    {
        // The line rises 10 per second, so each result is ten times the wrapped time: Loop maps
        // -0.25 to 0.75, and PingPong maps 1.25 back to 0.75 and 2.25 to 0.25.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Infinite_tangent_holds_the_earlier_value_and_added_keys_stay_in_order()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));

        curve.AddKey(new Keyframe(0.5f, 9f));
        curve.AddKey(-1f, 2f);
        Assert.Equal(new[] { -1f, 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void Keys_sharing_a_time_or_bad_ranges_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(1f, 2f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
        // A line from time 1 to time 1 has no length, so it is refused like two keys at one time.
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear(1f, 0f, 1f, 1f));
    }
}
