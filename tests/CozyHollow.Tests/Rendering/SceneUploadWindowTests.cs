/*
 * Holds the renderer, in a real window, to when it uploads meshes and textures and how many bytes
 * that allocates. Each test builds a small scene from the Picture, Box and Arrow helpers and runs
 * warm-up frames, so that first-time work is over. It then makes its change between StartMeasuring
 * and StopMeasuring and reads the bytes of the Render and EndOfFrame stages for each frame
 * measured. GpuResources tells whether a resource is on the card and whether the counts have
 * moved.
 */
using System.Numerics;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Desktop;
using Hearth.Diagnostics;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.UI;
using HCamera = Hearth.Rendering.Camera;
using HImage = Hearth.UI.Image;
using Color = Hearth.Color;

namespace CozyHollow.Tests.Rendering;

/// <summary>
/// A level's props that wait hidden until play brings them out (the toast, the guide's glow, a hint's arrow) in a real
/// window: the renderer puts them on the graphics card when their scene loads, so the frame they first show in
/// uploads nothing and allocates nothing. Needs a display, so CI skips it.
/// </summary>
[Trait("Category", "Display")]
public sealed class SceneUploadWindowTests
{
    /// <summary>More see-through props than the transparent sort holds before it is sized (64).</summary>
    private const int HiddenGlass = 90;

