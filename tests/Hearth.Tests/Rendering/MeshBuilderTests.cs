/*
 * Checks the geometry that MeshBuilder generates: normals of unit length, triangles wound to agree
 * with them, bounds, counts and the refusal of bad input. A table of factory delegates sends each
 * listed shape through the same theory, while separate facts cover rounded corners, exact counts,
 * derived normals and index checks. VectorComparer supplies the distance tolerance wherever
 * computed vectors are compared.
 */
using System.Numerics;
using Hearth.Rendering;

namespace Hearth.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Rows hold delegates, so a mesh is built inside the test that checks it. The last value is
    /// the full extent per axis: a sphere of radius 0.5 measures 1 each way, and the capsule's 3 is
    /// its whole height, caps included.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3> Shapes => new()
    {
        { "box", () => MeshBuilder.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { "rounded box", () => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 3f), 0.3f, 4), new Vector3(2f, 1f, 3f) },
        { "sphere", () => MeshBuilder.Sphere(0.5f, 16, 12), new Vector3(1f, 1f, 1f) },
        { "cylinder", () => MeshBuilder.Cylinder(0.5f, 2f, 12), new Vector3(1f, 2f, 1f) },
        { "capsule", () => MeshBuilder.Capsule(0.5f, 3f, 16), new Vector3(1f, 3f, 1f) },
        { "cone", () => MeshBuilder.Cone(1f, 2f, 16), new Vector3(2f, 2f, 2f) },
        { "plane", () => MeshBuilder.Plane(4f, 2f, 3), new Vector3(4f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_unit_normals_outward_winding_and_the_requested_bounds(string name, Func<Mesh> build, Vector3 size)
    {
        Mesh mesh = build();

        Assert.True(mesh.TriangleCount > 0, name);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise. A
            // flipped triangle gives a negative dot product below, and one without area gives
            // zero, so both fail.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t / 3} faces against its normals");
        }
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new VectorComparer(1e-3f));
        // The tolerance grows with the width: 0.04 for a shape 2 wide.
        Assert.Equal(size, mesh.Bounds.Size, new VectorComparer(size.X * 0.02f));
    }

    [Fact]
    public void Rounded_box_keeps_its_outer_size_and_rounds_the_corners()
    {
        Mesh mesh = MeshBuilder.RoundedBox(new Vector3(2f, 2f, 2f), 0.5f, 4);

        // No vertex may poke past a corner sphere of radius 0.5 centred 0.5 inside each corner.
        Assert.All(mesh.Positions, p =>
            Assert.True(Vector3.Distance(Vector3.Clamp(p, new Vector3(-0.5f), new Vector3(0.5f)), p) <= 0.5001f));
        // The check above would also pass for a box that came out too small, so at least one
        // vertex must reach x = 1, half of the size 2.
        Assert.Contains(mesh.Positions, p => MathF.Abs(p.X - 1f) < 1e-4f);
    }

    [Fact]
    public void Box_and_plane_have_the_expected_counts()
    {
        Mesh box = MeshBuilder.Box(Vector3.One);
        Mesh plane = MeshBuilder.Plane(1f, 1f, 4);

        // Six faces with four corners of their own make 24 vertices, and two triangles per face
        // make 12.
        Assert.Equal((24, 12), (box.VertexCount, box.TriangleCount));
        // Four cells a side need 5 x 5 = 25 vertices and 4 x 4 x 2 = 32 triangles.
        Assert.Equal((25, 32), (plane.VertexCount, plane.TriangleCount));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void From_vertices_without_normals_derives_them_from_the_winding()
    {
        // One triangle in the XZ plane wound so that its front is +Y.
        Vector3[] p = { new(0, 0, 0), new(0, 0, 1), new(1, 0, 0) };

        Mesh mesh = MeshBuilder.FromVertices("tri", p, new[] { 0, 1, 2 });

        // The edges are (0,0,1) and (1,0,0), and their cross product in that order is (0,1,0).
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n, new VectorComparer(1e-5f)));
        Assert.Equal(new Vector3(1f, 0f, 1f), mesh.Bounds.Size);
    }

    /// <summary>
    /// The first list is not a whole number of triangles; the second names vertex 3 where only 0 to
    /// 2 exist.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    public void Bad_index_lists_are_refused(int[] indices)
    {
        Vector3[] p = { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };

        Assert.Throws<ArgumentException>(() => MeshBuilder.FromVertices("bad", p, indices));
    }

    [Fact]
    public void Non_positive_sizes_are_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(0f));
}

internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal yet differ in their bits, so one shared hash
    /// keeps equal values from hashing apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
