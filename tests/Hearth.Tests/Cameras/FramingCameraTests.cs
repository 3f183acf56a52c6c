/*
 * Checks that a FramingCamera widens its lens just enough to hold a group of spheres, and reports
 * when it can't. The first test renders through a real Camera component and projects points on the
 * spheres' rims to the screen, measuring the room left at the four edges. The second puts the
 * group beyond the permitted lens and reads Fits and the resulting field of view.
 */
using System.Numerics;
using Hearth.Cameras;
using Hearth.Rendering;

namespace Hearth.Tests.Cameras;

public class FramingCameraTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1080, 1920)]
    public void Every_target_sphere_lands_inside_the_margins_at_any_window_shape(int w, int h)
    {
        using var scene = new CameraScene();
        // The window shape is set before the first Step, since the needed lens depends on it.
        scene.Engine.Device.ScreenWidth = w;
        scene.Engine.Device.ScreenHeight = h;
        CameraBrain brain = scene.AddBrain(new BlendDefinition(BlendStyle.Cut, 0f), withCamera: true);
        // Two heads a metre and a half apart, one lower, seen from the side and off to the left.
        Transform a = scene.AddTarget("A", new Vector3(-0.75f, 1.6f, 3f));
        Transform b = scene.AddTarget("B", new Vector3(0.9f, 1.3f, 3.4f));
        FramingCamera cam = scene.AddCamera<FramingCamera>("Shot", 20, new Vector3(-1.5f, 1.5f, 0f), c =>
        {
            // Starting far too narrow makes the widening visible in the check below.
            c.Lens.FieldOfView = 10f;
            c.Targets.Add(new FramingTarget(a, 0.45f));
            c.Targets.Add(new FramingTarget(b, 0.2f, new Vector3(0f, 0.1f, 0f)));
        });
        scene.Step(2);

        Camera camera = brain.OutputCamera!;
        Assert.True(cam.Fits);
        Assert.True(camera.FieldOfView > 10f, "the lens never widened");
        // Room left at each edge of the frame (left, right, top, bottom), sampled round every sphere's rim.
        float l = 1f, r = 1f, top = 1f, bottom = 1f;
        foreach (FramingTarget t in cam.Targets)
        {
            for (int k = 0; k < 64; k++)
            {
                float u = k * MathF.Tau / 64f;
                // A point on the circle facing the camera: k = 0 lies one radius to the right of
                // the centre, k = 16 a quarter turn on, one radius up.
                Vector3 rim = t.Centre + (camera.Transform.Right * MathF.Cos(u) + camera.Transform.Up * MathF.Sin(u)) * t.Radius;
                Vector3 s = camera.WorldToScreenPoint(rim);
                // Pixels become fractions of the frame. At a width of 1920, X = 1728 leaves 0.9 on
                // the left and 0.1 on the right, and the smallest value seen is kept.
                l = MathF.Min(l, s.X / w);
                r = MathF.Min(r, 1f - s.X / w);
                top = MathF.Min(top, s.Y / h);
                bottom = MathF.Min(bottom, 1f - s.Y / h);
            }
        }
        float lowest = MathF.Min(MathF.Min(l, r), MathF.Min(top, bottom));
        // Equal gaps on opposite sides mean the group is centred, to within 2% of the frame.
        Assert.True(MathF.Abs(l - r) < 0.02f && MathF.Abs(top - bottom) < 0.02f, $"the group is off centre: {l:0.000} {r:0.000} {top:0.000} {bottom:0.000}");
        Assert.True(lowest >= cam.Margin - 0.01f, $"a target reaches {lowest:0.000} of the frame from an edge");
        // Tight: the widest-spread side touches the margin rather than floating in the middle.
        Assert.True(lowest <= cam.Margin + 0.02f, $"the lens is wider than it needs ({lowest:0.000} from the edge)");
    }

    [Fact]
    public void A_group_too_wide_for_the_widest_lens_says_it_does_not_fit()
    {
        using var scene = new CameraScene();
        scene.AddBrain(new BlendDefinition(BlendStyle.Cut, 0f), withCamera: true);
        FramingCamera cam = scene.AddCamera<FramingCamera>("Shot", 20, Vector3.Zero, c =>
        {
            // From the origin the two centres are about 157 degrees apart (5 to either side at
            // depth 1), far more than a 40 degree lens can take in.
            c.MaxFieldOfView = 40f;
            c.Targets.Add(new FramingTarget(scene.AddTarget("L", new Vector3(-5f, 0f, 1f)), 0.2f));
            c.Targets.Add(new FramingTarget(scene.AddTarget("R", new Vector3(5f, 0f, 1f)), 0.2f));
        });
        scene.Step(2);
        Assert.False(cam.Fits);
        // When the group doesn't fit, the lens stays at its limit instead of going past it.
        Assert.Equal(40f, cam.State.FieldOfView, 3);
    }
}
