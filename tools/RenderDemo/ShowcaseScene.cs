/*
 * Fills an engine with a fixed garden scene that exercises meshes, transparency, emission, lines,
 * particles, grading, music and UI drawing. Build sets the fog first, since the camera copies its
 * colour, then creates the scene objects and finally adds DemoUi as an engine module. Prop makes
 * every mesh object with a material of its own, which lets Build restyle single props afterwards.
 * DemoUi holds a prepared list of draw commands and returns that same list on each request.
 */
using System.Numerics;
using Hearth;
using Hearth.Audio;
using Hearth.Rendering;
using Hearth.UI;

namespace RenderDemo;

/// <summary>A small garden of pastel props, a path line, sparkles and a few UI panels, to look at the renderer.</summary>
public static class ShowcaseScene
{
    /// <summary>
    /// The engine must already exist, as its render world is configured first. A positive
    /// extraMeshes scatters that many pebbles to add load; zero or less adds none.
    /// </summary>
    public static void Build(Engine engine, int extraMeshes = 0)
    {
        RenderWorld world = RenderWorld.Of(engine);
        // The camera is about 12.3 units from the origin, so the middle of the garden stays clear
        // of fog, while the lawn's far edge, some 81 units away in z, lies beyond the fog end.
        world.Settings.FogStart = 14f;
        world.Settings.FogEnd = 45f;

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 5.5f, -11f);
        camObj.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        // Using the fog colour as background lets distant ground fade into it without a visible
        // horizon edge.
        camObj.AddComponent<Hearth.Rendering.Camera>(c => { c.FieldOfView = 50f; c.Background = world.Settings.FogColor; });

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.ShadowDistance = 30f; });

        Prop("Lawn", MeshBuilder.Plane(140f, 140f, 8), "#A8D5A2", Vector3.Zero, Vector3.One);
        Prop("Path", MeshBuilder.RoundedBox(new Vector3(1.6f, 0.05f, 12f), 0.02f, 2), "#EBD9C0", new Vector3(0f, 0.02f, -2f), Vector3.One);
        Prop("House", MeshBuilder.RoundedBox(new Vector3(5f, 3f, 4f), 0.25f, 4), "#F6D6C8", new Vector3(0f, 1.5f, 5f), Vector3.One);
        // Four sides turn the cone into a pyramid, which the 45 degree turn below lines up with
        // the house walls.
        SceneObject roof = Prop("Roof", MeshBuilder.Cone(3.9f, 2f, 4), "#E58F8F", new Vector3(0f, 4f, 5f), new Vector3(1f, 1f, 0.85f));
        roof.Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
        // The house front is at z = 5 - 2 = 3. The door, 0.2 deep and centred at 2.95, spans 2.85
        // to 3.05, so it stands out from the wall and avoids coplanar faces.
        Prop("Door", MeshBuilder.RoundedBox(new Vector3(1f, 1.8f, 0.2f), 0.1f, 3), "#B98B6E", new Vector3(0f, 0.9f, 2.95f), Vector3.One);
        for (int i = 0; i < 4; i++)
        {
            // Gives x = -5, -1.7, 1.6 and 4.9 while z falls from 10 to 7, a slanted row behind the
            // house.
            float x = -5f + i * 3.3f;
            Prop("Trunk" + i, MeshBuilder.Cylinder(0.18f, 1.2f, 12), "#A67C61", new Vector3(x, 0.6f, 10f - i), Vector3.One);
            // The crown's underside is at 1.8 - 0.9 = 0.9, below the trunk top at 1.2, so the two
            // overlap without a gap.
            Prop("Crown" + i, MeshBuilder.Sphere(0.9f, 24, 16), i % 2 == 0 ? "#8CCB93" : "#9ED9A8", new Vector3(x, 1.8f, 10f - i), Vector3.One);
        }
        Prop("Ball", MeshBuilder.Sphere(0.45f), "#9EC9F0", new Vector3(2.5f, 0.45f, -2f), Vector3.One);
        Prop("Figure", MeshBuilder.Capsule(0.35f, 1.6f, 20), "#F2C6DE", new Vector3(-1.8f, 0.8f, -1.5f), Vector3.One);
        Prop("Head", MeshBuilder.Sphere(0.3f), "#FBE3D0", new Vector3(-1.8f, 1.9f, -1.5f), Vector3.One);
        Prop("Crate", MeshBuilder.RoundedBox(new Vector3(1f, 1f, 1f), 0.12f, 3), "#F7E3A1", new Vector3(3.5f, 0.5f, 1f), Vector3.One)
            .Transform.Rotation = Rotation.Euler(0f, 25f, 0f);
        SceneObject glow = Prop("Lamp", MeshBuilder.Sphere(0.25f), "#FFF4C2", new Vector3(-3.5f, 0.25f, 0f), Vector3.One);
        // Prop gave the lamp its own material, so the glow touches no other object. The
        // null-forgiving operators rely on Prop having set both renderer and material.
        glow.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor(Hearth.Rendering.Material.EmissionColorName, Color.FromHex("#806830"));
        SceneObject ghost = Prop("Bubble", MeshBuilder.Sphere(0.6f), "#C7B8F5", new Vector3(1.2f, 1.3f, -3.5f), Vector3.One);
        ghost.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;
        ghost.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Alpha", 0.55f);

        // The fixed seed puts the pebbles in the same places on each run, so runs can be compared.
        var rnd = new Random(3);
        string[] pastel = { "#F6C1C7", "#C1E1F6", "#D8F6C1", "#F6EBC1", "#E0C1F6" };
        // One mesh serves all pebbles, though each still gets a separate material from Prop.
        Mesh small = MeshBuilder.RoundedBox(new Vector3(0.4f, 0.4f, 0.4f), 0.08f, 2);
        for (int i = 0; i < extraMeshes; i++)
        {
            // Covers x from -15 to 15 and z from -10 to 20; y is half the 0.4 cube, which rests it
            // on the lawn.
            var pos = new Vector3(rnd.NextSingle() * 30f - 15f, 0.2f, rnd.NextSingle() * 30f - 10f);
            Prop("Pebble" + i, small, pastel[i % pastel.Length], pos, Vector3.One);
        }

        var lineObj = new SceneObject("Guide");
        lineObj.AddComponent<LineRenderer>(l =>
        {
            var pts = new Vector3[24];
            // The sine swings x between 0 and 3 while z runs from -6 to -6 + 23 * 0.35 = 2.05. The
            // height of 0.08 clears the path's top at 0.045, so the two don't flicker.
            for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(MathF.Sin(i * 0.45f) * 1.5f + 1.5f, 0.08f, -6f + i * 0.35f);
            l.SetPositions(pts);
            l.SetWidth(0.25f, 0.05f);
            l.SetColors(Color.FromHex("#FFFFFF"), Color.FromHex("#FFD36E").WithAlpha(0.2f));
            l.Alignment = LineAlignment.TransformZ;
            l.Material = new Hearth.Rendering.Material("guide") { Unlit = true, Transparent = true };
        });
        // With TransformZ alignment the ribbon faces along the object's Z axis; this turn makes
        // that axis vertical, so the line lies flat on the ground.
        lineObj.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);

        var fx = new SceneObject("Sparkles");
        // Shares the lamp's x and z, so the sparkles rise out of it.
        fx.Transform.Position = new Vector3(-3.5f, 0.4f, 0f);
        fx.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        fx.AddComponent<ParticleEffect>(p =>
        {
            // At 30 per second and lifetimes of 1 to 1.8 s, between 30 and 54 particles are alive
            // once the effect has settled.
            p.RateOverTime = 30f;
            p.StartLifetimeMin = 1f;
            p.StartLifetimeMax = 1.8f;
            p.StartSpeedMin = 0.6f;
            p.StartSpeedMax = 1.4f;
            p.StartSizeMin = 0.12f;
            p.StartSizeMax = 0.25f;
            p.ConeAngle = 35f;
            p.StartColor = Color.FromHex("#FFF2A8");
            // Ends at zero alpha, so particles fade out instead of vanishing abruptly.
            p.ColorOverLifetime = new Gradient(Color.White, Color.FromHex("#FFB3D1").WithAlpha(0f));
            p.SizeOverLifetime = LinearCurve.Linear(1f, 0.3f);
        });

        var vol = new SceneObject("Grading");
        vol.AddComponent<PostProcessVolume>(v => v.SharedProfile = new PostProcessProfile
        {
            Contrast = 0.08f, Saturation = 0.15f, Tint = Color.FromHex("#FFF8F0"), VignetteIntensity = 0.25f,
        });

        var music = new SceneObject("Music");
        music.AddComponent<AudioSource>(a => { a.Clip = AudioClip.SynthSong(); a.Loop = true; a.PlayOnAwake = true; a.Volume = 0.4f; });

        engine.AddModule(new DemoUi());
    }

    /// <summary>
    /// Creates a new material on each call but uses the mesh as passed, so callers may share a mesh
    /// and still recolour one prop alone.
    /// </summary>
    private static SceneObject Prop(string name, Mesh mesh, string hex, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Hearth.Rendering.Material(name, Color.FromHex(hex)); });
        return o;
    }

    /// <summary>A few HUD shapes standing in for the UI toolkit.</summary>
    private sealed class DemoUi : EngineModule, IUiDrawSource
    {
        /// <summary>
        /// Built once in the constructor and never changed, so the HUD is static and drawing it
        /// allocates no new commands.
        /// </summary>
        private readonly UiDrawCommand[] _commands;
        private readonly Texture2D _icon = new(32, 32, "icon");

        public DemoUi()
        {
            // The icon is one flat colour, so any shape seen on the dials comes from the radial
            // fill: 0.7 is 252 degrees, 0.25 is 90 and 0.4 is 144.
            _icon.Fill(Color.FromHex("#FFC857"));
            // Order matters where rectangles overlap: panel before its text, bar track before its
            // fill, dial before its number. The bar fill covers 0.65 * 300 = 195 units of the
            // track.
            _commands = new[]
            {
                new UiDrawCommand(UiDrawKind.Rect, new RectF(40, 40, 420, 120), Color.FromHex("#FFFFFF").WithAlpha(0.85f), CornerRadius: 24),
                new UiDrawCommand(UiDrawKind.Text, new RectF(64, 52, 380, 40), Color.FromHex("#6B4F7A"), Text: "Tidy the garden", FontSize: 34, Align: TextAlign.Left),
                new UiDrawCommand(UiDrawKind.Text, new RectF(64, 96, 380, 56), Color.FromHex("#8A7A96"), Text: "Pick up the toys before the kids come home — quickly!", FontSize: 22, Align: TextAlign.TopLeft, Wrap: true),
                new UiDrawCommand(UiDrawKind.Rect, new RectF(40, 180, 300, 28), Color.FromHex("#E9E1F2"), CornerRadius: 14),
                new UiDrawCommand(UiDrawKind.Image, new RectF(40, 180, 300, 28), Color.FromHex("#9ED9A8"), Fill: FillMethod.Horizontal, FillAmount: 0.65f),
                new UiDrawCommand(UiDrawKind.Image, new RectF(1140, 40, 96, 96), Color.White, _icon, FillMethod.Radial360, 0.7f),
                new UiDrawCommand(UiDrawKind.Image, new RectF(1140, 160, 96, 96), Color.White, _icon, FillMethod.Radial360, 0.25f),
                new UiDrawCommand(UiDrawKind.Image, new RectF(1140, 280, 96, 96), Color.White, _icon, FillMethod.Radial360, 0.4f),
                new UiDrawCommand(UiDrawKind.Text, new RectF(1140, 40, 96, 96), Color.FromHex("#6B4F7A"), Text: "7", FontSize: 40, Align: TextAlign.Center),
            };
        }

        public ReadOnlySpan<UiDrawCommand> GetDrawCommands() => _commands;
    }
}
