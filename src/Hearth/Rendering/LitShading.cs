using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// The desktop renderer's lighting, written out on the CPU: the lit shader and the post pass compute exactly this,
/// so colour can be reasoned about (and tested) without a graphics card. Authored colours are sRGB; light is added
/// in linear light; the post pass applies exposure, the tone curve and the sRGB encoding, then the grading.
/// </summary>
/// <remarks>
/// The tone curve is the identity up to <see cref="ToneKnee"/> and rolls off smoothly above it toward 1, never
/// reaching it. It scales the three channels by one factor taken from the brightest, so a bright surface keeps
/// its hue and saturation instead of bleaching to white or drifting toward yellow.
/// </remarks>
public static class LitShading
{
    /// <summary>Linear value (of the brightest channel) where the tone curve leaves the identity.</summary>
    public const float ToneKnee = 0.8f;

    /// <summary>How much of the sun's diffuse light wraps past the terminator: 0.3 keeps the dark side soft.</summary>
    public const float DiffuseWrap = 0.3f;

    public const float SpecularPower = 24f, SpecularStrength = 0.12f, RimPower = 3f, RimStrength = 0.18f;

    /// <summary>An sRGB channel (0 to 1) in linear light.</summary>
    public static float ToLinear(float srgb)
    {
        float c = MathUtil.Clamp01(srgb);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>A linear channel (0 to 1) encoded as sRGB.</summary>
    public static float ToSrgb(float linear)
    {
        float c = MathUtil.Clamp01(linear);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    /// <summary>The colour's red, green and blue in linear light, times <paramref name="scale"/>.</summary>
    public static Vector3 Linear(Color c, float scale = 1f) => new Vector3(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B)) * scale;

    /// <summary>The post pass's tone curve on a linear colour.</summary>
    public static Vector3 ToneMap(Vector3 c)
    {
        float m = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        if (m <= ToneKnee) return c;
        float span = 1f - ToneKnee;
        float mapped = ToneKnee + span * (1f - MathF.Exp(-(m - ToneKnee) / span));
        return c * (mapped / m);
    }

    /// <summary>
    /// The linear colour that <see cref="ToneMap"/> turns into <paramref name="c"/>: used for colours that must come
    /// out as authored (the camera's background, fog, unlit surfaces). Values at or above 1 are held just below it.
    /// </summary>
    public static Vector3 InverseToneMap(Vector3 c)
    {
        float m = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        if (m <= ToneKnee) return c;
        float span = 1f - ToneKnee;
        float t = MathF.Min((m - ToneKnee) / span, 0.9999f);
        float raw = ToneKnee - span * MathF.Log(1f - t);
        return c * (raw / m);
    }

    /// <summary>What the post pass puts on screen for a linear scene colour, before grading (as with a neutral profile).</summary>
    public static Color Display(Vector3 linear, float exposureStops = 0f)
    {
        Vector3 c = ToneMap(Vector3.Max(linear, Vector3.Zero) * MathF.Pow(2f, exposureStops));
        return new Color(ToSrgb(c.X), ToSrgb(c.Y), ToSrgb(c.Z));
    }

    /// <summary>
    /// The lit shader's linear output for an opaque surface point with fog off: hemisphere ambient plus the bounce
    /// from the side away from the sun, wrapped diffuse sun light dimmed by the shadow, a soft specular and a rim.
    /// </summary>
    /// <param name="albedo">The surface's authored (sRGB) colour.</param>
    /// <param name="normal">Unit surface normal.</param>
    /// <param name="point">World position of the point.</param>
    /// <param name="eye">World position of the camera.</param>
    /// <param name="sun">The sun, or null for none.</param>
    /// <param name="env">Ambient settings.</param>
    /// <param name="shadow">The fraction of the sun the point sees (1 fully lit, 0 fully in the shadow map's shadow).</param>
    public static Vector3 Surface(Color albedo, Vector3 normal, Vector3 point, Vector3 eye, Light? sun, RenderSettings env, float shadow = 1f)
    {
        ArgumentNullException.ThrowIfNull(env);
        SunTerms s = SunTerms.Of(sun);
        Vector3 ambientSky = Linear(env.AmbientSky, env.AmbientIntensity), ambientGround = Linear(env.AmbientGround, env.AmbientIntensity);
        Vector3 bounce = Linear(env.AmbientGround, env.AmbientBounce);
        return Surface(Linear(albedo), normal, Vector3.Normalize(eye - point), s.ToLight, s.Color, s.ShadowStrength, ambientSky, ambientGround, bounce, shadow);
    }

    /// <summary><see cref="Surface(Color, Vector3, Vector3, Vector3, Light?, RenderSettings, float)"/> on values already in linear light.</summary>
    public static Vector3 Surface(Vector3 albedo, Vector3 n, Vector3 toEye, Vector3 toLight, Vector3 sunColor, float shadowStrength,
        Vector3 ambientSky, Vector3 ambientGround, Vector3 bounce, float shadow)
    {
        float ndl = Vector3.Dot(n, toLight);
        float diffuse = MathUtil.Clamp01((ndl + DiffuseWrap) / (1f + DiffuseWrap));
        float lit = 1f + (shadow - 1f) * shadowStrength;
        Vector3 ambient = Vector3.Lerp(ambientGround, ambientSky, n.Y * 0.5f + 0.5f);
        Vector3 away = AwayFromSun(toLight);
        ambient += bounce * MathUtil.Clamp01(Vector3.Dot(n, away));
        float rim = MathF.Pow(1f - MathF.Max(Vector3.Dot(n, toEye), 0f), RimPower) * RimStrength;
        Vector3 halfway = Vector3.Normalize(toLight + toEye);
        float specular = MathF.Pow(MathF.Max(Vector3.Dot(n, halfway), 0f), SpecularPower) * SpecularStrength * lit;
        return albedo * (ambient + sunColor * (diffuse * lit)) + ambientSky * rim + sunColor * specular;
    }

    /// <summary>The level direction pointing away from the sun (what bounced light comes from); zero for a sun straight overhead.</summary>
    public static Vector3 AwayFromSun(Vector3 toLight)
    {
        var flat = new Vector3(-toLight.X, 0f, -toLight.Z);
        float len = flat.Length();
        return len > 1e-4f ? flat / len : Vector3.Zero;
    }

    /// <summary>The sun as the shader receives it.</summary>
    public readonly record struct SunTerms(Vector3 ToLight, Vector3 Color, float ShadowStrength)
    {
        public static SunTerms Of(Light? sun) => sun is null
            ? new SunTerms(Vector3.Normalize(new Vector3(-0.3f, 1f, -0.4f)), Vector3.Zero, 0f)
            : new SunTerms(-Vector3.Normalize(sun.Direction), Linear(sun.Color, sun.Intensity), sun.CastShadows ? sun.ShadowStrength : 0f);
    }
}
