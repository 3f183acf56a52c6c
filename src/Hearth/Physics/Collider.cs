using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// Base of every collider shape. A collider moves with the nearest enabled <see cref="RigidBody"/> on its object
/// or an ancestor; without one it is static geometry (moving its transform teleports it). Shapes take the object's
/// world scale. A trigger collider reports overlaps through <c>onVolumeEnter/Stay/Exit</c> instead of blocking.
/// Triggers report pairs where at least one side has a rigid body or has been moved by its transform.
/// A collider on a child of a body keeps the offset it had when it joined the body; moving the child relative to
/// the body afterwards is not followed until the collider is re-enabled or its scale changes.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    internal PhysicsWorld? World;
    internal RigidBody? Owner;
    internal JBody? StaticBody;
    internal List<RigidBodyShape> Shapes = new();
    internal Vector3 BuiltScale;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation;

    /// <summary>Set once a static collider has been moved: from then on it sets off triggers like a body would.</summary>
    internal bool Mobile;

    /// <summary>When true, overlaps raise volume hooks and nothing is blocked.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static geometry or not enabled.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => World is not null;

    /// <summary>Rebuilds the shapes after a size, centre or trigger change.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.RebuildCollider(this);
    }

    /// <summary>Counts shape changes, so shapes kept while the collider was switched off are used again only if still right.</summary>
    internal int ShapeVersion;

    // A static collider switched off keeps its physics body (without shapes) and its shapes, so switching it on again
    // (an action spot, a prop that appears) builds nothing; both go when the collider is destroyed.
    internal JBody? ParkedBody;
    internal List<RigidBodyShape> ParkedShapes = new();
    internal Vector3 ParkedScale;
    internal int ParkedVersion;

    /// <summary>
    /// Creates the physics shapes of this collider. <paramref name="scale"/> is the object's absolute world scale;
    /// <paramref name="offset"/> and <paramref name="rotation"/> place the collider's object in the frame of the body
    /// that carries it.
    /// </summary>
    internal abstract void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into);

    /// <summary>Places a shape built around the origin at <paramref name="translation"/>, turned by <paramref name="rotation"/>.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool moved = translation.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!moved && !turned) return shape;
        return new TransformedShape(shape, translation.ToJ(), rotation.ToJMatrix());
    }

    /// <summary>Smallest size a shape is built with, so a zero scale or size stays valid.</summary>
    internal const float MinExtent = 1e-4f;
}
