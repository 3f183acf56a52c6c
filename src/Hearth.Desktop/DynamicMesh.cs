/*
 * Keeps one growable set of vertex data in two forms: arrays on the CPU and a GPU mesh of the same
 * capacity. A caller first calls Reserve, then reads Scratch and writes vertices into it, then
 * calls Upload with the count and draws the mesh it gets back. That order matters because growing
 * replaces both the Scratch array and the GPU buffers. The next Upload overwrites the same
 * buffers, so a returned mesh should be drawn before then.
 */
using Hearth.Rendering;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Hearth.Desktop;

/// <summary>A GPU vertex buffer refilled every draw for lines and particles (unindexed triangles).</summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    private Mesh _mesh;
    private int _capacity;
    private float[] _positions = Array.Empty<float>();
    private float[] _normals = Array.Empty<float>();
    private float[] _uvs = Array.Empty<float>();
    private byte[] _colors = Array.Empty<byte>();

    /// <summary>Scratch the caller writes vertices into before <see cref="Upload"/>.</summary>
    public DynamicVertex[] Scratch { get; private set; } = Array.Empty<DynamicVertex>();

    public DynamicMesh(int capacity) => Allocate(capacity);

    /// <summary>Makes sure <see cref="Scratch"/> holds <paramref name="vertices"/>; growing re-creates the GPU buffer.</summary>
    public void Reserve(int vertices)
    {
        if (vertices <= _capacity) return;
        // Doubling keeps re-creation rare: from 6144, a request for 10000 gives 12288. The
        // capacity must start above zero, or doubling would never reach the request. Vertices
        // already in Scratch are not carried over.
        int next = _capacity;
        while (next < vertices) next *= 2;
        Raylib.UnloadMesh(_mesh);
        Allocate(next);
    }

    /// <summary>Copies the first <paramref name="count"/> scratch vertices to the GPU and returns the mesh ready to draw.</summary>
    public Mesh Upload(int count)
    {
        DynamicVertex[] s = Scratch;
        for (int i = 0; i < count; i++)
        {
            ref DynamicVertex v = ref s[i];
            _positions[i * 3] = v.Position.X;
            _positions[i * 3 + 1] = v.Position.Y;
            _positions[i * 3 + 2] = v.Position.Z;
            _normals[i * 3] = v.Normal.X;
            _normals[i * 3 + 1] = v.Normal.Y;
            _normals[i * 3 + 2] = v.Normal.Z;
            _uvs[i * 2] = v.Uv.X;
            _uvs[i * 2 + 1] = v.Uv.Y;
            _colors[i * 4] = GpuResources.ToByte(v.Color.R);
            _colors[i * 4 + 1] = GpuResources.ToByte(v.Color.G);
            _colors[i * 4 + 2] = GpuResources.ToByte(v.Color.B);
            _colors[i * 4 + 3] = GpuResources.ToByte(v.Color.A);
        }
        // Sizes are in bytes: three floats are 12, two are 8, four colour bytes are 4. The second
        // argument is the library's buffer slot, so texture coordinates (1) come before normals
        // (2).
        fixed (float* p = _positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, count * 12, 0);
        fixed (float* p = _uvs) Raylib.UpdateMeshBuffer(_mesh, 1, p, count * 8, 0);
        fixed (float* p = _normals) Raylib.UpdateMeshBuffer(_mesh, 2, p, count * 12, 0);
        fixed (byte* p = _colors) Raylib.UpdateMeshBuffer(_mesh, 3, p, count * 4, 0);
        // The struct copy shares the GPU buffers but carries this draw's counts, so _mesh keeps
        // its full capacity counts.
        Mesh m = _mesh;
        m.VertexCount = count;
        m.TriangleCount = count / 3;
        return m;
    }

    private void Allocate(int capacity)
    {
        _capacity = capacity;
        _positions = new float[capacity * 3];
        _normals = new float[capacity * 3];
        _uvs = new float[capacity * 2];
        _colors = new byte[capacity * 4];
        Scratch = new DynamicVertex[capacity];
        var m = new Mesh(capacity, capacity / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        // True asks for buffers meant to be updated often, as Upload does.
        Raylib.UploadMesh(ref m, true);
        _mesh = m;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
