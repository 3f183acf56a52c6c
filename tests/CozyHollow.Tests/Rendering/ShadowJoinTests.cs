using System.Numerics;
using CozyHollow.Content.Scenes;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Desktop;
using Hearth.Rendering;
using Raylib_cs;
using HCamera = Hearth.Rendering.Camera;

namespace CozyHollow.Tests.Rendering;

/// <summary>
/// The house in a window, looking into the bedroom's shaded corner by the hall and the kitchen (the room tour's
/// "Join" shot): the shaded wall is as dark right up to the corner as a step away from it. A shadow look-up with too
/// large a depth bias lets light through along the join, a pale strip up the corner. Needs a display, so CI skips
/// it; run it under a virtual screen.
/// </summary>
[Trait("Category", "Display")]
public sealed class ShadowJoinTests
{
    private const int Width = 1280, Height = 720;

    [DisplayFact]
    public void A_shaded_wall_is_as_dark_at_the_corner_as_beside_it()
    {
        string data = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(data, "join.png");
        var engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1 });
        using (DesktopWindow window = DesktopWindow.Open(engine, new WindowOptions(Width, Height) { VerticalSync = false }))
        {
            HouseScene.Register(engine);
            engine.Scenes.Load(HouseScene.Name, Hearth.Scenes.LoadMode.Additive);
            RoomTourDirector.Shot join = Array.Find(RoomTourDirector.Shots, s => s.Name == "Join");
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.Transform.SetPositionAndRotation(join.Eye, Rotation.LookRotation(join.Target - join.Eye));
            cam.AddComponent<HCamera>(c => c.FieldOfView = 55f);
            for (int i = 0; i < 10; i++) window.RunFrame();
            Assert.True(engine.Scenes.IsLoaded(HouseScene.Name));
            window.RequestScreenshot(shot);
            window.RunFrame();
            window.RunFrame();
            Assert.True(File.Exists(shot), "the window saved no screenshot");
            Image image = Raylib.LoadImage(shot);
            try
            {
                // The corner stands at about x = 640; the wall right of it is in the shade of the hall's wall.
                const int y = 300;
                Raylib_cs.Color beside = Raylib.GetImageColor(image, 720, y);
                // The wall is there, not the sky behind an empty frame: the bedroom's lilac in shade has less green than blue.
                Assert.True(beside.G + 10 < beside.B && beside.G < 200, $"no shaded wall at the sample: ({beside.R}, {beside.G}, {beside.B})");
                var strip = new List<string>();
                for (int x = 641; x <= 680; x++)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    int d = Math.Max(Math.Abs(c.R - beside.R), Math.Max(Math.Abs(c.G - beside.G), Math.Abs(c.B - beside.B)));
                    if (d > 3) strip.Add($"x {x}: ({c.R}, {c.G}, {c.B})");
                }
                Assert.True(strip.Count == 0, $"beside the corner ({beside.R}, {beside.G}, {beside.B}), but " + string.Join("; ", strip));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Directory.Delete(data, true);
    }
}
