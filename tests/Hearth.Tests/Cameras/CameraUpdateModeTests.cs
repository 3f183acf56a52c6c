/*
 * Checks at which point of a frame a brain updates its cameras, and with what time step, for the
 * different BrainUpdateMode values. A Mover shifts the follow target either in the physics step or
 * in the frame callback, while a RecordingCamera counts its pose calculations and keeps the last
 * delta time. Comparing the count, the delta and the brain's distance behind the target shows
 * which stage did the work. The remaining tests cover frames too short for a fixed step, and
 * manual updating.
 */
using System.Numerics;
using Hearth.Cameras;

namespace Hearth.Tests.Cameras;

public class CameraUpdateModeTests
{
    /// <summary>
    /// Delegates to the base for the pose itself, so recording doesn't alter how the camera
    /// follows.
    /// </summary>
    private sealed class RecordingCamera : VirtualCamera
    {
        public int Updates;
        public float LastDeltaTime;

        protected override CameraPose CalculatePose(float deltaTime, bool snap)
        {
            Updates++;
            LastDeltaTime = deltaTime;
            return base.CalculatePose(deltaTime, snap);
        }
    }

    /// <summary>
    /// Moves 0.1 along X per call in just one of the two callbacks, so a camera that misses one
    /// move lags by exactly 0.1.
    /// </summary>
    private sealed class Mover : Component
    {
        public bool InPhysicsStep;

        protected internal override void onPhysicsStep()
        {
            if (InPhysicsStep) Transform.Position += new Vector3(0.1f, 0, 0);
        }

        protected internal override void onFrame()
        {
            if (!InPhysicsStep) Transform.Position += new Vector3(0.1f, 0, 0);
        }
    }

    // Two fixed steps a frame, so per-frame and per-step updates differ in both count and length.
    private const float FrameTime = 0.04f;

    /// <summary>
    /// The first row expects a lag of 0.1: the fixed steps have already placed the camera when the
    /// target makes its per-frame move. SmartUpdate is expected to follow the target's own stage,
    /// so it lags in neither case.
    /// </summary>
    [Theory]
    [InlineData(BrainUpdateMode.FixedUpdate, false, EngineTime.FixedStep, 0.1f)]
    [InlineData(BrainUpdateMode.FixedUpdate, true, EngineTime.FixedStep, 0f)]
    [InlineData(BrainUpdateMode.LateUpdate, true, FrameTime, 0f)]
    [InlineData(BrainUpdateMode.SmartUpdate, true, EngineTime.FixedStep, 0f)]
    [InlineData(BrainUpdateMode.SmartUpdate, false, FrameTime, 0f)]
    public void Cameras_update_in_the_stage_of_the_brain_mode(BrainUpdateMode mode, bool targetMovesInPhysicsStep, float expectedDeltaTime, float expectedLag)
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut, mode);
        Transform target = scene.AddTarget("Target", Vector3.Zero);
        target.SceneObject.AddComponent<Mover>(m => m.InPhysicsStep = targetMovesInPhysicsStep);
        RecordingCamera cam = scene.AddCamera<RecordingCamera>("Follow", 10, Vector3.Zero, v => v.Follow = target);
        // Two frames let the target start moving and the camera settle before the count is reset.
        scene.Step(2, FrameTime);
        cam.Updates = 0;

        scene.Step(10, FrameTime);

        Assert.Equal(expectedDeltaTime, cam.LastDeltaTime, 1e-6f);
        // Ten frames of 0.04 s give 10 updates per frame, or 20 at two fixed steps a frame.
        Assert.Equal(expectedDeltaTime == FrameTime ? 10 : 20, cam.Updates);
        Assert.Equal(target.Position.X - expectedLag, brain.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void A_fixed_step_brain_does_not_move_on_a_frame_without_a_fixed_step()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut, BrainUpdateMode.FixedUpdate);
        VirtualCamera cam = scene.AddCamera("Cam", 10, Vector3.Zero);
        scene.Step(2, EngineTime.FixedStep);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        cam.Transform.Position = new Vector3(3, 0, 0);
        // 0.005 s is shorter than the 0.02 s fixed step, so no step runs and the moved camera
        // isn't shown yet.
        scene.Step(1, 0.005f);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        // The leftover time carries over: 0.005 + 0.016 = 0.021 s, just enough for one fixed step.
        scene.Step(1, 0.016f);
        Assert.Equal(new Vector3(3, 0, 0), brain.Transform.Position);
    }

    [Fact]
    public void A_manual_brain_moves_only_when_asked()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut, BrainUpdateMode.ManualUpdate);
        scene.AddCamera("Cam", 10, new Vector3(1, 2, 3));

        scene.Step(5);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        // The call both selects the camera and applies its pose at once, with no Step after it.
        brain.ManualUpdate();
        Assert.Equal(new Vector3(1, 2, 3), brain.Transform.Position);
    }

    [Fact]
    public void Manual_update_is_refused_while_the_brain_updates_itself()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut, BrainUpdateMode.LateUpdate);

        var error = Assert.Throws<InvalidOperationException>(brain.ManualUpdate);
        Assert.Contains("ManualUpdate", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => brain.UpdateMode = (BrainUpdateMode)7);
    }
}
