using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hearth.Physics;

/// <summary>
/// Triangles from a vertex list and an index list (three indices a triangle, object space). Meant for static
/// geometry (floors, terrain, furniture); on a moving body it collides but adds no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    /// <summary>
    /// Sets the triangles. The arrays are copied. Indices come in threes and must point into the vertex list;
    /// degenerate triangles are dropped.
    /// </summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Indices come in threes (one triangle each); got {indices.Length}.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), i, $"An index points past the {vertices.Length} vertices.");
        }
        foreach (Vector3 v in vertices)
        {
            if (!v.IsFinite()) throw new ArgumentException("Mesh vertices must be finite points.", nameof(vertices));
        }
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        ShapeChanged();
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var placed = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++) placed[i] = (offset + Vector3.Transform(_vertices[i] * scale, rotation)).ToJ();
        var triangles = new List<JTriangle>(_indices.Length / 3);
        for (int i = 0; i < _indices.Length; i += 3)
        {
            JVector a = placed[_indices[i]], b = placed[_indices[i + 1]], c = placed[_indices[i + 2]];
            JVector ab = b - a, ac = c - a;
            if ((ab % ac).LengthSquared() < 1e-12f) continue;
            triangles.Add(new JTriangle(a, b, c));
        }
        if (triangles.Count == 0) return;
        var mesh = new TriangleMesh(triangles, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
