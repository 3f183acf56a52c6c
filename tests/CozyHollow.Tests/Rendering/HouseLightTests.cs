/*
 * Loads the house scene for each test, collects its sun, render settings and distinct lit paints,
 * and measures in OkLch how those paints come out on screen. Surfaces supplies the directions to
 * test and Shade runs a paint through the lighting, display and quantising steps, so results are
 * compared as final pixel colours. The clipping test runs the same steps over a grid of floor
 * points, and the tone curve test calls LitShading on bare numbers.
 */
using System.Numerics;
using CozyHollow.Content.Scenes;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Tests.Rendering;

/// <summary>
/// The house's paints under the house's own sun and ambient, shaded by the CPU model of the lit shader and the post
/// pass (<see cref="LitShading"/>; <see cref="ShaderMatchTests"/> holds it to frames the real shader drew).
/// </summary>
public sealed class HouseLightTests : IDisposable
{
    private readonly GameWorld _w = new();
    private readonly Light _sun;
    private readonly RenderSettings _env;
    private readonly List<Color> _paints;

    public HouseLightTests()
    {
        // The scene must be registered before it can be loaded by name, and a frame is run before
        // the render world is read.
        HouseScene.Register(_w.Engine);
        _w.LoadNow(HouseScene.Name);
        _w.Frame();
        RenderWorld world = RenderWorld.Of(_w.Engine);
        _sun = world.MainLight ?? throw new InvalidOperationException("The house has no sun.");
        _env = world.Settings;
        // Unlit and glowing materials are left out because the sun and ambient alone do not decide
        // their colour. Alpha is set to 1 first, so paints that differ only in opacity merge in
        // Distinct.
        _paints = world.Renderers
            .Select(r => r.SharedMaterial)
            .Where(m => m is not null && !m.Unlit && m.EmissionColor.R + m.EmissionColor.G + m.EmissionColor.B == 0f)
            .Select(m => m!.BaseColor with { A = 1f })
            .Distinct()
            .ToList();
    }

    public void Dispose() => _w.Dispose();

    private Vector3 ToSun => -Vector3.Normalize(_sun.Direction);

    /// <summary>A floor, a wall turned to the sun and a wall turned away from it, each seen from 3 m at eye height.</summary>
    private IEnumerable<(string Surface, Vector3 Normal)> Surfaces()
    {
        // Dropping the height makes the wall upright. The sun must not stand exactly overhead, or
        // there would be no horizontal direction left to normalise.
        Vector3 flat = Vector3.Normalize(new Vector3(ToSun.X, 0f, ToSun.Z));
        yield return ("floor", Vector3.UnitY);
        yield return ("wall facing the sun", flat);
        yield return ("wall facing away", -flat);
    }

    /// <summary>
    /// A shadow of 1 means full sun and 0 means full shade. The point shaded is the origin; only
    /// the floor has a normal with Y above 0.5, and walls are viewed from 3 m out, a little up and
    /// aside.
    /// </summary>
    private Color Shade(Color paint, Vector3 normal, float shadow)
    {
        Vector3 eye = normal.Y > 0.5f ? new Vector3(0f, 1.7f, -3f) : normal * 3f + new Vector3(0.8f, 0.6f, 0f);
        return OkLch.Quantised(LitShading.Display(LitShading.Surface(paint, normal, Vector3.Zero, eye, _sun, _env, shadow)));
    }

