namespace Hearth.Rendering;

/// <summary>The scene's environment: hemisphere ambient light and distance fog. Scenes set it when they load.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light from above (surfaces facing up).</summary>
    public Color AmbientSky { get; set; } = Color.FromHex("#C9DDF0");

    /// <summary>Ambient light from below (surfaces facing down).</summary>
    public Color AmbientGround { get; set; } = Color.FromHex("#B8A58C");

    /// <summary>Scales both ambient colours.</summary>
    public float AmbientIntensity { get; set; } = 0.45f;

    /// <summary>
    /// Light bounced back from the ground toward the side away from the sun, in the ground's ambient colour: how
    /// much of it reaches a surface facing straight away from the sun. It keeps those walls from going dull.
    /// </summary>
    public float AmbientBounce { get; set; }

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = Color.FromHex("#D9ECF5");

    /// <summary>Distance from the camera, in metres, where fog begins.</summary>
    public float FogStart { get; set; } = 25f;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 90f;

    /// <summary>Fog amount (0 clear, 1 fully fogged) at <paramref name="distance"/> metres.</summary>
    public float FogFactor(float distance)
    {
        if (!FogEnabled || FogEnd <= FogStart) return 0f;
        return MathUtil.Clamp01((distance - FogStart) / (FogEnd - FogStart));
    }

    /// <summary>Ambient light for a surface whose normal has the given up component (−1 down to 1 up).</summary>
    public Color AmbientFor(float normalUp) => Color.Lerp(AmbientGround, AmbientSky, normalUp * 0.5f + 0.5f) * AmbientIntensity;
}
