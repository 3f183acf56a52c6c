namespace Hearth.Rendering;

/// <summary>Colour grading and vignette applied to the whole frame after the 3D pass.</summary>
public sealed class PostProcessProfile
{
    /// <summary>The profile that changes nothing. Do not modify it.</summary>
    public static readonly PostProcessProfile Neutral = new();

    /// <summary>Exposure in stops: +1 doubles the brightness.</summary>
    public float Exposure { get; set; }

    /// <summary>−1 flat grey to +1 doubled contrast; 0 leaves it.</summary>
    public float Contrast { get; set; }

    /// <summary>−1 grey to +1 doubled saturation; 0 leaves it.</summary>
    public float Saturation { get; set; }

    /// <summary>Multiplied into the image; white leaves it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Darkening of the corners, 0 to 1.</summary>
    public float VignetteIntensity { get; set; }

    /// <summary>How soft the vignette edge is, 0.01 to 1.</summary>
    public float VignetteSmoothness { get; set; } = 0.45f;

    public Color VignetteColor { get; set; } = Color.Black;

    public PostProcessProfile Clone()
    {
        var p = new PostProcessProfile();
        p.CopyFrom(this);
        return p;
    }

    public void CopyFrom(PostProcessProfile other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Exposure = other.Exposure;
        Contrast = other.Contrast;
        Saturation = other.Saturation;
        Tint = other.Tint;
        VignetteIntensity = other.VignetteIntensity;
        VignetteSmoothness = other.VignetteSmoothness;
        VignetteColor = other.VignetteColor;
    }

    /// <summary>Moves every setting <paramref name="weight"/> (0 to 1) of the way toward <paramref name="target"/>.</summary>
    public void BlendTowards(PostProcessProfile target, float weight)
    {
        ArgumentNullException.ThrowIfNull(target);
        float w = MathUtil.Clamp01(weight);
        Exposure += (target.Exposure - Exposure) * w;
        Contrast += (target.Contrast - Contrast) * w;
        Saturation += (target.Saturation - Saturation) * w;
        Tint = Color.Lerp(Tint, target.Tint, w);
        VignetteIntensity += (target.VignetteIntensity - VignetteIntensity) * w;
        VignetteSmoothness += (target.VignetteSmoothness - VignetteSmoothness) * w;
        VignetteColor = Color.Lerp(VignetteColor, target.VignetteColor, w);
    }
}
