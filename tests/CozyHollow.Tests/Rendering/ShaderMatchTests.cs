/*
 * Draws three boxes in a real window, saves the frame, and checks its pixels against the lighting
 * computed on the CPU. The Boxes table feeds both sides: the test builds the scene's meshes from
 * it, and Cast and Occluded trace rays against it. For each sampled pixel Compare finds the
 * surface with Cast, decides sun or shadow with Occluded, asks LitShading for the colour and
 * collects any mismatch. Pixels near an edge are left out, so the last assertions check that each
 * kind of surface was still compared.
 */
using System.Numerics;
using CozyHollow.Content.Scenes;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Desktop;
using Hearth.Rendering;
using Raylib_cs;
using Color = Hearth.Color;
using HCamera = Hearth.Rendering.Camera;
using Material = Hearth.Rendering.Material;
using Ray = Hearth.Rendering.Ray;

namespace CozyHollow.Tests.Rendering;

/// <summary>
/// Holds the CPU model of the lighting (<see cref="LitShading"/>, which <see cref="HouseLightTests"/> judges) to a
/// frame the real shaders drew in a window: a floor, a wall and a pillar under the house's sun and ambient, every
/// sampled pixel within 3/255 of the model, in sun, in the pillar's shadow, on the side turned away from the sun and
/// on the background. Needs a display, so CI skips it; run it under a virtual screen.
/// </summary>
[Trait("Category", "Display")]
public sealed class ShaderMatchTests
{
    private const int Width = 640, Height = 360;

    private static readonly Color Floor = Color.FromHex("#E3D6C0"), Wall = Color.FromHex("#D9EEDD"), Pillar = Color.FromHex("#E7DAF1");

    private readonly record struct Box(Vector3 Min, Vector3 Max, Color Paint);

    /// <summary>
    /// The order matters: Occluded skips entry 0, the floor, and the coverage checks in Compare
    /// name the boxes by index. The floor's top is at y = 0, where the wall and the pillar stand.
    /// </summary>
    private static readonly Box[] Boxes =
    {
        new(new Vector3(-5f, -0.1f, -5f), new Vector3(5f, 0f, 5f), Floor),
        new(new Vector3(-3f, 0f, 3f), new Vector3(3f, 2.5f, 3.2f), Wall),
        new(new Vector3(1.4f, 0f, 0.1f), new Vector3(2.2f, 1.6f, 0.9f), Pillar),
    };

