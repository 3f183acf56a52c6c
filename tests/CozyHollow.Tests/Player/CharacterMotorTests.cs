/*
 * Checks the character motor together with its ground probe, rigid body and animator. Most tests
 * lay a floor, create the character, attach a driver and let her settle for some frames. They then
 * set the driver's Move, which stays held until changed, or JumpNext, which asks for one jump.
 * Results are read from the motor, body and animator, or from the ticks the driver records. The
 * first test calls the probe directly, without a motor.
 */
using System.Numerics;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;

namespace CozyHollow.Tests.Player;

public class CharacterMotorTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    // Facing +Z the left and right rays hit (heights 0 and 0.08) and the forward ray misses: (0.05 + 0 + 0.08 + 0.05) / 4.
    [InlineData(0f, 0.05f, true, 0.045f)]
    // Turned 90 degrees the offsets turn with her: only the forward ray lands, on the 0.08 step: (3 x 0.05 + 0.08) / 4.
    [InlineData(90f, 0.05f, true, 0.0575f)]
    // Too high for any ray: not grounded, and the height is left alone.
    [InlineData(0f, 1f, false, 1f)]
    public void The_probe_averages_hit_heights_with_the_current_height_for_each_miss(float yaw, float startY, bool grounded, float expectedY)
    {
        using var stage = new PlayerStage();
        // The tops lie at 0 (-0.05 + 0.05) and at 0.08 (0.03 + 0.05). Each box spans 0.35 to 0.65
        // m out along X, so a ray meets one only when its offset, turned with the body, points
        // left or right.
        stage.Box("Low", new Vector3(-0.5f, -0.05f, 0f), new Vector3(0.3f, 0.1f, 0.3f));
        stage.Box("Step", new Vector3(0.5f, 0.03f, 0f), new Vector3(0.3f, 0.1f, 0.3f));
        var probe = new Grounder
        {
            // Fast enough that one tick lands on the target height.
            PositionSpeed = 10_000f,
            GroundCheckOffset = new[] { new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 0.5f) },
        };
        var body = new SceneObject("Probed");
        body.Transform.SetPositionAndRotation(new Vector3(0f, startY, 0f), Rotation.Euler(0f, yaw, 0f));
        stage.Frame();

        // The current height counts once by itself and once more for each miss, so three offsets
        // always divide by four. From 1 m up the 0.2 m reach finds nothing and the body must not
        // be moved.
        bool hit = probe.Grounded(body.Transform, 0.2f, 0.1f, LayerMask.DefaultRaycastLayers, null);

        Assert.Equal(grounded, hit);
        Assert.Equal(expectedY, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void An_empty_offset_list_never_grounds_the_character()
    {
        using var stage = new PlayerStage();
        stage.Floor();
        // A new Grounder has no offsets and so casts no rays. Standing on the floor is not enough
        // to be grounded.
        CharacterController motor = stage.Character(Vector3.Zero, configure: m => m.m_Grounder = new Grounder());
        MotorDriver driver = stage.Drive(motor);

        stage.Frames(3);

        Assert.All(driver.Ticks, t => Assert.False(t.Grounded));
    }

    [Fact]
    public void A_jump_runs_the_probe_through_zero_then_the_feet_then_the_authored_reach_and_lands()
    {
        using var stage = new PlayerStage();
        stage.Floor();
        CharacterController motor = stage.Character(Vector3.Zero);
        MotorDriver driver = stage.Drive(motor);
        stage.Frames(10);
        Assert.True(motor.IsGrounded);

        driver.JumpNext = true;
        stage.Frame();
        // The jump sets the vertical speed outright, and this tick still shows the full value,
        // before gravity takes anything off.
        Assert.Equal(motor.m_JumpPower, driver.Ticks[^1].VelocityY, 3);
        // Index of the first tick of the jump. The checks below start one tick earlier to include
        // the reach she had while standing.
        int takeOff = driver.Ticks.Count - 1;

        // Asked again while rising: ignored, she keeps slowing down.
        stage.Host().RunUntil(() => driver.Ticks[^1].VelocityY < motor.m_JumpPower / 2f, 120);
        float before = driver.Ticks[^1].VelocityY;
        driver.JumpNext = true;
        stage.Frames(3);
        float highest = driver.Ticks.TakeLast(3).Max(t => t.VelocityY);
        Assert.True(highest <= before && driver.Ticks[^1].VelocityY < before, $"a jump in the air took vy from {before} to {highest}");

        Assert.True(stage.Host().RunUntil(() => driver.Ticks[^1].Grounded, 300), "she never came down");
        stage.Frames(30);

        var distances = new List<(float, float)>();
        // Repeated pairs collapse into one, so the list shows only the changes. Rounding to three
        // decimals keeps float noise from counting as a change.
        foreach (MotorDriver.Tick t in driver.Ticks.Skip(takeOff - 1))
        {
            (float, float) pair = (MathF.Round(t.CheckDistance, 3), MathF.Round(t.CheckOffset, 3));
            if (distances.Count == 0 || distances[^1] != pair) distances.Add(pair);
        }
        // Zero reach after take-off keeps the floor she has just left from grounding her again.
        // The 0.01 reach then finds ground only at her feet, and the authored pair returns once
        // she is down.
        Assert.Equal(new[] { (0.2f, 0.1f), (0f, 0f), (0.01f, 0.01f), (0.2f, 0.1f) }, distances);

        // Ends before the first grounded tick, so takeOff plus this count is the index of the
        // landing, and "Land" is looked for from there on.
        List<MotorDriver.Tick> airborne = driver.Ticks.Skip(takeOff).TakeWhile(t => !t.Grounded).ToList();
        Assert.True(airborne.Count > 30, $"airborne for {airborne.Count} ticks");
        Assert.Contains(driver.Ticks.Skip(takeOff + airborne.Count), t => t.State == "Land");
        Assert.Equal(0f, motor.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_walking_jump_carries_her_forward_at_the_air_speed_and_the_animator_hears_her_rise_and_fall()
    {
        using var stage = new PlayerStage();
        // Long enough to keep floor under her through a second of walking and the whole jump.
        stage.Floor(sizeZ: 40f);
        CharacterController motor = stage.Character(Vector3.Zero);
        Animator animator = motor.GetComponent<Animator>()!;
        RigidBody body = motor.GetComponent<RigidBody>()!;
        MotorDriver driver = stage.Drive(motor);
        driver.Move = new Vector3(0f, 0f, 0.5f);
        stage.Frames(60);
        Assert.True(motor.IsGrounded);
        Assert.Equal(0f, animator.GetFloat("JumpHeight"), 3);

        driver.JumpNext = true;
        stage.Frame();
        float takeOffZ = motor.Transform.Position.Z;
        var flight = new List<(float Vz, float Vx, float JumpHeight, float Z)>();
        // The cap of 300 ends the loop if she never lands, and the range check below, with 299 as
        // its top, turns that into a failure.
        while (!motor.IsGrounded && flight.Count < 300)
        {
            stage.Frame();
            flight.Add((body.Velocity.Z, body.Velocity.X, animator.GetFloat("JumpHeight"), motor.Transform.Position.Z));
        }
        Assert.InRange(flight.Count, 40, 299);

        // Forward at the air speed scaled by how far the stick is pushed, and nothing sideways.
        float airSpeed = motor.m_AirMovementSpeed * 0.5f;
        // The loop tests IsGrounded after each step, so the last sample is the frame she landed
        // on. Ground movement may already have changed her speed there, so it is left out.
        Assert.All(flight.SkipLast(1), f => Assert.Equal(airSpeed, f.Vz, 2));
        Assert.All(flight, f => Assert.Equal(0f, f.Vx, 2));
        float seconds = flight.Count * Frame;
        // Distance is checked against speed times time with some slack for the frames around
        // take-off and landing: a flight of 60 frames must cover 0.85 to 1.1 times the air speed
        // in metres.
        Assert.InRange(flight[^1].Z - takeOffZ, airSpeed * seconds * 0.85f, airSpeed * seconds * 1.1f);

        // "JumpHeight" follows her vertical speed: well up while rising, well down while falling, back to 0 once down.
        Assert.True(flight.Max(f => f.JumpHeight) > motor.m_JumpPower * 0.5f, $"JumpHeight peaked at {flight.Max(f => f.JumpHeight)}");
        Assert.True(flight.Min(f => f.JumpHeight) < -motor.m_JumpPower * 0.5f, $"JumpHeight fell to {flight.Min(f => f.JumpHeight)}");
        // The parameter need not be 0 at touchdown, so she gets a second on the ground first.
        stage.Frames(60);
        Assert.Equal(0f, animator.GetFloat("JumpHeight"), 2);
    }

    [Theory]
    [InlineData(60, 60f)]
    [InlineData(30, 60f)]
    [InlineData(120, 60f)]
    [InlineData(60, 1f)]
    public void A_jump_rises_as_high_as_twice_gravity_allows_whatever_the_frame_rate_and_the_mass(int fps, float mass)
    {
        using var stage = new PlayerStage();
        stage.Floor();
        CharacterController motor = stage.Character(Vector3.Zero);
        // A body of 60 and one of 1 must reach the same height, so neither the jump nor the added
        // gravity may depend on mass.
        motor.GetComponent<RigidBody>()!.Mass = mass;
        MotorDriver driver = stage.Drive(motor);
        float dt = 1f / fps;
        // A quarter of a second to settle at each rate; the integer division gives 7, 15 or 30
        // steps.
        for (int i = 0; i < fps / 4; i++) stage.Engine.Step(dt);

        driver.JumpNext = true;
        float apex = 0f;
        // Three seconds cover the whole jump, since 2 x 12 / 19.62 is about 1.2 s, and she must be
        // grounded again at the end.
        for (int i = 0; i < fps * 3; i++)
        {
            stage.Engine.Step(dt);
            apex = MathF.Max(apex, motor.Transform.Position.Y);
        }

        // v^2 / (2 g m): 12 m/s against 2 x 9.81 m/s^2.
        float expected = motor.m_JumpPower * motor.m_JumpPower / (2f * 9.81f * motor.m_GravityMultiplier);
        // The ideal apex is 144 / 39.24, about 3.67 m, so 3.41 to 3.93 m passes. The slack is for
        // stepping in finite frames.
        Assert.InRange(apex, expected * 0.93f, expected * 1.07f);
        Assert.True(motor.IsGrounded);
    }

    /// <summary>
    /// "Walk" turns on only above 0.10, while speed already follows the stick there. Below 0.75
    /// speed is 2 x forward (0.74 gives 1.48); from 0.75 on it is 5 x forward (3.75). "Run" changes
    /// just above that point: it is still 3 at 0.75 and becomes 100 x forward at 0.76.
    /// </summary>
    [Theory]
    // forward amount, "Walk", "Run", speed along +Z (walk 2 m/s, run range 2..5 m/s)
    [InlineData(0.10f, 0f, 3f, 0.2f)]
    [InlineData(0.11f, 1f, 3f, 0.22f)]
    [InlineData(0.74f, 1f, 3f, 1.48f)]
    [InlineData(0.75f, 1f, 3f, 3.75f)]
    [InlineData(0.76f, 1f, 76f, 3.8f)]
    [InlineData(1.00f, 1f, 100f, 5f)]
    public void The_walk_and_run_thresholds_pick_the_parameters_and_the_configured_speed(float forward, float walk, float run, float speed)
    {
        using var stage = new PlayerStage();
        stage.Floor();
        // Without root motion the speed comes from the configured numbers and not from a clip, and
        // with no damping "Run" reaches its value in the single frame stepped below.
        CharacterController motor = stage.Character(Vector3.Zero, configure: m => { m.UseRootMotion = false; m.m_RunDampThreshold = 0f; });
        MotorDriver driver = stage.Drive(motor);
        stage.Frames(3);

        driver.Move = new Vector3(0f, 0f, forward);
        stage.Frame();

        Animator animator = motor.GetComponent<Animator>()!;
        Assert.Equal(forward, motor.ForwardAmount, 4);
        Assert.Equal(walk, animator.GetFloat("Walk"));
        Assert.Equal(run, animator.GetFloat("Run"), 3);
        Vector3 v = motor.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(speed, v.Z, 3);
        Assert.Equal(0f, v.X, 3);
    }

    [Fact]
    public void While_interacting_the_input_is_ignored_but_the_probe_and_the_animator_still_run()
    {
        using var stage = new PlayerStage();
        stage.Floor();
        // Starts 5 cm up so the probe has a height to take away; the check that she ends below 1
        // cm shows it still runs during the interaction.
        CharacterController motor = stage.Character(new Vector3(0f, 0.05f, 0f));
        MotorDriver driver = stage.Drive(motor);
        Animator animator = motor.GetComponent<Animator>()!;
        stage.Frame();
        animator.Play("Interaction");
        stage.Frame();

        driver.Move = Vector3.UnitZ;
        stage.Frames(10);

        Assert.True(motor.IsInteracting);
        Assert.True(motor.IsGrounded);
        Assert.Equal(0f, motor.ForwardAmount);
        Assert.Equal(0f, animator.GetFloat("Walk"));
        // With the input ignored, the direction falls back to her own facing, so she does not turn
        // either.
        Assert.Equal(motor.Transform.Forward, motor.MoveDirection);
        Assert.True(driver.Ticks[^1].Height < 0.01f, $"the probe left her at {driver.Ticks[^1].Height}");
        Assert.Equal(0f, motor.Transform.Position.Z, 2);

        // When the interaction ends, the held stick moves her again.
        Assert.True(stage.Host().RunUntil(() => !motor.IsInteracting, 180));
        stage.Frames(2);
        Assert.Equal(1f, motor.ForwardAmount, 3);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(1.0f, true)]
    public void An_obstacle_inside_the_forward_ray_stops_forward_motion_but_not_turning(float wallFrontZ, bool canMove)
    {
        using var stage = new PlayerStage();
        stage.Floor();
        // The centre is half the 0.2 m depth behind wallFrontZ, so the near face lies exactly
        // there. The 0.45 m ray, cast at height 0.6, hits a face at 0.4 and misses one at 1.0.
        stage.Box("Wall", new Vector3(0f, 1f, wallFrontZ + 0.1f), new Vector3(4f, 2f, 0.2f));
        CharacterController motor = stage.Character(Vector3.Zero, configure: m => { m.ForwarCastHeight = 0.6f; m.ForwarCastDistance = 0.45f; });
        MotorDriver driver = stage.Drive(motor);
        Animator animator = motor.GetComponent<Animator>()!;
        stage.Frames(2);

        driver.Move = Vector3.UnitZ;
        stage.Frame();
        Assert.Equal(canMove, motor.CanMoveAhead);
        Assert.Equal(canMove, animator.GetBool("CanMove"));
        Assert.Equal(canMove ? 1f : 0f, motor.ForwardAmount, 3);

        // Asked to go right, she still turns toward +X.
        driver.Move = Vector3.UnitX;
        stage.Frame();
        // One frame is too short to finish the turn, so any yaw above one degree toward +X is
        // enough.
        Assert.True(Rotation.Yaw(motor.Transform.Forward) > 1f, $"yaw {Rotation.Yaw(motor.Transform.Forward)}");
    }

    [Fact]
    public void A_zero_move_keeps_the_facing_and_a_long_diagonal_is_cut_to_length_one()
    {
        using var stage = new PlayerStage();
        stage.Floor();
        CharacterController motor = stage.Character(Vector3.Zero, yaw: 30f);
        MotorDriver driver = stage.Drive(motor);
        Animator animator = motor.GetComponent<Animator>()!;
        stage.Frames(2);

        // With no input the direction is her own facing rather than zero, which makes the angle to
        // turn 0 and keeps her at 30 degrees.
        Assert.Equal(motor.Transform.Forward, motor.MoveDirection);
        Assert.Equal(0f, motor.AngleDiff, 3);
        Assert.Equal(0f, animator.GetFloat("AngleDeltaRad"), 4);

        // Along her own forward and right at once, length 1.41: the local forward part is cut to 0.71.
        driver.Move = motor.Transform.Forward + motor.Transform.Right;
        stage.Frame();
        Assert.Equal(MathF.Sqrt(0.5f), motor.ForwardAmount, 3);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_move_that_is_not_a_number_stops_her_instead_of_breaking_her_transform(float bad)
    {
        using var stage = new PlayerStage();
        stage.Floor();
        CharacterController motor = stage.Character(Vector3.Zero);
        MotorDriver driver = stage.Drive(motor);
        stage.Frames(3);

        // Z is a valid 1, so dropping only the bad component would still walk her forward. The
        // checks below want the whole move treated as no move.
        driver.Move = new Vector3(bad, 0f, 1f);
        stage.Frames(5);

        Assert.Equal(Quaternion.Identity, motor.Transform.Rotation);
        Assert.Equal(Vector3.Zero, motor.Transform.Position);
        Assert.Equal(0f, motor.ForwardAmount);
        // A good move must work again within three frames, so nothing from the bad one may linger
        // in her state.
        driver.Move = Vector3.UnitZ;
        stage.Frames(3);
        Assert.Equal(1f, motor.ForwardAmount, 3);
    }

    [Fact]
    public void Without_a_grounder_the_error_is_logged_and_every_move_does_nothing()
    {
        using var stage = new PlayerStage();
        stage.Floor();
        CharacterController motor = stage.Character(Vector3.Zero, configure: m => m.m_Grounder = null);
        MotorDriver driver = stage.Drive(motor);
        driver.Move = Vector3.UnitZ;

        stage.Frames(5);

        // The text is matched as it stands, so rewording the motor's message breaks this test.
        Assert.Contains("There is No Grounder Assign To this Object", stage.Logged(LogLevel.Error));
        Animator animator = motor.GetComponent<Animator>()!;
        Assert.Equal(0f, animator.GetFloat("Walk"));
        // Zero, not her facing: even an idle move would have set the facing, so the motor returned
        // before working out a direction.
        Assert.Equal(Vector3.Zero, motor.MoveDirection);
        Assert.Equal(0f, motor.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_foot_grounding_weight_moves_toward_one_at_two_per_second_on_the_ground()
    {
        using var stage = new PlayerStage();
        stage.Floor();
        CharacterController motor = stage.Character(Vector3.Zero);
        // The component sits on a child and is not handed to the motor, which has to find it below
        // itself.
        var feet = new SceneObject("Feet", motor.Transform).AddComponent<Hearth.IK.FootGrounding>(f => f.Weight = 0f);
        stage.Drive(motor);

        stage.Frames(15);

        // Fifteen frames at 2 per second give 2 x 15 / 60 = 0.5, short of the limit of 1. From 30
        // frames on the weight would be 1 and the rate could no longer be checked.
        Assert.Equal(MathF.Min(1f, 2f * Frame * 15), feet.Weight, 2);
    }
}
