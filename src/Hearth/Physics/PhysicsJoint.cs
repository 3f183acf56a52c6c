using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// Base of joints that tie the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/> (or to the
/// world when that is null). The joint is made from the bodies' poses at the moment both are in the world;
/// changing a setting remakes it from the current poses.
/// </summary>
public abstract class PhysicsJoint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private bool _enableCollision;

    internal PhysicsWorld? World;
    internal readonly List<Constraint> Parts = new();

    /// <summary>The other body, or null to pin this body to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            SettingsChanged();
        }
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("A joint anchor must be finite.", nameof(value));
            _anchor = value;
            SettingsChanged();
        }
    }

    /// <summary>When false (the default) the two joined bodies pass through each other, as limbs of a figure must.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            SettingsChanged();
        }
    }

    /// <summary>The two bodies whose contacts this joint switched off, while it is connected.</summary>
    internal (ulong, ulong)? ContactPair;

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsConnected => Parts.Count > 0;

    /// <summary>Drops the joint's constraints so it is made again from the current poses before the next step.</summary>
    protected void SettingsChanged() => World?.RemakeJoint(this);

    /// <summary>Adds this joint's constraints between <paramref name="own"/> and <paramref name="other"/>.</summary>
    internal abstract void Build(World world, JBody own, JBody other, Vector3 worldAnchor, Quaternion ownRotation);

    internal void ReleaseParts(World world)
    {
        foreach (Constraint c in Parts)
        {
            if (c.IsValid) world.Remove(c);
        }
        Parts.Clear();
    }
}
