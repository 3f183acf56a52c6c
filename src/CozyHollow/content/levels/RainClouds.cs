using System.Numerics;
using Hearth;
using Hearth.Rendering;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Content.Levels;

/// <summary>
/// The weather of a level against the rain: a grey, cool grading that thickens as the timer runs down, a drizzle
/// over the mother in the last <see cref="DrizzleSeconds"/>, and the full rain with the darkest sky once
/// <see cref="StartRain"/> is called.
/// </summary>
public sealed class RainClouds : Component
{
    public const float DrizzleSeconds = 20f;
    /// <summary>Drops a second from each of the nine sprays: in the drizzle, and in the rain.</summary>
    public const float DrizzleRate = 40f;
    public const float RainRate = 140f;

    /// <summary>Metres between the sprays.</summary>
    public const float Spacing = 4.5f;

    /// <summary>How much of the rainy grading shows before the rain: it grows to this as the timer runs out.</summary>
    public const float CloudWeight = 0.7f;

    public Timer? Clock;
    public Transform? Follow;
    public PostProcessVolume? Sky;
    public ParticleEffect[] Drops = Array.Empty<ParticleEffect>();
    public Transform? Rain;

    /// <summary>True once the rain has come.</summary>
    public bool Raining { get; private set; }

    /// <summary>The grading of a rainy afternoon: darker, greyer, cooler, with a soft vignette.</summary>
    public static PostProcessProfile RainyLook() => new()
    {
        Exposure = -0.45f,
        Contrast = -0.08f,
        Saturation = -0.35f,
        Tint = Color.FromHex("#C9D6E8"),
        VignetteIntensity = 0.28f,
        VignetteColor = Color.FromHex("#1E2433"),
    };

    public static RainClouds Build(Transform parent, Transform follow, Timer clock)
    {
        var obj = new SceneObject("RainClouds", parent);
        PostProcessVolume sky = obj.AddComponent<PostProcessVolume>(v => { v.SharedProfile = RainyLook(); v.Weight = 0f; v.Priority = 1f; });
        // Nine sprays high over her in a square, each a narrow cone straight down, so the drops fall all round her.
        var rain = new SceneObject("Rain", obj.Transform);
        var drops = new ParticleEffect[9];
        var drop = new Material("Raindrop") { Unlit = true, Transparent = true, MainTexture = Streak() };
        for (int i = 0; i < drops.Length; i++)
        {
            var spray = new SceneObject("Spray", rain.Transform);
            spray.Transform.LocalPosition = new Vector3((i % 3 - 1) * Spacing, 0f, (i / 3 - 1) * Spacing);
            spray.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
            drops[i] = spray.AddComponent<ParticleEffect>(p =>
            {
                p.PlayOnAwake = false;
                p.Looping = true;
                p.RateOverTime = DrizzleRate;
                p.MaxParticles = 200;
                p.ConeAngle = 22f;
                p.StartSpeedMin = 9f;
                p.StartSpeedMax = 11f;
                p.StartLifetimeMin = 0.6f;
                p.StartLifetimeMax = 0.75f;
                p.StartSizeMin = 0.22f;
                p.StartSizeMax = 0.32f;
                p.StartColor = Color.FromHex("#F2F7FF").WithAlpha(0.9f);
                p.Material = drop;
                p.Reserve(p.MaxParticles);
            });
        }
        return obj.AddComponent<RainClouds>(r => { r.Clock = clock; r.Follow = follow; r.Sky = sky; r.Drops = drops; r.Rain = rain.Transform; });
    }

    /// <summary>A raindrop's streak: a thin upright line, brightest in the middle, on a clear square (camera-facing, it stays upright).</summary>
    public static Texture2D Streak()
    {
        var tex = new Texture2D(8, 32, "rain streak");
        for (int y = 0; y < 32; y++)
        {
            float along = 1f - MathF.Abs((y + 0.5f) / 32f - 0.5f) * 2f;
            for (int x = 0; x < 8; x++)
            {
                float across = MathF.Max(0f, 1f - MathF.Abs(x - 3.5f) / 1.5f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, across * MathF.Min(1f, along * 2f)));
            }
        }
        return tex;
    }

    public void StartRain()
    {
        Raining = true;
        if (Sky is not null) Sky.Weight = 1f;
        foreach (ParticleEffect p in Drops)
        {
            p.RateOverTime = RainRate;
            p.Play();
        }
    }

    protected override void onLateFrame()
    {
        if (Follow is not null && Rain is not null) Rain.Position = Follow.Position + new Vector3(0f, 7f, 0f);
        if (Raining || Clock is null || Sky is null) return;
        if (!Clock.timerIsRunning) return;
        float left = Clock.TimeRemaining, total = MathF.Max(Clock.TotalTime, 1e-3f);
        Sky.Weight = CloudWeight * MathUtil.Clamp01(1f - left / total);
        if (left > DrizzleSeconds) return;
        for (int i = 0; i < Drops.Length; i++)
        {
            if (!Drops[i].IsEmitting) Drops[i].Play();
        }
    }
}
