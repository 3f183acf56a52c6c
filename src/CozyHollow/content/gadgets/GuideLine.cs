using System.Numerics;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Rendering;
using Hearth.Scenes;

namespace CozyHollow.Content.Gadgets;

/// <summary>
/// The gameplay scene's guide line: a ribbon on the floor with a bright core and a dark rim (readable on every
/// floor of the house, pale or dark), faint chevrons pointing toward the goal, a gradient from sunny yellow at
/// Rosie's feet to coral at the goal, and a glowing follower with a sparkle trail that runs ahead along the route.
/// </summary>
public static class GuideLine
{
    /// <summary>Height of the ribbon above the floor: over the rugs and runners (at most 8 mm), under her soles' shadow.</summary>
    public const float Lift = 0.03f;

    public const float Width = 0.34f;

    /// <summary>Seconds the line stays at full opacity before it fades.</summary>
    public const float HoldSeconds = 6f;

    public const float Opacity = 0.9f;

    public const float FollowerSpeed = 4f;

    public static readonly Color NearColor = Color.FromHex("#FFD84D");
    public static readonly Color GoalColor = Color.FromHex("#FF7A59");

    /// <summary>The rim's shade of the line colour: dark enough to outline it on the palest floor.</summary>
    public const float RimShade = 0.28f;

    public static PathManager Build(SceneBuilder builder)
    {
        PathManager guide = builder.Create<PathManager>("PathManager");
        SceneObject follower = Follower(guide.Transform);
        guide.pathOffset = Lift;
        guide.pathWidth = Width;
        guide.pathTime = HoldSeconds;
        guide.pathAlpha = Opacity;
        guide.followSpeed = FollowerSpeed;
        guide.GradientColor = new Gradient(NearColor, GoalColor);
        guide.pathMaterial = new Material("GuideLine")
        {
            Unlit = true,
            Transparent = true,
            MainTexture = RibbonTexture(),
            // The texture's chevrons repeat every half metre along the line.
            TextureScale = new Vector2(2f, 1f),
        };
        guide.textreMode = LineTextureMode.Tile;
        guide.hasFollowTrail = true;
        guide.followObject = follower;
        return guide;
    }

    /// <summary>The glow that runs ahead: a small bright ball a hand above the line, shedding sparkles as it goes.</summary>
    public static SceneObject Follower(Transform? parent)
    {
        var follower = new SceneObject("PathFollower", parent);
        follower.AddComponent<PathFollow>();
        var ball = new SceneObject("Glow", follower.Transform);
        ball.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Sphere(0.13f, 16, 10, "guide glow");
            r.SharedMaterial = new Material("GuideGlow", Color.FromHex("#FFB020")) { Unlit = true, EmissionColor = Color.FromHex("#5A2A00") };
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        ball.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = 70f;
            p.MaxParticles = 160;
            p.StartLifetimeMin = 0.45f;
            p.StartLifetimeMax = 0.8f;
            p.StartSpeedMin = 0.05f;
            p.StartSpeedMax = 0.25f;
            p.StartSizeMin = 0.12f;
            p.StartSizeMax = 0.22f;
            p.ConeAngle = 180f;
            p.EmitRadius = 0.1f;
            p.StartColor = Color.FromHex("#FFC83D");
            p.SizeOverLifetime = LinearCurve.Linear(1f, 0.2f);
            p.ColorOverLifetime = new Gradient(new Color(1f, 1f, 1f, 0.95f), new Color(1f, 0.55f, 0.35f, 0f));
            p.Material = new Material("GuideSparkle") { Unlit = true, Transparent = true };
            p.Reserve(p.MaxParticles);
        });
        follower.SetActive(false);
        return follower;
    }

    /// <summary>
    /// The ribbon's texture, multiplied with the line's colour: across the width (v) a soft-edged dark rim around a
    /// bright core; along it (u, one repeat) a faint chevron whose point leads toward the goal.
    /// </summary>
    public static Texture2D RibbonTexture(int size = 32)
    {
        var tex = new Texture2D(size, size, "guide ribbon");
        for (int y = 0; y < size; y++)
        {
            float d = MathF.Abs((y + 0.5f) / size - 0.5f) * 2f; // 0 in the middle, 1 at the edges
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float chevron = Frac(u + d * 0.35f) < 0.4f ? 1f : 0.8f;
                float core = 1f - SmoothStep(0.5f, 0.62f, d); // 1 in the core, 0 in the rim
                float shade = RimShade + (chevron - RimShade) * core;
                float alpha = 1f - SmoothStep(0.82f, 1f, d);
                tex.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }
        return tex;
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static float SmoothStep(float a, float b, float v) => MathUtil.SmoothStep(0f, 1f, MathUtil.InverseLerp(a, b, v));
}
