using System.Collections.Concurrent;
using System.Numerics;
using Hearth.Rendering;

namespace CozyHollow.Content.Characters;

/// <summary>
/// The few meshes every figure is made of, shared by all figures: unit primitives that parts scale into shape,
/// capsules by size (a scaled capsule would squash its round ends), and rings for glasses and smiles.
/// </summary>
internal static class FigureMeshes
{
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>A sphere of radius 1.</summary>
    public static Mesh Sphere => Cache.GetOrAdd("sphere", _ => MeshBuilder.Sphere(1f, 20, 14, "figure sphere"));

    /// <summary>
    /// A rounder sphere for the head and the hair over it: where two coarse spheres cross at a shallow angle their
    /// facets draw the hairline as a saw-tooth, which a close-up shows.
    /// </summary>
    public static Mesh FineSphere => Cache.GetOrAdd("sphere-fine", _ => MeshBuilder.Sphere(1f, 48, 32, "figure sphere, fine"));

    /// <summary>An upright cylinder of radius 1 and height 1.</summary>
    public static Mesh Cylinder => Cache.GetOrAdd("cylinder", _ => MeshBuilder.Cylinder(1f, 1f, 20, "figure cylinder"));

    /// <summary>An upright cone of base radius 1 and height 1.</summary>
    public static Mesh Cone => Cache.GetOrAdd("cone", _ => MeshBuilder.Cone(1f, 1f, 24, "figure cone"));

    /// <summary>
    /// An upright truncated cone of height 1 from a base of radius 1 at y −0.5 to a top of radius
    /// <paramref name="topRatio"/> at y 0.5, closed at the bottom (skirts, lamp shades).
    /// </summary>
    public static Mesh Frustum(float topRatio)
    {
        int key = (int)MathF.Round(Math.Clamp(topRatio, 0.01f, 1f) * 100f);
        return Cache.GetOrAdd($"frustum {key}", _ => BuildFrustum(key / 100f));
    }

    /// <summary>A cube of side 1 with softened edges.</summary>
    public static Mesh SoftCube => Cache.GetOrAdd("soft cube", _ => MeshBuilder.RoundedBox(Vector3.One, 0.3f, 3, "figure soft cube"));

    /// <summary>An upright capsule, sizes rounded to the millimetre so near-equal limbs share one mesh.</summary>
    public static Mesh Capsule(float radius, float height)
    {
        int r = Math.Max(1, (int)MathF.Round(radius * 1000f));
        int h = Math.Max(2 * r, (int)MathF.Round(height * 1000f));
        return Cache.GetOrAdd($"capsule {r} {h}", _ => MeshBuilder.Capsule(r / 1000f, h / 1000f, 16, "figure capsule"));
    }

    /// <summary>
    /// A tube bent round a circle in the XY plane, facing +Z: radius <paramref name="major"/>, tube radius
    /// <paramref name="minor"/>, covering <paramref name="arcDegrees"/> centred on the bottom (−Y), so 360 is a
    /// full ring and 120 a smile.
    /// </summary>
    public static Mesh Ring(float major, float minor, float arcDegrees)
    {
        if (!(major > 0f) || !(minor > 0f) || !(arcDegrees > 0f) || arcDegrees > 360f)
            throw new ArgumentOutOfRangeException(nameof(arcDegrees), $"A ring needs positive radii and an arc of 0 to 360 degrees (got {major}, {minor}, {arcDegrees}).");
        string key = $"ring {major:0.####} {minor:0.####} {arcDegrees:0.#}";
        return Cache.GetOrAdd(key, _ => BuildRing(major, minor, arcDegrees));
    }

    private static Mesh BuildFrustum(float top)
    {
        const int segments = 28;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        float slope = 1f - top;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var radial = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Vector3 n = Vector3.Normalize(radial + new Vector3(0f, slope, 0f));
            positions.Add(radial * top + new Vector3(0f, 0.5f, 0f));
            normals.Add(n);
            positions.Add(radial + new Vector3(0f, -0.5f, 0f));
            normals.Add(n);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i;
            Triangle(positions, normals, indices, a, a + 1, a + 3);
            Triangle(positions, normals, indices, a, a + 3, a + 2);
        }
        int centre = positions.Count;
        positions.Add(new Vector3(0f, -0.5f, 0f));
        normals.Add(-Vector3.UnitY);
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            positions.Add(new Vector3(MathF.Sin(a), -0.5f, MathF.Cos(a)));
            normals.Add(-Vector3.UnitY);
        }
        for (int i = 0; i < segments; i++) Triangle(positions, normals, indices, centre, centre + 1 + i, centre + 2 + i);
        return MeshBuilder.FromVertices("figure frustum", positions, indices, normals);
    }

    private static Mesh BuildRing(float major, float minor, float arcDegrees)
    {
        const int around = 28, tube = 8;
        float arc = arcDegrees * MathF.PI / 180f;
        float start = -MathF.PI / 2f - arc / 2f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i <= around; i++)
        {
            float a = start + arc * i / around;
            var centreDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int j = 0; j <= tube; j++)
            {
                float b = 2f * MathF.PI * j / tube;
                Vector3 n = centreDir * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                positions.Add(centreDir * major + n * minor);
                normals.Add(n);
            }
        }
        for (int i = 0; i < around; i++)
        {
            for (int j = 0; j < tube; j++)
            {
                int a0 = i * (tube + 1) + j, a1 = a0 + 1, b0 = a0 + tube + 1, b1 = b0 + 1;
                Triangle(positions, normals, indices, a0, b0, b1);
                Triangle(positions, normals, indices, a0, b1, a1);
            }
        }
        return MeshBuilder.FromVertices("figure ring", positions, indices, normals);
    }

    // Front faces wind so that their cross product points along the vertex normals, as the engine's own primitives do.
    private static void Triangle(List<Vector3> p, List<Vector3> n, List<int> indices, int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
