/*
 * Checks ball and hinge joints by stepping a small physics scene and measuring where the bodies
 * end up. Anchors are given in the local space of the body that carries the joint, and a joint
 * without a ConnectedBody holds to a fixed point in the world. Each test places its bodies so that
 * the pivot falls on the world origin, which keeps the expected positions simple.
 */
using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_ball_joint_holds_a_swinging_body_at_its_distance_from_the_pivot()
    {
        using var scene = new PhysicsScene();
        RigidBody bob = scene.BodyBox("Bob", new Vector3(2f, 0f, 0f), gravity: true, size: new Vector3(0.3f));
        // The bob's centre is at x 2, so a local anchor of -2 puts the pivot at the origin and the
        // distance to hold is simply the length of its position.
        bob.SceneObject.AddComponent<BallJoint>(j => j.Anchor = new Vector3(-2f, 0f, 0f));

        float lowest = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Steps(1);
            lowest = MathF.Min(lowest, bob.Transform.Position.Y);
            // Compared to one decimal on each step, so a stretch that later recovers would still
            // fail.
            Assert.Equal(2f, bob.Transform.Position.Length(), 1);
        }
        Assert.True(lowest < -1.9f, $"the bob should swing down, lowest y = {lowest}");
        Assert.True(bob.GetComponent<BallJoint>()!.IsConnected);
    }

    [Fact]
    public void A_hinge_with_limits_stops_a_falling_flap_at_its_limit()
    {
        using var scene = new PhysicsScene();
        scene.Box("Frame", new Vector3(-1.1f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        RigidBody flap = scene.BodyBox("Flap", new Vector3(0.5f, 0f, 0f), gravity: true, size: new Vector3(1f, 0.1f, 1f));
        HingeJoint hinge = flap.SceneObject.AddComponent<HingeJoint>(j =>
        {
            j.Anchor = new Vector3(-0.5f, 0f, 0f);
            j.Axis = Vector3.UnitZ;
            j.UseLimits = true;
            j.MinAngle = -30f;
            j.MaxAngle = 30f;
        });

        scene.Steps(120);

        // The turned X axis has a Y equal to the sine of the angle, negative when the flap hangs
        // down. A Y of -0.5 gives an arcsine of -30 degrees and so a drop of 30. The clamp keeps
        // rounding just past 1 from turning the result into NaN.
        float drop = -MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitX, flap.Transform.Rotation).Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(drop, 25f, 35f);
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 35f);
        // The hinge edge stays where it was.
        RaycastTests.AssertNear(Vector3.Zero, flap.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)), 0.05f);
    }

    [Fact]
    public void A_joint_between_two_bodies_is_remade_when_a_body_returns()
    {
        using var scene = new PhysicsScene();
        RigidBody upper = scene.BodyBox("Upper", Vector3.Zero, kinematic: true, size: new Vector3(0.2f));
        RigidBody lower = scene.BodyBox("Lower", new Vector3(0f, -1f, 0f), gravity: true, size: new Vector3(0.2f));
        BallJoint joint = lower.SceneObject.AddComponent<BallJoint>(j =>
        {
            j.ConnectedBody = upper;
            j.Anchor = new Vector3(0f, 1f, 0f);
        });
        scene.Steps(5);
        Assert.True(joint.IsConnected);

        upper.Enabled = false;
        // Read without a step in between: disabling either partner must break the connection at
        // once, while reconnecting is only checked after a step.
        Assert.False(joint.IsConnected);
        scene.Steps(5);
        Assert.True(lower.Transform.Position.Y < -1.05f, "without its partner the lower body falls");

        upper.Enabled = true;
        scene.Steps(1);
        Assert.True(joint.IsConnected);
    }
}
