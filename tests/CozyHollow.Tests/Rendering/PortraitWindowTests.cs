using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Desktop;
using Hearth.Rendering;
using Hearth.UI;
using Raylib_cs;
using HCamera = Hearth.Rendering.Camera;
using HImage = Hearth.UI.Image;
using Color = Hearth.Color;

namespace CozyHollow.Tests.Rendering;

/// <summary>
/// The dialogue portrait in a real window: the renderer draws the figure's face into its texture and the UI shows it,
/// the backdrop round the head and her face in the middle. Needs a display, so CI skips it.
/// </summary>
[Trait("Category", "Display")]
public sealed class PortraitWindowTests
{
    [DisplayFact]
    public void The_renderer_draws_nanas_face_into_her_portrait_and_the_ui_shows_it()
    {
        string data = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(data, "portrait.png");
        var engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1 });
        using (DesktopWindow window = DesktopWindow.Open(engine, new WindowOptions(640, 360) { VerticalSync = false }))
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 1f, -20f);
            cam.AddComponent<HCamera>(c => c.Background = Color.FromHex("#202020"));
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
            sun.AddComponent<Light>();
            SceneObject nana = FamilyFigures.Build(FamilyFigures.NanaBea, 0, Vector3.Zero, 0f, null);
            FacePortrait portrait = FacePortrait.For(nana);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>(r => r.Stretch());
            var slot = new SceneObject("Portrait", canvas.Transform);
            // The whole 1920x1080 reference frame is the window: a 1080 square on the left half.
            slot.AddComponent<UiRect>(r => r.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1080f, 1080f)));
            slot.AddComponent<HImage>(i => { i.Sprite = portrait.Texture; i.Color = Color.White; });

            window.RunFrame();
            portrait.Refresh();
            window.RunFrame();
            window.RequestScreenshot(shot);
            window.RunFrame();
            window.RunFrame();

            Assert.Equal(1, portrait.Texture.RenderedCount);
            Assert.True(File.Exists(shot), "the window saved no screenshot");
            Raylib_cs.Image image = Raylib.LoadImage(shot);
            try
            {
                Raylib_cs.Color corner = Raylib.GetImageColor(image, 6, 6);
                Raylib_cs.Color face = Raylib.GetImageColor(image, 180, 170);
                Raylib_cs.Color outside = Raylib.GetImageColor(image, 600, 300);
                // The backdrop, as authored.
                Color back = portrait.Background;
                float off = Math.Abs(corner.R - back.R * 255f) + Math.Abs(corner.G - back.G * 255f) + Math.Abs(corner.B - back.B * 255f);
                Assert.True(off < 15f, $"backdrop {corner.R},{corner.G},{corner.B} vs {back.R * 255f},{back.G * 255f},{back.B * 255f}");
                // Her face (skin, glasses, cheeks) is not the backdrop, and the window outside the slot is the dark scene.
                Assert.True(Math.Abs(face.R - corner.R) + Math.Abs(face.G - corner.G) + Math.Abs(face.B - corner.B) > 25, $"face {face.R},{face.G},{face.B} vs backdrop {corner.R},{corner.G},{corner.B}");
                Assert.True(outside.R < 60 && outside.G < 60 && outside.B < 60, $"outside {outside.R},{outside.G},{outside.B}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Directory.Delete(data, true);
    }
}