    [DisplayFact]
    public void The_cpu_model_matches_the_lit_shader_and_post_pass_within_three_levels()
    {
        string data = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(data, "frame.png");
        var engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1 });
        HCamera camera;
        Light sun;
        using (DesktopWindow window = DesktopWindow.Open(engine, new WindowOptions(Width, Height) { VerticalSync = false }))
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.Transform.SetPositionAndRotation(new Vector3(0f, 1.6f, -4f), Rotation.LookRotation(new Vector3(0f, 0.8f, 2f) - new Vector3(0f, 1.6f, -4f)));
            camera = cam.AddComponent<HCamera>(c => c.FieldOfView = 55f);
            var sunObject = new SceneObject("Sun");
            sunObject.Transform.Rotation = HouseScene.SunRotation;
            sun = sunObject.AddComponent<Light>(HouseScene.ConfigureSun);
            new SceneObject("Atmosphere").AddComponent<HouseAtmosphere>();
            foreach (Box b in Boxes)
            {
                var o = new SceneObject("Box");
                // The mesh is built from a size alone, so the object goes to the middle of the
                // box: the floor, from y = -0.1 to 0, sits at y = -0.05.
                o.Transform.Position = (b.Min + b.Max) * 0.5f;
                o.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(b.Max - b.Min); r.SharedMaterial = new Material("paint", b.Paint); });
            }
            for (int i = 0; i < 5; i++) window.RunFrame();
            window.RequestScreenshot(shot);
            window.RunFrame();
            window.RunFrame();
            Assert.True(File.Exists(shot), "the window saved no screenshot");
            Image image = Raylib.LoadImage(shot);
            try
            {
                // The model gets the sun, camera and render settings that the frame was drawn
                // with, not copies of their numbers.
                Compare(image, camera, sun, RenderWorld.Of(engine).Settings);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Directory.Delete(data, true);
    }

    private static void Compare(Image image, HCamera camera, Light sun, RenderSettings env)
    {
        Assert.Equal(Width, image.Width);
        var counts = new Dictionary<string, int>();
        var faults = new List<string>();
        Vector3 eye = camera.Transform.Position, toSun = -Vector3.Normalize(sun.Direction);
        // Every ninth pixel each way gives 70 x 39 = 2,730 samples. The margin of 6 keeps the
        // neighbours, 3 pixels off, inside the frame.
        for (int y = 6; y < Height - 6; y += 9)
        {
            for (int x = 6; x < Width - 6; x += 9)
            {
                Hit hit = Cast(camera, x, y);
                // Skip silhouettes and shadow edges: the neighbours must see the same surface in the same light.
                if (!Same(hit, Cast(camera, x - 3, y)) || !Same(hit, Cast(camera, x + 3, y)) || !Same(hit, Cast(camera, x, y - 3)) || !Same(hit, Cast(camera, x, y + 3)))
                    continue;
                bool shadowed = false;
                if (hit.Box >= 0)
                {
                    // Eight points in a ring round the hit test for a nearby shadow edge. Taking
                    // out the part along the normal lays the ring flat on the surface, and the
                    // 0.01 lift keeps the rays from starting in it. All eight blocked means shadow
                    // and none means light; a mixed count is an edge, where the drawn shadow may
                    // be soft, so the pixel is skipped.
                    int inShadow = 0;
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        Vector3 offset = new Vector3(MathF.Cos(a), MathF.Sin(a), MathF.Cos(a + 1f)) * 0.12f;
                        offset -= hit.Normal * Vector3.Dot(offset, hit.Normal);
                        if (Occluded(hit.Point + offset + hit.Normal * 0.01f, toSun)) inShadow++;
                    }
                    if (inShadow is > 0 and < 8) continue;
                    shadowed = inShadow == 8;
                }
                Color expected = hit.Box < 0
                    ? camera.Background
                    : LitShading.Display(LitShading.Surface(Boxes[hit.Box].Paint, hit.Normal, hit.Point, eye, sun, env, shadowed ? 0f : 1f));
                Raylib_cs.Color got = Raylib.GetImageColor(image, x, y);
                // The coverage checks below match on the start and end of this text, so its
                // wording and theirs must change together.
                string kind = hit.Box < 0 ? "background" : $"box {hit.Box} normal {hit.Normal} {(shadowed ? "shadow" : "light")}";
                counts[kind] = counts.GetValueOrDefault(kind) + 1;
                // The worst channel decides: 200,180,160 drawn against 198,184,160 gives
                // differences of 2, 4 and 0, so e is 4 and the pixel is a fault.
                int e = Math.Max(Math.Abs(got.R - Byte(expected.R)), Math.Max(Math.Abs(got.G - Byte(expected.G)), Math.Abs(got.B - Byte(expected.B))));
                if (e > 3) faults.Add($"({x}, {y}) {kind}: drew {got.R},{got.G},{got.B}, model {Byte(expected.R)},{Byte(expected.G)},{Byte(expected.B)}");
            }
        }
        string summary = string.Join("; ", counts.Select(kv => $"{kv.Key}: {kv.Value}"));
        Assert.True(faults.Count == 0, $"{faults.Count} pixels off ({summary}):\n" + string.Join("\n", faults.Take(20)));
        // No faults would also be the result if every pixel had been skipped. A kind gets its key
        // only once a pixel of it is compared, so one matching key is proof enough.
        Assert.True(counts.GetValueOrDefault("background") >= 5, summary);
        Assert.True(counts.Keys.Count(k => k.StartsWith("box 0", StringComparison.Ordinal) && k.EndsWith("shadow", StringComparison.Ordinal)) >= 1, "no floor pixel in the pillar's shadow was compared: " + summary);
        Assert.True(counts.Keys.Count(k => k.StartsWith("box 2 normal <-1", StringComparison.Ordinal)) >= 1, "the pillar's side away from the sun was not compared: " + summary);
        Assert.True(counts.Keys.Count(k => k.StartsWith("box 1", StringComparison.Ordinal)) >= 1, "the sunlit wall was not compared: " + summary);
    }

    /// <summary>
    /// Clamps before scaling, so 1.3 becomes 255, and rounds to the nearest level: 0.5 gives 127.5
    /// and then 128.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Box is an index into Boxes, or -1 for the background, where Point and Normal are both zero.
    /// </summary>
    private readonly record struct Hit(int Box, Vector3 Point, Vector3 Normal);

    /// <summary>
    /// Exact comparison works because Intersect only gives unit vectors along an axis. Two faces of
    /// one box count as different, and two background hits as the same.
    /// </summary>
    private static bool Same(Hit a, Hit b) => a.Box == b.Box && a.Normal == b.Normal;

    private static Hit Cast(HCamera camera, int x, int y)
    {
        // The half pixel aims the ray through the pixel's centre, the place whose colour the
        // screenshot holds.
        Ray ray = camera.ScreenPointToRay(new Vector2(x + 0.5f, y + 0.5f));
        var best = new Hit(-1, Vector3.Zero, Vector3.Zero);
        float nearest = float.MaxValue;
        for (int i = 0; i < Boxes.Length; i++)
        {
            if (Intersect(Boxes[i], ray.Origin, ray.Direction, out float t, out Vector3 n) && t < nearest)
            {
                nearest = t;
                best = new Hit(i, ray.GetPoint(t), n);
            }
        }
        return best;
    }

    /// <summary>
    /// Any hit will do, so the distance is ignored. The loop starts at 1 because the floor lies
    /// under the other two boxes.
    /// </summary>
    private static bool Occluded(Vector3 from, Vector3 toSun)
    {
        for (int i = 1; i < Boxes.Length; i++)
            if (Intersect(Boxes[i], from, toSun, out _, out _)) return true;
        return false;
    }

    /// <summary>Ray against an axis-aligned box from outside: distance and the normal of the face it enters.</summary>
    private static bool Intersect(Box b, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        // Each axis narrows the stretch of the ray that is inside the box, and the latest entry
        // gives the distance and the normal. Since tMin starts at 0, a box behind the ray, or one
        // the ray starts in, leaves no normal and counts as a miss.
        float tMin = 0f, tMax = float.MaxValue;
        normal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z, hi = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < lo || oa > hi) { t = 0f; return false; }
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            // A ray going up the axis enters by the low face, whose normal points down it; the
            // swap below marks the opposite case. From (0, 0.8, 0.5) along +X the pillar gives t1
            // = 1.4 and t2 = 2.2, so the hit is at 1.4 with normal (-1, 0, 0).
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin)
            {
                tMin = t1;
                normal = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { t = 0f; return false; }
        }
        t = tMin;
        return normal != Vector3.Zero;
    }
}
