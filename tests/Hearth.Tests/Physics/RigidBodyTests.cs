/*
 * Checks how rigid bodies respond to forces, constraints, drag, teleports, collisions and being
 * switched on and off. Tests build bodies through PhysicsScene, which leaves gravity off unless it
 * is asked for, then run whole fixed steps of 0.02 s and compare the motion with hand
 * calculations. One test instead feeds the engine partial frames to show when a physics step
 * happens at all.
 */
using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The body has mass 2 and the push is always 10, so the rows show which modes divide by mass
    /// and which multiply by the step length. Only Force does both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² over 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        RigidBody body = scene.BodyBox("Ball", Vector3.Zero, mass: 2f);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Steps(1);
        scene.Steps(1);

        // A continuous force lasts one step only; an impulse is not repeated either.
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        // The new speed already moves the body in the step that applies it, so two steps cover
        // 0.04 s. The impulse row gives 5 * 0.04 = 0.2 m.
        Assert.Equal(expectedSpeed * 0.04f, body.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(RigidBodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidBodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidBodyConstraints.FreezePositionZ, 2)]
    public void A_frozen_axis_does_not_move_under_gravity_or_force(RigidBodyConstraints freeze, int axis)
    {
        using var scene = new PhysicsScene();
        RigidBody body = scene.BodyBox("Crate", new Vector3(1f, 2f, 3f), gravity: true, constraints: freeze);
        Vector3 start = body.Transform.Position;

        for (int i = 0; i < 20; i++)
        {
            // Repeated before each step because a force lasts for one step only. On a body of mass
            // 1 it adds up to about 0.4 m over 20 steps, well above the 0.01 m asked of the free
            // axes.
            body.AddForce(new Vector3(5f, 5f, 5f));
            scene.Steps(1);
        }

        Vector3 moved = body.Transform.Position - start;
        Assert.Equal(0f, Component(moved, axis), 4);
        for (int other = 0; other < 3; other++)
        {
            if (other != axis) Assert.True(MathF.Abs(Component(moved, other)) > 0.01f, $"axis {other} should still move: {moved}");
        }
    }

    [Fact]
    public void Frozen_rotation_does_not_turn_under_torque()
    {
        using var scene = new PhysicsScene();
        RigidBody free = scene.BodyBox("Free", new Vector3(-3f, 0f, 0f));
        RigidBody held = scene.BodyBox("Held", new Vector3(3f, 0f, 0f));
        held.Constraints = RigidBodyConstraints.FreezeRotation;

        free.AddTorque(new Vector3(0f, 20f, 0f), ForceMode.VelocityChange);
        held.AddTorque(new Vector3(0f, 20f, 0f), ForceMode.VelocityChange);
        scene.Steps(10);

        // The dot product with the identity is the cosine of half the turn, so a value under 0.99
        // means more than about 16 degrees. The absolute value is needed because a quaternion and
        // its negative describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(free.Transform.Rotation, Quaternion.Identity)) < 0.99f, "the free body should have turned");
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(held.Transform.Rotation, Quaternion.Identity)), 4);
        Assert.Equal(Vector3.Zero, held.AngularVelocity);
    }

    [Fact]
    public void Physics_moves_only_in_fixed_steps_and_stands_still_at_time_scale_zero()
    {
        using var scene = new PhysicsScene();
        RigidBody body = scene.BodyBox("Ball", new Vector3(0f, 10f, 0f), gravity: true);

        // Half a fixed step: the time is stored, but no physics step runs yet.
        scene.Engine.Step(0.01f);
        Assert.Equal(10f, body.Transform.Position.Y);

        scene.Engine.Time.TimeScale = 0f;
        // At time scale zero these frames add nothing to the stored time.
        for (int i = 0; i < 30; i++) scene.Engine.Step(1f / 60f);
        Assert.Equal(10f, body.Transform.Position.Y);

        scene.Engine.Time.TimeScale = 1f;
        // The second half completes one step of 0.02 s, so the body falls only if the first 0.01 s
        // was kept through the pause.
        scene.Engine.Step(0.01f);
        Assert.True(body.Transform.Position.Y < 10f);
    }

    [Fact]
    public void A_falling_body_comes_to_rest_on_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        RigidBody crate = scene.BodyBox("Crate", new Vector3(0f, 3f, 0f), gravity: true);

        scene.Steps(150);

        // The floor's top is at y 0, so a unit box rests with its centre at 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(crate.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through()
    {
        using var scene = new PhysicsScene();
        scene.World.IgnoreLayerCollision(9, 0);
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        RigidBody ghost = scene.BodyBox("Ghost", new Vector3(0f, 1f, 0f), gravity: true);
        // Set after the body has been created, so a later change of layer must also be respected.
        ghost.SceneObject.Layer = 9;

        scene.Steps(60);

        // Asked with the layers swapped, because the ignore setting holds in both directions.
        Assert.True(scene.World.GetIgnoreLayerCollision(0, 9));
        Assert.True(ghost.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Move_position_brings_a_kinematic_body_to_the_target_and_pushes_dynamic_bodies()
    {
        using var scene = new PhysicsScene();
        // Gravity is on, yet the door must end at y 0: a kinematic body goes only where it is
        // moved.
        RigidBody door = scene.BodyBox("Door", Vector3.Zero, kinematic: true, gravity: true);
        RigidBody ball = scene.BodyBox("Ball", new Vector3(1.2f, 0f, 0f));

        for (int i = 1; i <= 10; i++)
        {
            door.MovePosition(new Vector3(0.1f * i, 0f, 0f));
            scene.Steps(1);
        }

        RaycastTests.AssertNear(new Vector3(1f, 0f, 0f), door.Transform.Position);
        // The door's face starts 0.2 short of the ball and ends at x 1.5, so a ball centred beyond
        // 1.5 has been carried along from 1.2.
        Assert.True(ball.Transform.Position.X > 1.5f, $"the ball should have been pushed: {ball.Transform.Position}");
        Assert.Equal(Vector3.Zero, door.Velocity);
    }

    [Fact]
    public void Setting_the_transform_teleports_a_dynamic_body_and_child_colliders_follow_it()
    {
        using var scene = new PhysicsScene();
        RigidBody body = scene.BodyBox("Toy", Vector3.Zero);
        var wheel = new SceneObject("Wheel", body.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        wheel.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        body.Velocity = new Vector3(1f, 0f, 0f);

        body.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Steps(1);

        Assert.Equal(5f, body.Transform.Position.Y, 4);
        // The teleport keeps the velocity: one step at 1 m/s adds 0.02.
        Assert.Equal(0.02f, body.Transform.Position.X, 3);
        Assert.True(scene.World.Raycast(new Vector3(0.02f, 5f, -10f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(body.GetComponent<BoxCollider>(), hit.Collider);
        // Cast from the far side, so the ray meets the wheel before the box. The child's collider
        // has no body of its own and reports its parent's.
        Assert.True(scene.World.Raycast(new Vector3(0.02f, 5f, 10f), -Vector3.UnitZ, out hit));
        Assert.Equal("Wheel", hit.Collider.Name);
        Assert.Same(body, hit.RigidBody);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        using var scene = new PhysicsScene();
        RigidBody body = scene.BodyBox("Puck", Vector3.Zero);
        body.Drag = 5f;
        body.Velocity = new Vector3(10f, 0f, 0f);

        scene.Steps(1);

        // One step divides the speed by 1 + drag * step, here 1 + 5 * 0.02 = 1.1.
        Assert.Equal(10f / 1.1f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_disabled_body_keeps_its_velocity_and_its_colliders_become_static_meanwhile()
    {
        using var scene = new PhysicsScene();
        RigidBody body = scene.BodyBox("Cart", Vector3.Zero);
        body.Velocity = new Vector3(2f, 0f, 0f);
        scene.Steps(1);

        body.Enabled = false;
        scene.Steps(5);
        // One step at 2 m/s moved the cart 0.04, and the five steps while disabled add nothing.
        Assert.Equal(0.04f, body.Transform.Position.X, 3);
        Assert.Null(body.GetComponent<BoxCollider>()!.AttachedRigidBody);

        body.Enabled = true;
        scene.Steps(1);
        // Another 0.04 in a single step shows that the old velocity is back without being set
        // again.
        Assert.Equal(0.08f, body.Transform.Position.X, 3);
        Assert.Same(body, body.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_message()
    {
        using var scene = new PhysicsScene();
        RigidBody body = scene.BodyBox("Ball", Vector3.Zero);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.NaN, 0f, 0f)));
        // A default quaternion has all parts zero and so describes no rotation.
        Assert.Throws<ArgumentException>(() => body.MoveRotation(default));
        // Two indices cannot form a triangle, which needs three.
        Assert.Throws<ArgumentException>(() => new SceneObject("M").AddComponent<MeshCollider>().SetTriangles(new Vector3[3], new[] { 0, 1 }));
    }

    /// <summary>
    /// Any axis other than 0 or 1 gives Z, and callers pass only 0 to 2.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
