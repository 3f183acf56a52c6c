/*
 * Checks and stores a sphere's local centre and radius, calls ShapeChanged after each accepted
 * value, and builds one Jitter sphere from them in CreateShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hearth.Physics;

/// <summary>A sphere around <see cref="Center"/>; the radius scales with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("The sphere centre must be a finite point.", nameof(value));
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere radius must be zero or more.");
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        // A sphere cannot stretch per axis: radius 0.5 at scale (1, 3, 2) becomes 1.5.
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        // MinExtent is the floor, which matters because Radius accepts zero.
        var sphere = new SphereShape(MathF.Max(_radius * s, MinExtent));
        // The centre scales per axis, and before rotating, because the scale applies along local
        // axes.
        into.Add(Place(sphere, offset + Vector3.Transform(_center * scale, rotation), rotation));
    }
}
