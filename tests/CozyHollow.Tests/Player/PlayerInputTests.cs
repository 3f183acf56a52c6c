/*
 * Follows the player's input from stick and buttons to the motor: ControllerInputManager reads the
 * axes, turns them relative to the camera, and hands the move and jump to CharacterController. Rig
 * builds the scene and runs one frame; a test then sets axes or held buttons on the stage, steps
 * frames, and reads LastMove, IsRunning or the motor's state. The caller owns the stage that Rig
 * returns and disposes it. The last test builds its own scene through the world instead, to vary
 * the build order.
 */
using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;

namespace CozyHollow.Tests.Player;

public class PlayerInputTests
{
    /// <summary>A game manager, optionally a camera manager whose brain is turned as given, and the player on a floor.</summary>
    private static (PlayerStage Stage, ControllerInputManager Input, CharacterController Motor, Transform? Camera) Rig(Quaternion? camera)
    {
        var stage = new PlayerStage();
        stage.Floor();
        GameManager gm = new SceneObject("GameManager").AddComponent<GameManager>();
        Transform? cam = null;
        // A null rotation leaves out both the camera and its manager, which is how the test
        // without a camera gets its scene.
        if (camera is { } rotation)
        {
            var brainObj = new SceneObject("Main Camera");
            brainObj.Transform.Rotation = rotation;
            CameraBrain brain = brainObj.AddComponent<CameraBrain>();
            // InitFromGameManager is turned off and the brain assigned in the configure callback,
            // so the manager uses this brain.
            new SceneObject("CameraManager").AddComponent<CameraManager>(m => { m.InitFromGameManager = false; m.CameraBrain = brain; });
            cam = brainObj.Transform;
        }
        CharacterController motor = stage.Character(Vector3.Zero, name: "Rosie");
        ControllerInputManager input = motor.SceneObject.AddComponent<ControllerInputManager>();
        gm.Player = motor.GetComponent<Animator>();
        // This frame lets the input manager look for its camera, so CameraFrame can be checked as
        // soon as Rig returns.
        stage.Frame();
        return (stage, input, motor, cam);
    }

    /// <summary>
    /// At yaw 90 the camera looks along +X and its right is -Z, so stick up gives (0.5, 0, 0) and
    /// stick right (0, 0, -0.5). At pitch 45 the flattened forward is stretched back to full
    /// length, so the move is 0.5 and not 0.35. At pitch 90 forward points straight down and
    /// flattens to nothing, while right is still level and gives 0.5.
    /// </summary>
    [Theory]
    // camera pitch, yaw; stick h, v; expected move (walking halves it)
    [InlineData(0f, 90f, 0f, 1f, 0.5f, 0f, 0f)]
    [InlineData(0f, 90f, 1f, 0f, 0f, 0f, -0.5f)]
    [InlineData(45f, 0f, 0f, 1f, 0f, 0f, 0.5f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 1f, 0f, 0.5f, 0f, 0f)]
    public void The_stick_moves_her_relative_to_the_camera_flattened_to_the_ground(float pitch, float yaw, float h, float v, float x, float y, float z)
    {
        (PlayerStage stage, ControllerInputManager input, _, Transform? cam) = Rig(Rotation.Euler(pitch, yaw, 0f));
        using (stage)
        {
            Assert.Same(cam, input.CameraFrame);
            stage.Axes["Horizontal"] = h;
            stage.Axes["Vertical"] = v;
            stage.Frame();

            Vector3 move = input.LastMove;
            Assert.Equal(x, move.X, 4);
            Assert.Equal(y, move.Y, 4);
            Assert.Equal(z, move.Z, 4);
        }
    }

