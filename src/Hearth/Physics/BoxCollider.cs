using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hearth.Physics;

/// <summary>An oriented box around <see cref="Center"/> with edge lengths <see cref="Size"/> (object space).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("The box centre must be a finite point.", nameof(value));
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in object space; negative values are taken as their size.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("The box size must be finite.", nameof(value));
            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        Vector3 size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MinExtent));
        var box = new BoxShape(size.ToJ());
        into.Add(Place(box, offset + Vector3.Transform(_center * scale, rotation), rotation));
    }
}
