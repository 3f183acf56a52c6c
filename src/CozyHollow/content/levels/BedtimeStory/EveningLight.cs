using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Content.Levels.BedtimeStory;

/// <summary>
/// The light of a bedtime: a warm, dim evening grading that eases in over the opening, and, at the end of the story,
/// the lights going down to a night-light glow. Each look is a post-processing volume whose weight eases toward its
/// target in game time (so a paused game holds it); <see cref="Settle"/> puts both at their targets at once.
/// </summary>
public sealed class EveningLight : Component
{
    public PostProcessVolume? Evening;
    public PostProcessVolume? LightsOut;

    private float _eveningTarget, _eveningSpeed, _outTarget, _outSpeed;

    /// <summary>The grading of an evening indoors: dimmer, warmer, a soft amber vignette.</summary>
    public static PostProcessProfile EveningLook() => new()
    {
        Exposure = -0.35f,
        Contrast = 0.04f,
        Saturation = -0.08f,
        Tint = Color.FromHex("#FFD9A8"),
        VignetteIntensity = 0.3f,
        VignetteColor = Color.FromHex("#2A1A10"),
    };

    /// <summary>The children's room with the big light off: darker still, the night-light's orange.</summary>
    public static PostProcessProfile NightLightLook() => new()
    {
        Exposure = -1.1f,
        Contrast = 0.05f,
        Saturation = -0.2f,
        Tint = Color.FromHex("#FFC58A"),
        VignetteIntensity = 0.55f,
        VignetteColor = Color.FromHex("#120A06"),
    };

    public static EveningLight Build(Transform parent)
    {
        var obj = new SceneObject("EveningLight", parent);
        PostProcessVolume evening = obj.AddComponent<PostProcessVolume>(v => { v.SharedProfile = EveningLook(); v.Weight = 0f; v.Priority = 1f; });
        PostProcessVolume lightsOut = obj.AddComponent<PostProcessVolume>(v => { v.SharedProfile = NightLightLook(); v.Weight = 0f; v.Priority = 2f; });
        return obj.AddComponent<EveningLight>(l => { l.Evening = evening; l.LightsOut = lightsOut; });
    }

    /// <summary>Eases the evening grading in over <paramref name="seconds"/>.</summary>
    public void BlendIn(float seconds)
    {
        _eveningTarget = 1f;
        _eveningSpeed = 1f / MathF.Max(seconds, 1e-3f);
    }

    /// <summary>Dims the lights to the night-light over <paramref name="seconds"/>.</summary>
    public void DimLights(float seconds)
    {
        _outTarget = 1f;
        _outSpeed = 1f / MathF.Max(seconds, 1e-3f);
    }

    /// <summary>Puts each look at its target at once (the end of a cutscene, watched or skipped).</summary>
    public void Settle()
    {
        if (Evening is not null) Evening.Weight = _eveningTarget;
        if (LightsOut is not null) LightsOut.Weight = _outTarget;
    }

    protected override void onFrame()
    {
        float dt = Time.DeltaTime;
        if (Evening is not null) Evening.Weight = Toward(Evening.Weight, _eveningTarget, _eveningSpeed * dt);
        if (LightsOut is not null) LightsOut.Weight = Toward(LightsOut.Weight, _outTarget, _outSpeed * dt);
    }

    private static float Toward(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
