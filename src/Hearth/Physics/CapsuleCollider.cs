/*
 * Turns a centre, radius, height and axis into one Jitter capsule shape. Each setter checks its
 * value before storing it, then calls ShapeChanged, which has the world rebuild the collider if it
 * is in one. The rebuild depends on CreateShapes, which scales the settings and places the capsule
 * in the carrying body's frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hearth.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> running along <see cref="Axis"/>. <see cref="Height"/> is the full length
/// end to end (at least twice the radius); the radius scales with the larger of the two other axes of the world scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("The capsule centre must be a finite point.", nameof(value));
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule radius must be zero or more.");
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule height must be zero or more.");
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            // CreateShapes treats a value other than X or Z as Y, so an undefined axis is refused
            // here.
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along X, Y or Z.");
            _axis = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        (float along, float across, Quaternion turn) = _axis switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };
        float radius = MathF.Max(_radius * across, MinExtent);
        // CapsuleShape takes the straight part without the caps. Radius 0.5, height 2, axis Y and
        // scale (2, 3, 1) give radius 1 and straight 6 - 2 = 4. A height below twice the radius
        // gives 0, a sphere.
        float straight = MathF.Max(_height * along - 2f * radius, 0f);
        var capsule = new CapsuleShape(radius, straight);
        // The turn applies first, tipping the Y-aligned capsule onto its axis before the object's
        // own rotation.
        into.Add(Place(capsule, offset + Vector3.Transform(_center * scale, rotation), rotation * turn));
    }
}
