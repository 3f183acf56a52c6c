/*
 * Checks the orbiting FreeLookCamera: turning by input, moving between height rigs, coasting to a
 * stop, and keeping clear of obstacles. AddOrbit supplies a cutting brain and a camera following a
 * target, and the tests then set axis input, Step, and compare the angle or position with values
 * worked out from the rig. In an OrbitRig the first number is the height above the target and the
 * second the distance from it. At angle 0 the camera sits on the target's -Z side.
 */
using System.Numerics;
using Hearth.Cameras;

namespace Hearth.Tests.Cameras;

public class FreeLookCameraTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The caller's configure runs last, so it can replace the middle rig or the axis settings.
    /// </summary>
    private static FreeLookCamera AddOrbit(CameraScene scene, Transform target, Action<FreeLookCamera>? configure = null)
    {
        scene.AddBrain(BlendDefinition.Cut);
        return scene.AddCamera<FreeLookCamera>("FreeLook", 10, Vector3.Zero, v =>
        {
            v.Follow = target;
            v.MiddleRig = new OrbitRig(2f, 4f);
            configure?.Invoke(v);
        });
    }

    [Fact]
    public void Input_value_turns_the_orbit_at_max_speed_and_stops_at_once_without_it()
    {
        using var scene = new CameraScene();
        Transform target = scene.AddTarget("Player", new Vector3(1, 0, 1));
        FreeLookCamera cam = AddOrbit(scene, target, v => { v.XAxis.InputAxisName = ""; v.XAxis.MaxSpeed = 90f; });
        scene.Step();
        // Target (1, 0, 1) raised by 2 and moved back by 4 along Z gives (1, 2, -3).
        Assert.Equal(new Vector3(1, 2, -3), cam.Transform.Position);

        cam.XAxis.InputAxisValue = 1f;
        // Sixty frames make one second, so a full input at 90 degrees a second turns the orbit by
        // 90.
        scene.Step(60);
        Assert.Equal(90f, cam.XAxis.Value, 0.01f);
        // At 90 degrees the camera has swung round to the target's -X side, looking toward +X.
        Assert.Equal(new Vector3(-3, 2, 1).X, cam.Transform.Position.X, Tolerance);
        Assert.Equal(1f, cam.Transform.Position.Z, Tolerance);
        // The camera also looks down from a height of 2 at a distance of 4, so the X share is
        // about 4 / √20 = 0.89 and can't reach 1.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.8f);

        cam.XAxis.InputAxisValue = 0f;
        // One frame takes in the released input. The angle must then hold exactly for ten more.
        scene.Step();
        float stopped = cam.XAxis.Value;
        scene.Step(10);
        Assert.Equal(stopped, cam.XAxis.Value);
    }

    /// <summary>
    /// Half input at 90 degrees a second for one second gives 45 degrees.
    /// </summary>
    [Theory]
    [InlineData("Mouse X", 0.5f, 45f)]
    [InlineData("", 0f, 0f)]
    public void A_named_input_axis_drives_the_orbit_and_a_cleared_name_reads_nothing(string axisName, float expectedDrive, float expectedAngle)
    {
        using var scene = new CameraScene();
        scene.Axes["Mouse X"] = 0.5f;
        Transform target = scene.AddTarget("Player", Vector3.Zero);
        FreeLookCamera cam = AddOrbit(scene, target, v => { v.XAxis.InputAxisName = axisName; v.XAxis.MaxSpeed = 90f; });

        scene.Step(60);

        Assert.Equal(expectedDrive, cam.XAxis.InputAxisValue);
        Assert.Equal(expectedAngle, cam.XAxis.Value, 0.01f);
    }

    [Fact]
    public void Vertical_axis_moves_between_rigs_and_stops_at_the_top()
    {
        using var scene = new CameraScene();
        Transform target = scene.AddTarget("Player", Vector3.Zero);
        FreeLookCamera cam = AddOrbit(scene, target, v =>
        {
            v.TopRig = new OrbitRig(5f, 1f);
            v.BottomRig = new OrbitRig(0f, 2f);
            v.YAxis.InputAxisName = "";
            v.YAxis.InputAxisValue = 1f;
            // Inverted, an input of 1 drives the axis down to 0, the bottom rig, and clearing the
            // flag later sends the same input up to 1, the top rig.
            v.YAxis.InvertInput = true;
        });
        scene.Step(30);
        Assert.Equal(0f, cam.YAxis.Value);
        Assert.Equal(new Vector3(0, 0, -2), cam.Transform.Position);

        cam.YAxis.InvertInput = false;
        scene.Step(120);
        Assert.Equal(1f, cam.YAxis.Value);
        Assert.Equal(new Vector3(0, 5, -1), cam.Transform.Position);
        // 0.25 lies halfway between the bottom rig (0, 2) at 0 and the middle rig (2, 4) at 0.5,
        // which gives (1, 3).
        Assert.Equal(new OrbitRig(1f, 3f), cam.RigAt(0.25f));
    }

    [Fact]
    public void Orbit_angle_wraps_and_deceleration_lets_it_coast()
    {
        using var scene = new CameraScene();
        Transform target = scene.AddTarget("Player", Vector3.Zero);
        FreeLookCamera cam = AddOrbit(scene, target, v => { v.XAxis.InputAxisName = ""; v.XAxis.DecelerationTime = 0.5f; });

        cam.XAxis.Value = 190f;
        // 190 - 360 = -170, and the setter wraps it at once, without a Step.
        Assert.Equal(-170f, cam.XAxis.Value, Tolerance);

        cam.XAxis.InputAxisValue = 1f;
        scene.Step(10);
        cam.XAxis.InputAxisValue = 0f;
        scene.Step();
        float coasting = cam.XAxis.Value;
        scene.Step();
        Assert.NotEqual(coasting, cam.XAxis.Value);
        // One second is twice the deceleration time, so the speed must have reached exactly zero.
        scene.Step(60);
        Assert.Equal(0f, cam.XAxis.CurrentSpeed);
    }

    [Fact]
    public void Obstacle_probe_pulls_the_camera_in_front_of_the_wall_and_it_eases_back_out_when_clear()
    {
        using var scene = new CameraScene();
        Transform target = scene.AddTarget("Player", Vector3.Zero);
        float? wallAt = 1.5f;
        (Vector3 From, Vector3 To) asked = default;
        FreeLookCamera cam = AddOrbit(scene, target, v =>
        {
            v.XAxis.InputAxisName = "";
            v.MiddleRig = new OrbitRig(0f, 4f);
            v.CollisionMargin = 0.25f;
            // The lambda captures wallAt, so changing the variable later moves or removes the
            // wall. It also records the segment it was asked about.
            v.ObstacleProbe = (from, to) => { asked = (from, to); return wallAt; };
        });

        scene.Step();
        Assert.Equal((Vector3.Zero, new Vector3(0, 0, -4)), asked);
        // The wall is 1.5 from the target, less the 0.25 margin, which leaves the camera 1.25 out.
        Assert.Equal(new Vector3(0, 0, -1.25f), cam.Transform.Position);

        wallAt = null;
        scene.Step();
        float easing = cam.Transform.Position.Z;
        // After one frame the camera has left the wall but not yet reached its full distance of 4.
        Assert.InRange(easing, -3.99f, -1.26f);
        scene.Step(240);
        Assert.Equal(-4f, cam.Transform.Position.Z, Tolerance);
    }

    [Fact]
    public void A_failing_obstacle_probe_is_logged_once_and_the_way_counts_as_clear()
    {
        using var scene = new CameraScene();
        Transform target = scene.AddTarget("Player", Vector3.Zero);
        FreeLookCamera cam = AddOrbit(scene, target, v =>
        {
            v.XAxis.InputAxisName = "";
            v.MiddleRig = new OrbitRig(0f, 4f);
            v.ObstacleProbe = (_, _) => throw new InvalidOperationException("no world");
        });

        // The probe throws whenever it is called, so several frames are needed to show that the
        // message isn't repeated.
        scene.Step(3);

        Assert.Equal(new Vector3(0, 0, -4), cam.Transform.Position);
        Assert.Equal(1, scene.Engine.Log.Lines.Count(l => l.Text.Contains("obstacle probe failed")));
    }

    /// <summary>
    /// C# sets the before-field-init flag on a class whose static fields have initialisers but no
    /// explicit static constructor. Reading it by reflection catches the constructor's removal
    /// without having to time anything.
    /// </summary>
    [Fact]
    public void The_dodge_table_is_built_with_the_first_camera_and_not_in_the_frame_of_the_first_dodge()
    {
        // Marked before-field-init, the type's statics may wait for the first method that reads them: the first dodge,
        // mid-level, would then build the table (4 KB of lists and sorting) in a frame of play.
        Assert.False(typeof(FreeLookCamera).Attributes.HasFlag(System.Reflection.TypeAttributes.BeforeFieldInit),
            "FreeLookCamera needs its explicit static constructor");
    }
}
