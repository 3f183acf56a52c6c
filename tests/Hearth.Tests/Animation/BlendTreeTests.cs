/*
 * Checks how a blend tree turns a parameter position into clip weights, with thresholds on one
 * axis or points on a plane. The tests build a small tree from shared clips, have ComputeWeights
 * fill a span the caller owns, and compare its slots. The last test covers children that Add
 * rejects.
 */
using System.Numerics;
using Hearth.Animation;

namespace Hearth.Tests.Animation;

public class BlendTreeTests
{
    private static readonly AnimationClip A = new("A", 1f, true), B = new("B", 1f, true), C = new("C", 1f, true);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1.25f, 0f, 0.5f, 0.5f)]
    [InlineData(9f, 0f, 0f, 1f)]
    public void One_dimensional_tree_shares_weight_between_the_two_surrounding_thresholds(float x, float wa, float wb, float wc)
    {
        // Added out of order on purpose: children are kept in threshold order.
        var tree = new BlendTree("Speed").Add(C, 2f).Add(A, 0f).Add(B, 0.5f);
        // Slots follow threshold order, not Add order: C was added first yet is read from w[2].
        // For x = 1.25 the neighbours are 0.5 and 2, so B and C both get 0.75 / 1.5 = 0.5.
        Span<float> w = stackalloc float[3];
        tree.ComputeWeights(x, 0f, w);
        Assert.Equal(new[] { wa, wb, wc }, w.ToArray().Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Two_dimensional_tree_gives_full_weight_at_a_child_and_normalised_weights_between()
    {
        var tree = new BlendTree("X", "Y").Add(A, new Vector2(0f, 0f)).Add(B, new Vector2(1f, 0f)).Add(C, new Vector2(0f, 1f));
        Span<float> w = stackalloc float[3];

        tree.ComputeWeights(1f, 0f, w);
        Assert.Equal(1f, w[1], 5);

        tree.ComputeWeights(0.5f, 0f, w);
        Assert.Equal(0.5f, w[0], 4);
        Assert.Equal(0.5f, w[1], 4);
        Assert.Equal(0f, w[2], 4);

        tree.ComputeWeights(0.3f, 0.3f, w);
        Assert.Equal(1f, w[0] + w[1] + w[2], 4);
        Assert.All(w.ToArray(), v => Assert.True(v > 0f));
        // The point lies on the diagonal, equally far from B and C, so their weights must match.
        Assert.Equal(w[1], w[2], 4);
    }

    [Fact]
    public void Duplicate_thresholds_and_mixed_dimensions_are_refused()
    {
        var tree = new BlendTree("Speed").Add(A, 0f);
        Assert.Throws<ArgumentException>(() => tree.Add(B, 0f));
        Assert.Throws<InvalidOperationException>(() => tree.Add(B, new Vector2(1f, 0f)));
    }
}
