/*
 * Keeps the world's joints and builds their constraints once the bodies they need are present.
 * Adding, remaking or losing a body sets _jointsPending, and EnsureJoints then builds each
 * unconnected joint it can. Release undoes a build, both the constraints and the entry in
 * _jointedPairs that marks two bodies as joined without collision.
 */
using System.Numerics;

namespace Hearth.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsJoint> _joints = new();
    private bool _jointsPending;
    /// <summary>
    /// Counts the joints per body pair: with two on one pair, releasing the first leaves 1 and the
    /// pair stays listed until the second goes.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> _jointedPairs = new();

    /// <summary>
    /// The lower id comes first, so (a, b) and (b, a) give the same key.
    /// </summary>
    private static (ulong, ulong) PairKey(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>True when a joint without collision ties the two bodies together.</summary>
    private bool Jointed(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
        _jointedPairs.Count > 0 && _jointedPairs.ContainsKey(PairKey(a, b));

    private void Release(PhysicsJoint joint)
    {
        joint.ReleaseParts(_world);
        // Clearing ContactPair makes a second Release harmless; otherwise the pair would be
        // counted down twice.
        if (joint.ContactPair is not { } key) return;
        joint.ContactPair = null;
        if (_jointedPairs.TryGetValue(key, out int n) && n > 1) _jointedPairs[key] = n - 1;
        else _jointedPairs.Remove(key);
    }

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
        Release(joint);
        _joints.Remove(joint);
        joint.World = null;
    }

    internal void RemakeJoint(PhysicsJoint joint)
    {
        if (joint.World != this) return;
        Release(joint);
        // Only marks the work, so several setting changes in a row cost one rebuild at the next
        // EnsureJoints.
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
                Release(joint);
                _jointsPending = true;
            }
        }
    }

    /// <summary>Makes every joint whose bodies are both in the world; a joint whose settings are invalid is logged and skipped.</summary>
    private void EnsureJoints()
    {
        if (!_jointsPending) return;
        // Cleared before the loop so that a joint still waiting for a body can set it again.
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
            // A joint without a connected body is tied to Jitter's NullBody, which stands for the
            // fixed world.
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
                // The pair is counted only after Build succeeds, so the catch below has no count
                // to undo.
                if (!joint.EnableCollision && joint.ConnectedBody is not null)
                {
                    (ulong, ulong) key = PairKey(own.Body, other);
                    _jointedPairs[key] = _jointedPairs.GetValueOrDefault(key) + 1;
                    joint.ContactPair = key;
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                // Parts left from a failed build would make IsConnected true and keep the joint
                // from being tried again. The failure does not set _jointsPending itself, so the
                // next try waits for another change.
                joint.ReleaseParts(_world);
                Engine.Log.Write(LogLevel.Error, $"Joint on '{joint.Name}' not made: {ex.Message}");
            }
        }
    }
}
