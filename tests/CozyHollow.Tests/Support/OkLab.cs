using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Tests.Support;

/// <summary>Perceptual lightness, chroma and hue (degrees) of an sRGB colour, for judging how light changes colours.</summary>
public readonly record struct OkLch(float L, float C, float H)
{
    public static OkLch Of(Color c)
    {
        float r = LitShading.ToLinear(c.R), g = LitShading.ToLinear(c.G), b = LitShading.ToLinear(c.B);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        float L = 0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s;
        float A = 1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s;
        float B = 0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s;
        return new OkLch(L, MathF.Sqrt(A * A + B * B), MathF.Atan2(B, A) * 180f / MathF.PI);
    }

    /// <summary>The smaller angle between two hues, 0 to 180.</summary>
    public static float HueDistance(float a, float b) => MathF.Abs((a - b + 540f) % 360f - 180f);

    /// <summary>The colour as a screen shows it: each channel rounded to 8 bits.</summary>
    public static Color Quantised(Color c) =>
        Color.FromBytes((byte)MathF.Round(MathUtil.Clamp01(c.R) * 255f), (byte)MathF.Round(MathUtil.Clamp01(c.G) * 255f), (byte)MathF.Round(MathUtil.Clamp01(c.B) * 255f));
}
