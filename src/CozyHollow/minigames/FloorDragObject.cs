using System.Numerics;
using Hearth.Rendering;

namespace CozyHollow.MiniGames;

/// <summary>
/// A <see cref="DragObject"/> that slides over the floor instead of keeping its distance from the camera: while held
/// by a pointer it follows the point where the pointer's ray meets the level plane of its home, keeping its grip. In a
/// room seen from behind the mother, that lets a toy be dragged across the rug to a box further away, which a drag at
/// a fixed depth cannot do. Everything else (the zone's target, the glide home, the drop) is the base behaviour.
/// </summary>
public class FloorDragObject : DragObject
{
    private Vector3 _grip;
    private bool _onFloor;

    protected override void Grip(Vector2 pointer)
    {
        if (ViewCamera is { } cam && Plane(cam, pointer, out Vector3 hit))
        {
            _grip = Transform.Position - hit;
            _grip.Y = 0f;
            _onFloor = true;
            return;
        }
        _onFloor = false;
        base.Grip(pointer);
    }

    protected override void Follow(Vector2 pointer)
    {
        if (!_onFloor || ViewCamera is not { } cam || !Plane(cam, pointer, out Vector3 hit))
        {
            base.Follow(pointer);
            return;
        }
        Transform.Position = hit + _grip;
        OnDrag.Fire();
    }

    /// <summary>The pointer's ray on the horizontal plane through the object's home; false when it never meets it ahead.</summary>
    private bool Plane(Camera cam, Vector2 pointer, out Vector3 hit)
    {
        Ray ray = cam.ScreenPointToRay(pointer);
        float height = Home.Y;
        hit = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return false;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        // Toward the horizon the point would run off into the distance: keep it within 25 m of the camera.
        if (t <= 0f || t > 25f) return false;
        hit = ray.Origin + ray.Direction * t;
        return true;
    }
}