    [Fact]
    public void Without_a_camera_manager_she_moves_along_the_world_axes_after_one_warning()
    {
        (PlayerStage stage, ControllerInputManager input, _, _) = Rig(camera: null);
        using (stage)
        {
            stage.Axes["Horizontal"] = 1f;
            stage.Axes["Vertical"] = 1f;
            // With Rig's own frame the input has run several times without a camera, so a single
            // matching warning shows it is not repeated each frame.
            stage.Frames(3);

            Assert.Null(input.CameraFrame);
            Assert.Equal(new Vector3(0.5f, 0f, 0.5f), input.LastMove);
            Assert.Single(stage.Logged(LogLevel.Warning), w =>
                w == "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        }
    }

    [Fact]
    public void The_run_toggle_flips_on_each_press_and_doubles_the_move()
    {
        (PlayerStage stage, ControllerInputManager input, _, _) = Rig(Quaternion.Identity);
        using (stage)
        {
            stage.Axes["Horizontal"] = 1f;
            stage.Axes["Vertical"] = 1f;
            stage.Frame();
            Assert.False(input.IsRunning);
            // Both axes at 1 are not clamped to a unit stick: walking gives (0.5, 0, 0.5), length
            // √0.5 or about 0.707, and running doubles it to √2.
            Assert.Equal(MathF.Sqrt(0.5f), input.LastMove.Length(), 4);

            // Press steps two frames, one with the button down and one with it up, so this also
            // shows that letting go does not flip the toggle back.
            stage.Press("Run");
            Assert.True(input.IsRunning);
            Assert.Equal(MathF.Sqrt(2f), input.LastMove.Length(), 4);

            // Held down it is one press; a second tap walks again.
            stage.Held.Add("Run");
            // The first held frame flips running off. If the second counted as another press,
            // IsRunning would be true again here.
            stage.Frames(2);
            Assert.False(input.IsRunning);
            stage.Held.Remove("Run");
            stage.Frames(2);
            Assert.False(input.IsRunning);
        }
    }

    [Fact]
    public void Control_taken_while_she_walks_stops_her_within_a_step_and_jump_and_run_presses_are_not_counted()
    {
        (PlayerStage stage, ControllerInputManager input, CharacterController motor, _) = Rig(Quaternion.Identity);
        using (stage)
        {
            stage.Axes["Vertical"] = 1f;
            stage.Frames(60);
            // 0.5 is the walking amount, so she has reached a steady walk before control is taken
            // away.
            Assert.Equal(0.5f, motor.ForwardAmount, 3);
            float walking = motor.Transform.Position.Z;
            Assert.True(walking > 0.3f, $"she has not set off: z = {walking}");

            // The stick stays held: only the motor's stop can bring her to rest.
            input.CanControl = false;
            // Both taps fall while CanControl is false. Neither may be saved up: she stays
            // grounded and IsRunning stays false.
            stage.Press("Run");
            stage.Press("Jump");
            stage.Frames(120);

            Assert.False(input.IsRunning);
            Assert.True(motor.IsGrounded);
            Assert.Equal(0f, motor.ForwardAmount);
            Assert.Equal(motor.Transform.Forward, motor.MoveDirection);
            float stopped = motor.Transform.Position.Z;
            // She may coast up to 0.25 m after losing control but not slide back. The 30 further
            // frames then show that she has truly stopped and is not creeping.
            Assert.InRange(stopped - walking, 0f, 0.25f);
            stage.Frames(30);
            Assert.Equal(stopped, motor.Transform.Position.Z, 3);

            // Given back, the held stick walks her forward.
            input.CanControl = true;
            // An amount of 0.5 and not 1 confirms that the Run tap made without control did not
            // switch her to running.
            stage.Frames(2);
            Assert.Equal(0.5f, motor.ForwardAmount, 3);
        }
    }

    [Fact]
    public void A_jump_press_reaches_the_motor_once()
    {
        (PlayerStage stage, ControllerInputManager input, CharacterController motor, _) = Rig(Quaternion.Identity);
        using (stage)
        {
            stage.Frames(5);
            // The button is held by hand because Press would step a second frame, and the take-off
            // has to be read after exactly one.
            stage.Held.Add("Jump");
            stage.Frame();
            Assert.False(motor.IsGrounded);
            // The motor sets its ground probe to zero on the frame of a jump. A repeated jump
            // would zero it again, which is what the later check for a non-zero value rules out.
            Assert.Equal(0f, motor.m_GroundCheckDistance);
            stage.Frames(10);
            // Still held: no second jump, so the probe has moved on to the in-air reach.
            Assert.NotEqual(0f, motor.m_GroundCheckDistance);
            Assert.True(input.CanControl);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void She_answers_the_stick_whether_the_scene_builds_her_before_or_after_the_game_manager(bool playerFirst)
    {
        using var stage = new PlayerStage();
        PlayerParts? player = null;
        stage.World.Register("Gameplay", 3, b =>
        {
            // The box is 0.1 thick and centred at -0.05, which puts its top face at y = 0, where
            // she is assembled.
            b.Create("Floor", localPosition: new Vector3(0f, -0.05f, 0f)).AddComponent<Hearth.Physics.BoxCollider>(c => c.Size = new Vector3(20f, 0.1f, 20f));
            // Assemble gets no game manager in either order, so the two are joined only by the
            // assignment to gm.Player once both exist.
            if (playerFirst) player = PlayerRig.Assemble(Vector3.Zero);
            GameManager gm = b.Create<GameManager>("GameManager");
            if (!playerFirst) player = PlayerRig.Assemble(Vector3.Zero);
            gm.Player = player!.Animator;
        });
        // The builder callback runs during this load, so player is set from here on.
        stage.World.LoadNow("Gameplay");
        stage.Axes["Vertical"] = 1f;

        stage.Frames(60);

        Assert.True(player!.Root.Transform.Position.Z > 0.5f, $"she is at {player.Root.Transform.Position}");
    }
}
