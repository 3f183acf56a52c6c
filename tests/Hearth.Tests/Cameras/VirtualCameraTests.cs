/*
 * Checks how a VirtualCamera follows and looks at targets, with and without damping. The tests let
 * a first Step place the camera, then move the target and step again, so that damping has a gap to
 * close. That first placement is immediate, as is the one after PreviousStateIsValid is cleared or
 * after a standby camera goes live. The last test covers values that the setters reject.
 */
using System.Numerics;
using Hearth.Cameras;

namespace Hearth.Tests.Cameras;

public class VirtualCameraTests
{
    [Fact]
    public void Follow_damping_closes_the_gap_per_axis_and_converges()
    {
        using var scene = new CameraScene();
        scene.AddBrain(BlendDefinition.Cut);
        Transform target = scene.AddTarget("Target", Vector3.Zero);
        VirtualCamera cam = scene.AddCamera("Follow", 10, Vector3.Zero, v =>
        {
            v.Follow = target;
            v.FollowOffset = new Vector3(0, 2, -5);
            // Y has no damping, so one Step can show a gliding and an immediate axis side by side.
            v.PositionDamping = new Vector3(0.25f, 0f, 0.25f);
        });
        scene.Step();
        Assert.Equal(new Vector3(0, 2, -5), cam.Transform.Position);

        target.Position = new Vector3(10, 1, 0);
        scene.Step();
        Vector3 afterOne = cam.Transform.Position;
        Assert.InRange(afterOne.X, 0.1f, 1f);
        // Y jumps straight to the target's 1 plus the offset of 2. Z stays at -5 because the
        // target didn't move along it.
        Assert.Equal(3f, afterOne.Y, 1e-5f);
        Assert.Equal(-5f, afterOne.Z, 1e-5f);

        scene.Step(30);
        // After about half a second X has moved on but must still be short of 10. Only the longer
        // run below may arrive.
        Assert.InRange(cam.Transform.Position.X, afterOne.X, 9.9f);

        scene.Step(150);
        Assert.Equal(10f, cam.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void Damping_gives_the_same_path_at_any_frame_rate()
    {
        // Builds a separate scene per frame rate, so the two runs share no camera state.
        float XAfterOneSecond(float frame)
        {
            using var scene = new CameraScene();
            scene.AddBrain(BlendDefinition.Cut);
            Transform target = scene.AddTarget("Target", Vector3.Zero);
            VirtualCamera cam = scene.AddCamera("Follow", 10, Vector3.Zero, v => { v.Follow = target; v.PositionDamping = new Vector3(0.5f); });
            scene.Step(1, frame);
            target.Position = new Vector3(10, 0, 0);
            // Rounding guards the step count: 1 / (1/30f) may land just under 30, and a bare cast
            // would then drop a frame. Both runs cover one second, in 30 or 120 steps.
            scene.Step((int)MathF.Round(1f / frame), frame);
            return cam.Transform.Position.X;
        }

        Assert.Equal(XAfterOneSecond(1f / 30f), XAfterOneSecond(1f / 120f), 1e-3f);
    }

    [Fact]
    public void Clearing_previous_state_snaps_past_the_damping()
    {
        using var scene = new CameraScene();
        scene.AddBrain(BlendDefinition.Cut);
        Transform target = scene.AddTarget("Target", Vector3.Zero);
        VirtualCamera cam = scene.AddCamera("Follow", 10, Vector3.Zero, v => { v.Follow = target; v.PositionDamping = new Vector3(2f); v.LookAtDamping = 2f; v.LookAt = target; });
        scene.Step();

        target.Position = new Vector3(50, 0, 50);
        // With damping of 2, a single frame would otherwise cover only a small part of the jump.
        // The Step uses up the cleared flag and sets it back to true.
        cam.PreviousStateIsValid = false;
        scene.Step();

        Assert.Equal(target.Position + cam.FollowOffset, cam.Transform.Position);
        Assert.True(cam.PreviousStateIsValid);
    }

    [Fact]
    public void Look_at_aims_the_camera_at_the_target_and_damping_turns_it_gradually()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut);
        Transform target = scene.AddTarget("Target", new Vector3(0, 0, 10));
        VirtualCamera cam = scene.AddCamera("Look", 10, Vector3.Zero, v => { v.LookAt = target; v.LookAtDamping = 0.3f; });
        scene.Step();
        // The first frame aims straight at the target in spite of LookAtDamping, as there is no
        // earlier pose to turn from.
        Assert.True(Vector3.Dot(brain.Transform.Forward, Vector3.UnitZ) > 0.9999f);

        target.Position = new Vector3(10, 0, 0);
        scene.Step();
        float partial = Vector3.Dot(cam.Transform.Forward, Vector3.UnitX);
        // The dot product runs from 0, still facing +Z, to 1, facing the target. One frame must
        // start the turn without finishing it.
        Assert.InRange(partial, 0.01f, 0.5f);

        scene.Step(120);
        Assert.True(Vector3.Dot(brain.Transform.Forward, Vector3.UnitX) > 0.9999f);
    }

    [Fact]
    public void A_camera_that_stood_by_goes_live_at_its_wanted_pose_without_gliding()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut);
        Transform target = scene.AddTarget("Target", Vector3.Zero);
        VirtualCamera standBy = scene.AddCamera("StandBy", 10, Vector3.Zero, v => { v.Follow = target; v.PositionDamping = new Vector3(1f); });
        VirtualCamera focus = scene.AddCamera("Focus", 20, new Vector3(0, 9, 0));
        scene.Step();
        Assert.Same(focus, brain.ActiveVirtualCamera);

        target.Position = new Vector3(20, 0, 0);
        // The target moves while StandBy isn't shown. With damping of 1, gliding from its old
        // place would leave it well short on the first live frame.
        scene.Step(10);
        focus.SceneObject.SetActive(false);
        scene.Step();

        Assert.Same(standBy, brain.ActiveVirtualCamera);
        Assert.Equal(target.Position + standBy.FollowOffset, brain.Transform.Position);
    }

    [Fact]
    public void Bad_damping_and_lens_values_are_refused()
    {
        using var scene = new CameraScene();
        VirtualCamera cam = scene.AddCamera("Cam", 10, Vector3.Zero);

        // One negative component is enough for the whole vector to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.PositionDamping = new Vector3(0, -1, 0));
        // NaN compares false with everything, so a plain check for negative values would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.LookAtDamping = float.NaN);
        // Both ends of the range are excluded: 0 and 180 degrees are themselves refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.Lens.FieldOfView = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.Lens.FieldOfView = 180f);
    }
}