    [Fact]
    public void Every_paint_with_colour_keeps_its_hue_in_light_and_in_shade_and_is_darker_in_shade()
    {
        // Near-grey paints are skipped, since at very low chroma the hue is mostly rounding noise.
        List<Color> chromatic = _paints.Where(p => OkLch.Of(p).C >= 0.03f).ToList();
        // Guards against a hollow pass: with few or no paints collected, the loop below would find
        // nothing to fault.
        Assert.True(chromatic.Count > 40, $"only {chromatic.Count} coloured paints found in the house");
        var faults = new List<string>();
        foreach (Color paint in chromatic)
        {
            OkLch authored = OkLch.Of(paint);
            foreach ((string surface, Vector3 normal) in Surfaces())
            {
                OkLch lit = OkLch.Of(Shade(paint, normal, 1f)), shade = OkLch.Of(Shade(paint, normal, 0f));
                if (OkLch.HueDistance(lit.H, authored.H) > 10f) faults.Add($"{paint} {surface} in light: hue {lit.H:F1} against {authored.H:F1}");
                if (OkLch.HueDistance(shade.H, authored.H) > 10f) faults.Add($"{paint} {surface} in shade: hue {shade.H:F1} against {authored.H:F1}");
                // A surface turned away from the sun gets no sun to lose: there light and shade are the same.
                if (surface != "wall facing away" && shade.L >= lit.L) faults.Add($"{paint} {surface}: shade L {shade.L:F3} not below light L {lit.L:F3}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_wall_in_full_light_reads_close_to_its_paint_and_one_turned_away_is_a_darker_version_of_it()
    {
        (string _, Vector3 toSun) = Surfaces().ElementAt(1);
        foreach (string hex in new[] { "#D9EEDD", "#F4E6CF", "#E7DAF1", "#F7D7C4" })
        {
            Color paint = Color.FromHex(hex);
            OkLch authored = OkLch.Of(paint), lit = OkLch.Of(Shade(paint, toSun, 1f)), away = OkLch.Of(Shade(paint, -toSun, 1f));
            Assert.InRange(lit.L, authored.L - 0.04f, authored.L + 0.04f);
            // The two ranges meet but do not overlap: for a paint of lightness 0.90, the lit wall
            // must fall in 0.86 to 0.94 and the averted one in 0.70 to 0.86.
            Assert.InRange(away.L, authored.L - 0.2f, authored.L - 0.04f);
            Assert.InRange(away.C, authored.C * 0.6f, authored.C * 1.4f);
        }
    }

    [Fact]
    public void Highlights_on_a_sunlit_floor_clip_at_most_two_percent_of_its_pixels()
    {
        // A 6 m square of floor in full sun seen from eye height at the edge of it, 64 × 64 points; every paint.
        var eye = new Vector3(0f, 1.7f, -1f);
        // White is added as the brightest paint possible, whether or not the house uses it.
        foreach (Color paint in _paints.Append(Color.White))
        {
            int clipped = 0, total = 0;
            for (int i = 0; i < 64; i++)
            {
                for (int j = 0; j < 64; j++)
                {
                    // Dividing by 63 puts the first and last points on the edges: x runs from -3
                    // to 3 and z from 0 to 6.
                    var p = new Vector3(-3f + 6f * i / 63f, 0f, 6f * j / 63f);
                    Color c = OkLch.Quantised(LitShading.Display(LitShading.Surface(paint, Vector3.UnitY, p, eye, _sun, _env)));
                    total++;
                    if (c.R >= 1f || c.G >= 1f || c.B >= 1f) clipped++;
                }
            }
            // Of 4096 points, 2% is 81.92, so 81 clipped points pass and 82 fail. One full channel
            // is enough to count a point.
            Assert.True(clipped <= total * 0.02f, $"{paint}: {clipped} of {total} floor pixels clip");
        }
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.8f)]
    [InlineData(1.3f)]
    [InlineData(2f)]
    public void The_tone_curve_leaves_mid_tones_rolls_off_highlights_below_white_and_inverts(float brightest)
    {
        var c = new Vector3(brightest, brightest * 0.6f, brightest * 0.3f);
        Vector3 mapped = LitShading.ToneMap(c);
        // Up to the knee the colour must come back exactly unchanged; above it, the brightest
        // channel is compressed but stays above the knee.
        if (brightest <= LitShading.ToneKnee) Assert.Equal(c, mapped);
        else Assert.True(mapped.X > LitShading.ToneKnee && mapped.X <= 1f && mapped.X < brightest, $"{brightest} maps to {mapped.X}");
        // The channel ratios must survive the curve, since a curve applied to each channel
        // separately would shift the hue of highlights.
        Assert.Equal(0.6f, mapped.Y / mapped.X, 4);
        Assert.Equal(0.3f, mapped.Z / mapped.X, 4);
        Vector3 back = LitShading.InverseToneMap(mapped);
        // Only two decimals are asked for, because undoing the flat top of the curve magnifies
        // rounding errors.
        Assert.Equal(c.X, back.X, 2);
        Assert.True(LitShading.ToneMap(c * 1.1f).X >= mapped.X);
    }
}
