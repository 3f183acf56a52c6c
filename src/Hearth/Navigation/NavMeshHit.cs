using System.Numerics;

namespace Hearth.Navigation;

/// <summary>The answer of a nearest-point or ray query on the navigation mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh (for a ray: where it left the mesh, or its end when clear).</summary>
    public Vector3 Position;

    /// <summary>Across-the-floor distance from the query point (for a ray: from its start to <see cref="Position"/>).</summary>
    public float Distance;

    /// <summary>For a ray that hit the mesh's edge: the normal of the mesh's edge, pointing back onto the mesh like a wall's face; otherwise zero.</summary>
    public Vector3 Normal;

    /// <summary>The triangle <see cref="Position"/> lies on, or -1.</summary>
    public int Triangle;

    /// <summary>True when a point was found (nearest point) or the edge was hit (ray).</summary>
    public bool Hit;
}
