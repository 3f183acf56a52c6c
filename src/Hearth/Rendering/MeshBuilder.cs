using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Code-made meshes: the primitives the game's props and figures are assembled from. Every shape is centred on
/// its local origin, with Y up; round shapes take a segment count (more is smoother, 3 is the least).
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box with flat faces.</summary>
    public static Mesh Box(Vector3 size, string name = "box") => RoundedBox(size, 0f, 1, name);

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, string name = "rounded box")
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        segments = Math.Max(1, segments);
        Vector3 half = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        Vector3 inner = half - new Vector3(r);
        var b = new Builder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                float[] us = Steps(Get(half, ua), Get(inner, ua), r, segments);
                float[] vs = Steps(Get(half, va), Get(inner, va), r, segments);
                int start = b.Count;
                foreach (float v in vs)
                {
                    foreach (float u in us)
                    {
                        Vector3 p = default;
                        Set(ref p, axis, sign * Get(half, axis));
                        Set(ref p, ua, u);
                        Set(ref p, va, v);
                        Vector3 core = Vector3.Clamp(p, -inner, inner);
                        Vector3 d = p - core;
                        Vector3 n;
                        if (r > 0f && d.LengthSquared() > 1e-12f)
                        {
                            n = Vector3.Normalize(d);
                            p = core + n * r;
                        }
                        else
                        {
                            n = default;
                            Set(ref n, axis, sign);
                        }
                        b.Add(p, n, new Vector2((u / size.Get(ua)) + 0.5f, 0.5f - (v / size.Get(va))));
                    }
                }
                b.Grid(start, us.Length, vs.Length);
            }
        }
        return b.Build(name);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "sphere")
    {
        RequirePositive(radius, nameof(radius));
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        for (int j = 0; j <= rings; j++)
        {
            float theta = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                Vector3 n = new(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.Add(n * radius, n, new Vector2((float)i / segments, (float)j / rings));
            }
        }
        b.Grid(0, segments + 1, rings + 1);
        return b.Build(name);
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>An upright cone: the base circle at −height/2, the tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, string name = "cone") =>
        Frustum(radius, 0f, height, segments, name);

    /// <summary>An upright capsule of total <paramref name="height"/> (at least twice the radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, string name = "capsule")
    {
        RequirePositive(radius, nameof(radius));
        segments = Math.Max(3, segments);
        float straight = MathF.Max(0f, height - 2f * radius) * 0.5f;
        int capRings = Math.Max(2, segments / 4);
        var b = new Builder();
        int rows = 0;
        // Rows run from the top pole to the bottom pole; the two equator rows are where the straight part sits.
        for (int hemi = 0; hemi < 2; hemi++)
        {
            for (int j = 0; j <= capRings; j++)
            {
                float theta = hemi == 0 ? MathF.PI * 0.5f * j / capRings : MathF.PI * 0.5f * (1f + (float)j / capRings);
                float yOffset = hemi == 0 ? straight : -straight;
                for (int i = 0; i <= segments; i++)
                {
                    float phi = 2f * MathF.PI * i / segments;
                    Vector3 n = new(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                    Vector3 p = n * radius + new Vector3(0f, yOffset, 0f);
                    float total = 2f * (straight + radius);
                    b.Add(p, n, new Vector2((float)i / segments, (straight + radius - p.Y) / total));
                }
                rows++;
            }
        }
        b.Grid(0, segments + 1, rows);
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="subdivisions"/> cells a side.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, string name = "plane")
    {
        RequirePositive(width, nameof(width));
        RequirePositive(depth, nameof(depth));
        subdivisions = Math.Max(1, subdivisions);
        var b = new Builder();
        for (int j = 0; j <= subdivisions; j++)
        {
            for (int i = 0; i <= subdivisions; i++)
            {
                float u = (float)i / subdivisions, v = (float)j / subdivisions;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        b.Grid(0, subdivisions + 1, subdivisions + 1);
        return b.Build(name);
    }

    /// <summary>
    /// A mesh from vertex lists. Missing uvs become zero; missing normals are computed smooth from the faces,
    /// whose winding then decides which side is the front.
    /// </summary>
    public static Mesh FromVertices(string name, IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices,
        IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? uvs = null, IReadOnlyList<Color>? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Count;
        var mesh = new Mesh(name, positions.ToArray(),
            normals?.Select(Vector3.Normalize).ToArray() ?? new Vector3[n],
            uvs?.ToArray() ?? new Vector2[n],
            indices.ToArray(),
            colors?.ToArray());
        if (normals is null) mesh.RecalculateNormals();
        return mesh;
    }

    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        RequirePositive(bottomRadius, "radius");
        RequirePositive(height, nameof(height));
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new Builder();
        // The side slope tilts the normals up for a cone and leaves them flat for a cylinder.
        float slope = (bottomRadius - topRadius) / height;
        for (int j = 0; j <= 1; j++)
        {
            float radius = j == 0 ? topRadius : bottomRadius;
            float y = j == 0 ? h : -h;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                Vector3 radial = new(MathF.Sin(phi), 0f, MathF.Cos(phi));
                Vector3 n = Vector3.Normalize(radial + new Vector3(0f, slope, 0f));
                b.Add(radial * radius + new Vector3(0f, y, 0f), n, new Vector2((float)i / segments, j));
            }
        }
        b.Grid(0, segments + 1, 2);
        Cap(b, bottomRadius, -h, -1f, segments);
        if (topRadius > 0f) Cap(b, topRadius, h, 1f, segments);
        return b.Build(name);
    }

    private static void Cap(Builder b, float radius, float y, float facing, int segments)
    {
        Vector3 n = new(0f, facing, 0f);
        int centre = b.Count;
        b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2f * MathF.PI * i / segments;
            Vector3 radial = new(MathF.Sin(phi), 0f, MathF.Cos(phi));
            b.Add(radial * radius + new Vector3(0f, y, 0f), n, new Vector2(0.5f + radial.X * 0.5f, 0.5f - radial.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(centre, centre + 1 + i, centre + 2 + i);
    }

    // Face coordinates from −half to +half: the flat middle is one cell, each rounded edge gets evenly spaced angles.
    private static float[] Steps(float half, float inner, float r, int segments)
    {
        if (r <= 0f) return new[] { -half, half };
        var list = new float[2 * (segments + 1)];
        for (int k = 0; k <= segments; k++)
        {
            float angle = MathF.PI * 0.25f * (1f - (float)k / segments);
            list[k] = -inner - r * MathF.Tan(angle);
            list[2 * segments + 1 - k] = inner + r * MathF.Tan(angle);
        }
        return list;
    }

    private static float Get(this Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "Mesh sizes must be positive, finite numbers.");
    }

    /// <summary>Collects vertices and orients every triangle so that its front faces the way its vertex normals point.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        public int Count => _positions.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-14f) return; // collapsed at a pole or a tip
            Vector3 n = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>Two triangles per cell of a row-major grid of vertices starting at <paramref name="start"/>.</summary>
        public void Grid(int start, int columns, int rows)
        {
            for (int j = 0; j < rows - 1; j++)
            {
                for (int i = 0; i < columns - 1; i++)
                {
                    int a = start + j * columns + i, b = a + 1, c = a + columns, d = c + 1;
                    Triangle(a, b, d);
                    Triangle(a, d, c);
                }
            }
        }

        public Mesh Build(string name) =>
            new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
    }
}
