/*
 * Checks the easing curves through Easing.Evaluate alone, with no engine or tween. One theory
 * takes the whole Ease enum through its end points and out-of-range input, another pins exact
 * values for chosen curves, and the last samples the curves that leave the 0 to 1 range.
 */
using Hearth.Tweening;

namespace Hearth.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum at run time, so a curve added to Ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_zero_ends_at_one_and_clamps_its_input(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
    }

    /// <summary>
    /// The expected values follow from the formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Curves_have_their_known_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, false)]
    [InlineData(Ease.InElastic, true)]
    [InlineData(Ease.OutElastic, false)]
    public void Back_and_elastic_curves_overshoot_on_their_side(Ease ease, bool below)
    {
        // Samples t from 0.01 to 0.99. The fold is seeded with the opposite extreme, so the first
        // sample replaces it.
        float extreme = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).Aggregate(below ? float.MaxValue : float.MinValue,
            (acc, v) => below ? MathF.Min(acc, v) : MathF.Max(acc, v));
        Assert.True(below ? extreme < 0f : extreme > 1f, $"{ease} extreme {extreme}");
    }
}
