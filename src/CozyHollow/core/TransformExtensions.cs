using System.Numerics;
using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Core;

/// <summary>Visibility test of a transform against a camera's frustum.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// True when the axis-aligned box centred on the transform's world position, sized by its local scale,
    /// lies inside or crosses <paramref name="camera"/>'s frustum.
    /// </summary>
    public static bool IsVisibleFrom(this Transform transform, Camera camera)
    {
        Span<Plane> planes = stackalloc Plane[6];
        camera.CalculateFrustumPlanes(planes);
        return Camera.TestPlanesAabb(planes, transform.Position, transform.LocalScale);
    }
}
