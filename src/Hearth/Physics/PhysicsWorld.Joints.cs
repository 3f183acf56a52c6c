using System.Numerics;

namespace Hearth.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsJoint> _joints = new();
    private bool _jointsPending;

    private void AddJoint(PhysicsJoint joint)
    {
        if (joint.World is not null) return;
        joint.World = this;
        _joints.Add(joint);
        _jointsPending = true;
        EnsureJoints();
    }

    private void RemoveJoint(PhysicsJoint joint)
    {
        if (joint.World != this) return;
        joint.ReleaseParts(_world);
        _joints.Remove(joint);
        joint.World = null;
    }

    internal void RemakeJoint(PhysicsJoint joint)
    {
        if (joint.World != this) return;
        joint.ReleaseParts(_world);
        _jointsPending = true;
    }

    /// <summary>Joints touching a body that leaves the world let go now and are made again when it returns.</summary>
    private void ReleaseJointsOf(RigidBody rb)
    {
        foreach (PhysicsJoint joint in _joints)
        {
            if (!joint.IsConnected) continue;
            if (joint.ConnectedBody == rb || joint.GetComponent<RigidBody>() == rb)
            {
                joint.ReleaseParts(_world);
                _jointsPending = true;
            }
        }
    }

    /// <summary>Makes every joint whose bodies are both in the world; a joint whose settings are invalid is logged and skipped.</summary>
    private void EnsureJoints()
    {
        if (!_jointsPending) return;
        _jointsPending = false;
        foreach (PhysicsJoint joint in _joints)
        {
            if (joint.IsConnected) continue;
            RigidBody? own = joint.GetComponent<RigidBody>();
            if (own?.Body is null || own.World != this)
            {
                _jointsPending = true;
                continue;
            }
            Jitter2.Dynamics.RigidBody other;
            if (joint.ConnectedBody is null) other = _world.NullBody;
            else if (joint.ConnectedBody.World == this && joint.ConnectedBody.Body is { } ob) other = ob;
            else
            {
                _jointsPending = true;
                continue;
            }
            Transform t = joint.Transform;
            Vector3 anchor = t.TransformPoint(joint.Anchor);
            try
            {
                joint.Build(_world, own.Body, other, anchor, t.Rotation);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                joint.ReleaseParts(_world);
                Engine.Log.Write(LogLevel.Error, $"Joint on '{joint.Name}' not made: {ex.Message}");
            }
        }
    }
}