    [DisplayFact]
    public void Hidden_props_go_to_the_card_when_their_scene_loads_and_the_frame_they_show_in_allocates_nothing()
    {
        string data = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1, RecordFrameStatistics = true });
        // The hidden meshes and textures are made out here, not in the scene's factory, so the
        // test keeps the references it later hands to IsUploaded.
        Mesh hiddenBox = MeshBuilder.RoundedBox(new Vector3(0.3f, 0.3f, 0.3f), 0.05f, name: "hidden box");
        Mesh hiddenPane = MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.02f), "hidden pane");
        Texture2D hiddenSkin = Picture("hidden skin", Color.FromHex("#E0A458"));
        Texture2D hiddenArrow = Picture("hidden arrow", Color.White);
        // The scene's delegate fills these in, so both stay null until the scene has loaded.
        SceneObject? hidden = null, arrow = null;
        engine.Scenes.Registry.Register("Props", 0, () => new DelegateScene(_ =>
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -8f);
            cam.AddComponent<HCamera>();
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
            sun.AddComponent<Light>();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>(r => r.Stretch());

            // One of each kind shows from the start, so the frame measured runs no drawing code for the first time.
            Box(null, "Shown box", MeshBuilder.RoundedBox(Vector3.One * 0.3f, 0.05f), new Vector3(-2f, 1.5f, 0f), Picture("shown skin", Color.White), 1f);
            Mesh pane = MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.02f));
            Box(null, "Shown glass", pane, new Vector3(-2f, 1f, 0f), null, 0.5f);
            Box(null, "Shown glass 2", pane, new Vector3(-2f, 0.5f, 0f), null, 0.5f);
            Arrow(canvas.Transform, "Shown arrow", Picture("shown arrow", Color.White));

            // One parent for the toast and the 90 panes, so a single SetActive hides or shows all
            // 91.
            hidden = new SceneObject("Hidden");
            Box(hidden.Transform, "Toast", hiddenBox, new Vector3(0f, 1.5f, 0f), hiddenSkin, 1f);
            // Ten panes to a row, by remainder and whole division: pane 37 is column 7 of row 3,
            // at x = -1.5 + 2.1 = 0.6 and y = -1.2 + 0.9 = -0.3.
            for (int i = 0; i < HiddenGlass; i++)
                Box(hidden.Transform, "Glass " + i, hiddenPane, new Vector3(-1.5f + i % 10 * 0.3f, -1.2f + i / 10 * 0.3f, 0f), null, 0.5f);
            hidden.SetActive(false);
            // The arrow is a UI image and hangs under the canvas, not under Hidden, so it needs
            // its own switch.
            arrow = Arrow(canvas.Transform, "Arrow", hiddenArrow);
            arrow.SetActive(false);
        }));
        using (DesktopWindow window = DesktopWindow.Open(engine, new WindowOptions(640, 360) { VerticalSync = false }))
        {
            engine.Scenes.Load("Props");
            // These frames let the load and its uploads finish before the counts below are taken
            // as the baseline.
            for (int i = 0; i < 4; i++) window.RunFrame();
            GpuResources gpu = window.Renderer.Resources;
            int meshes = gpu.MeshCount, textures = gpu.TextureCount;

            Assert.True(gpu.IsUploaded(hiddenBox) && gpu.IsUploaded(hiddenPane), "the hidden meshes are not on the card after the load");
            Assert.True(gpu.IsUploaded(hiddenSkin) && gpu.IsUploaded(hiddenArrow), "the hidden textures are not on the card after the load");
            // The 90 hidden panes and the 2 shown ones must fit already, or the sort would have to
            // grow in a measured frame.
            Assert.True(window.Renderer.TransparentCapacity >= HiddenGlass + 2, $"the transparent sort holds {window.Renderer.TransparentCapacity}");

            engine.Timings.StartMeasuring();
            hidden!.SetActive(true);
            arrow!.SetActive(true);
            // The props come out in the first frame; the second shows that no work was merely put
            // off by one.
            window.RunFrame();
            window.RunFrame();
            engine.Timings.StopMeasuring();

            FrameTimings t = engine.Timings;
            Assert.Equal(2, t.FrameAllocatedBytes.Count);
            long drawing = 0;
            for (int f = 0; f < 2; f++) drawing += t.StageAllocatedBytes(f, FrameStage.Render) + t.StageAllocatedBytes(f, FrameStage.EndOfFrame);
            Assert.True(drawing == 0, $"drawing the props that came out allocated {drawing} B");
            Assert.Equal(meshes, gpu.MeshCount);
            Assert.Equal(textures, gpu.TextureCount);
            // The 90 panes, the toast, the shown box and the two shown panes make 94. Without this
            // check, frames that drew none of the hidden props would pass the allocation check
            // too.
            Assert.True(window.Renderer.DrawnMeshes >= HiddenGlass + 4, $"{window.Renderer.DrawnMeshes} meshes drawn");
        }
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>
    /// The two measured frames are judged apart: frame 0 uploads again what the card already holds
    /// and may allocate nothing, while frame 1 meets a texture for the first time and may allocate
    /// a little.
    /// </summary>
    [DisplayFact]
    public void A_mesh_or_texture_changed_in_play_uploads_again_without_allocating_and_a_new_texture_allocates_only_its_record()
    {
        string data = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1, RecordFrameStatistics = true });
        using (DesktopWindow window = DesktopWindow.Open(engine, new WindowOptions(640, 360) { VerticalSync = false }))
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -8f);
            cam.AddComponent<HCamera>();
            Mesh wobbly = MeshBuilder.Sphere(0.5f, 24, 16, "wobbly");
            Texture2D skin = Picture("skin", Color.White);
            Box(null, "Ball", wobbly, Vector3.Zero, skin, 1f);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>(r => r.Stretch());
            HImage image = Arrow(canvas.Transform, "Badge", Picture("badge", Color.White)).GetComponent<HImage>()!;
            // Three rounds of the same change run the upload path beforehand, so its one-time
            // allocations fall outside the measured frames.
            for (int i = 0; i < 3; i++)
            {
                wobbly.Positions[0] += new Vector3(0f, 0.01f, 0f);
                wobbly.MarkChanged();
                skin.MarkChanged();
                window.RunFrame();
            }
            GpuResources gpu = window.Renderer.Resources;
            int meshes = gpu.MeshCount;
            // A large new texture made in play: its pixels are converted in a shared buffer, not a new array.
            var poster = new Texture2D(128, 128, "poster");

            engine.Timings.StartMeasuring();
            wobbly.Positions[0] += new Vector3(0f, 0.01f, 0f);
            wobbly.MarkChanged();
            skin.MarkChanged();
            window.RunFrame();
            image.Sprite = poster;
            window.RunFrame();
            engine.Timings.StopMeasuring();

            FrameTimings t = engine.Timings;
            long changed = t.StageAllocatedBytes(0, FrameStage.Render) + t.StageAllocatedBytes(0, FrameStage.EndOfFrame);
            long first = t.StageAllocatedBytes(1, FrameStage.Render) + t.StageAllocatedBytes(1, FrameStage.EndOfFrame);
            Assert.True(changed == 0, $"uploading a changed mesh and texture allocated {changed} B");
            // The poster has 128 x 128 = 16,384 pixels, so a new array of even one byte a pixel
            // would break this limit. The texture's own pixels do not count, as it was made before
            // measuring began.
            Assert.True(first < 1024, $"the first upload of a 128x128 texture allocated {first} B");
            Assert.Equal(meshes, gpu.MeshCount);
            Assert.True(gpu.IsUploaded(wobbly) && gpu.IsUploaded(skin) && gpu.IsUploaded(poster));
        }
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>
    /// Makes an 8x8 picture of one flat colour; MarkChanged comes after the last SetPixel, so the
    /// mark covers all 64 pixels.
    /// </summary>
    private static Texture2D Picture(string name, Color color)
    {
        var t = new Texture2D(8, 8, name);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++) t.SetPixel(x, y, color);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Adds a mesh prop with a material of its own; an alpha below 1 also makes it transparent,
    /// which sends it through the transparent sort. A null parent leaves it at the scene's root.
    /// </summary>
    private static void Box(Transform? parent, string name, Mesh mesh, Vector3 position, Texture2D? texture, float alpha)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name, Color.FromHex("#8FB8DE")) { MainTexture = texture, Transparent = alpha < 1f, Alpha = alpha };
        });
    }

    private static SceneObject Arrow(Transform canvas, string name, Texture2D picture)
    {
        var obj = new SceneObject(name, canvas);
        obj.AddComponent<UiRect>(r => r.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f)));
        obj.AddComponent<HImage>(i => { i.Sprite = picture; i.Color = Color.White; });
        return obj;
    }
}
