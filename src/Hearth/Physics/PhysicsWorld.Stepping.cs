/*
 * Carries poses and velocities between transforms and the library's bodies around each fixed step.
 * StepPhysics calls PushPoses, runs the sub-steps, then calls PullPoses. LastPosition and
 * LastRotation hold the pose both sides last agreed on, so a transform that differs from them was
 * moved from outside and is pushed in as a teleport.
 */
using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Needs dt above zero, which StepPhysics ensures, because kinematic velocities are divided by
    /// it.
    /// </summary>
    private void PushPoses(float dt)
    {
        EnsureJoints();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider col = _colliders[i];
            Transform t = col.Transform;
            // Scale is built into the shapes, so a change means making them anew. The rebuild also
            // takes the current pose, hence the continue.
            if (t.LossyScale != col.BuiltScale)
            {
                RebuildCollider(col);
                continue;
            }
            // Without a static body the collider belongs to a rigid body and moves with it.
            if (col.StaticBody is null) continue;
            Vector3 p = t.Position;
            Quaternion r = t.Rotation;
            if (p == col.LastPosition && r == col.LastRotation) continue;
            col.StaticBody.Position = p.ToJ();
            col.StaticBody.Orientation = r.ToJ();
            col.LastPosition = p;
            col.LastRotation = r;
            // Lets FindOverlaps test this collider against others that have no rigid body; pairs
            // where neither side moves are skipped there.
            col.Mobile = true;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            if (rb.IsKinematic) PushKinematic(rb, dt);
            else PushDynamic(rb, dt);
        }
    }

    private static void PushKinematic(RigidBody rb, float dt)
    {
        JBody body = rb.Body!;
        Transform t = rb.Transform;
        Vector3 p = t.Position;
        Quaternion r = t.Rotation;
        if (p != rb.LastPosition || r != rb.LastRotation)
        {
            body.Position = p.ToJ();
            body.Orientation = r.ToJ();
            rb.LastPosition = p;
            rb.LastRotation = r;
        }
        Vector3 v = Vector3.Zero, w = Vector3.Zero;
        // A speed that covers the gap in one step: 0.2 m with dt 0.02 gives 10 m/s.
        if (rb.HasTargetPosition) v = (rb.TargetPosition - p) / dt;
        if (rb.HasTargetRotation)
        {
            Quaternion delta = Quaternion.Normalize(rb.TargetRotation * Quaternion.Conjugate(r));
            // A quaternion and its negative are the same rotation; a positive W picks the shorter
            // way round.
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float sinHalf = MathF.Sqrt(MathF.Max(1f - delta.W * delta.W, 0f));
            // Dividing by sinHalf yields the unit axis. A quarter turn has W and sinHalf near
            // 0.707 and an angle of 1.571, so dt 0.02 gives about 78.5 rad/s. For a tiny turn the
            // axis is undefined and w stays zero.
            if (sinHalf > 1e-6f) w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        if (rb.HasTargetPosition || rb.HasTargetRotation) body.SetActivationState(true);
    }

    private static void PushDynamic(RigidBody rb, float dt)
    {
        JBody body = rb.Body!;
        Transform t = rb.Transform;
        if (rb.HasTargetPosition || rb.HasTargetRotation)
        {
            // For a dynamic body a target is a teleport: the transform moves first, and the
            // comparison below then pushes the new pose.
            t.SetPositionAndRotation(rb.HasTargetPosition ? rb.TargetPosition : t.Position, rb.HasTargetRotation ? rb.TargetRotation : t.Rotation);
            rb.HasTargetPosition = rb.HasTargetRotation = false;
        }
        Vector3 p = t.Position;
        Quaternion r = t.Rotation;
        if (p != rb.LastPosition || r != rb.LastRotation)
        {
            body.Position = p.ToJ();
            body.Orientation = r.ToJ();
            body.SetActivationState(true);
            rb.LastPosition = p;
            rb.LastRotation = r;
        }
        bool push = rb.PendingAcceleration != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero;
        if (push) body.SetActivationState(true);
        if (push || rb.Drag > 0f || rb.AngularDrag > 0f)
        {
            // Dividing keeps drag stable: speed 10 with drag 2 and dt 0.02 becomes 10 / 1.04,
            // about 9.62, and even a huge drag cannot reverse the motion.
            Vector3 v = (body.Velocity.ToNumerics() + rb.PendingAcceleration * dt) / (1f + rb.Drag * dt);
            Vector3 w = (body.AngularVelocity.ToNumerics() + rb.PendingAngularAcceleration * dt) / (1f + rb.AngularDrag * dt);
            body.Velocity = rb.MaskLinear(v).ToJ();
            body.AngularVelocity = rb.MaskAngular(w).ToJ();
        }
        // Pending accelerations last for one step only.
        rb.PendingAcceleration = Vector3.Zero;
        rb.PendingAngularAcceleration = Vector3.Zero;
    }

    private void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            JBody body = rb.Body!;
            Transform t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (!rb.HasTargetPosition && !rb.HasTargetRotation) continue;
                Vector3 p = rb.HasTargetPosition ? rb.TargetPosition : rb.LastPosition;
                Quaternion r = rb.HasTargetRotation ? rb.TargetRotation : rb.LastRotation;
                // The targets stay set until here because PushKinematic reads them before the
                // sub-steps. Placing the body exactly on target removes integration error, and
                // zero velocity stops it from coasting on.
                rb.HasTargetPosition = rb.HasTargetRotation = false;
                body.Position = p.ToJ();
                body.Orientation = r.ToJ();
                body.Velocity = default;
                body.AngularVelocity = default;
                t.SetPositionAndRotation(p, r);
            }
            else
            {
                // A sleeping body has not moved, so its transform is left alone.
                if (!body.IsActive) continue;
                t.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
            }
            // Read back what the transform holds, so parent round-off is not mistaken for a teleport next step.
            rb.LastPosition = t.Position;
            rb.LastRotation = t.Rotation;
        }
    }
}
