/*
 * Checks how a line's points, widths and colours become a flat ribbon of triangles. The ribbon
 * tests set up a line inside a test engine, size an array from RibbonVertexCount and let
 * BuildRibbon fill it for a given viewpoint. A segment takes six vertices: its first two are the
 * two sides at its start, its third and sixth the two sides at its end. The checks pick vertices
 * by that order, so a change to it breaks them.
 */
using System.Numerics;
using Hearth.Rendering;

namespace Hearth.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// The width runs evenly from 0.4 to 0.1, so halfway is 0.25. Past the end, at 2, it stays at
    /// the end width.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0.1f)]
    [InlineData(2f, 0.1f)]
    public void Width_follows_the_curve_along_the_line(float t, float expected)
    {
        using var e = new TestEngine();
        LineRenderer line = new SceneObject("l").AddComponent<LineRenderer>(l => l.SetWidth(0.4f, 0.1f));

        Assert.Equal(expected, line.WidthAt(t), 4);
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_separately()
    {
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(0f, Color.Red), new GradientColorKey(1f, Color.Blue) },
            new[] { new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.5f, 0f), new GradientAlphaKey(1f, 0f) });

        Color mid = g.Evaluate(0.25f);

        // At 0.25 the colour is a quarter of the way from red to blue, while alpha is halfway to
        // its own key at 0.5, hence 0.5.
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.5f), mid);
        // Beyond the last key the end values hold.
        Assert.Equal(Color.Blue.WithAlpha(0f), g.Evaluate(5f));
        Assert.Throws<ArgumentException>(() => g.SetKeys(Array.Empty<GradientColorKey>(), new[] { new GradientAlphaKey(0f, 1f) }));
    }

    [Fact]
    public void Ribbon_is_as_wide_as_the_width_and_coloured_along_its_length()
    {
        using var e = new TestEngine();
        LineRenderer line = new SceneObject("l").AddComponent<LineRenderer>(l =>
        {
            l.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f) });
            l.SetWidth(1f, 0.5f);
            l.SetColors(Color.White, Color.Black);
        });
        var verts = new DynamicVertex[line.RibbonVertexCount];

        // Seen from above, the ribbon lies flat in the XZ plane across the Z axis.
        int n = line.BuildRibbon(new Vector3(0f, 10f, 1f), verts);

        // Three points make two segments of six vertices.
        Assert.Equal(12, n);
        Assert.Equal(1f, Vector3.Distance(verts[0].Position, verts[1].Position), 4);
        // Vertices 8 and 11 are the two sides at the far end, where the width has dropped to 0.5.
        Assert.Equal(0.5f, Vector3.Distance(verts[8].Position, verts[11].Position), 4);
        Assert.All(verts, v => Assert.Equal(0f, v.Position.Y, 4));
        Assert.Equal(Color.White, verts[0].Color);
        Assert.Equal(Color.Black, verts[8].Color);
    }

    [Fact]
    public void Tile_mode_repeats_the_texture_per_metre()
    {
        using var e = new TestEngine();
        LineRenderer line = new SceneObject("l").AddComponent<LineRenderer>(l =>
        {
            l.SetPositions(new[] { Vector3.Zero, new Vector3(3f, 0f, 0f) });
            l.TextureMode = LineTextureMode.Tile;
        });
        var verts = new DynamicVertex[line.RibbonVertexCount];

        line.BuildRibbon(new Vector3(0f, 5f, 0f), verts);

        // The line is 3 m long, so U reaches 3 at its end instead of stretching the texture once.
        Assert.Equal(3f, verts[2].Uv.X, 4);
    }

    /// <summary>
    /// To keep the width through a bend, the cross-section grows by 1 / cos(half the turn): 90
    /// degrees gives 1 / cos 45, or 1.4142. At 150 degrees that would be about 3.86, so MaxMiter
    /// caps it.
    /// </summary>
    [Theory]
    // the turn at the middle point in degrees, the cross-section there as a multiple of the width
    [InlineData(0f, 1f)]
    [InlineData(45f, 1.0824f)]
    [InlineData(90f, 1.4142f)]
    [InlineData(150f, LineRenderer.MaxMiter)]
    public void A_floor_ribbon_keeps_its_full_width_through_a_turn(float turn, float across)
    {
        using var e = new TestEngine();
        float a = turn * MathUtil.Deg2Rad;
        var corner = new Vector3(0f, 0f, 2f);
        LineRenderer line = new SceneObject("l").AddComponent<LineRenderer>(l =>
        {
            l.SetPositions(new[] { Vector3.Zero, corner, corner + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 3f });
            l.SetWidth(0.4f, 0.4f);
            l.Alignment = LineAlignment.TransformZ;
        });
        // Turns the line's Z axis upright, and with TransformZ alignment the ribbon then lies flat
        // on the floor.
        line.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var verts = new DynamicVertex[line.RibbonVertexCount];

        line.BuildRibbon(new Vector3(0f, 10f, 0f), verts);

        // The corner's two vertices: the end of the first segment's quad.
        Vector3 right = verts[2].Position, left = verts[5].Position;
        Assert.Equal(0.4f * across, Vector3.Distance(left, right), 3);
        // The corner stays midway between the two sides, so the extra width is shared equally.
        Assert.Equal(corner, (left + right) * 0.5f);
        Assert.All(verts, v => Assert.Equal(0f, v.Position.Y, 4));
        Assert.All(verts, v => Assert.True(v.Normal.Y > 0.999f, $"normal {v.Normal}"));
    }
}
