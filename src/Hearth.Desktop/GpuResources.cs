using Raylib_cs;
using HMesh = Hearth.Rendering.Mesh;
using HTexture = Hearth.Rendering.Texture2D;

namespace Hearth.Desktop;

/// <summary>
/// GPU copies of code-made meshes and textures, uploaded on first use and again when their version changes. A mesh
/// or texture uploaded again keeps its record, and textures are converted for upload in one shared native buffer, so
/// only a first upload allocates (its small record); the renderer uploads what a scene holds when the scene loads.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private sealed class GpuMesh
    {
        public GpuResources? Owner;
        public Mesh Mesh;
        public int Version;
    }

    private sealed class GpuTexture
    {
        public GpuResources? Owner;
        public Raylib_cs.Texture2D Texture;
        public int Version;
    }

    /// <summary>A render-target texture's pair: the linear scene target it is drawn into, and the graded picture shown.</summary>
    private sealed class GpuTarget
    {
        public GpuResources? Owner;
        public RenderTexture2D Scene;
        public RenderTexture2D Output;
    }

    private readonly List<GpuTarget> _targets = new();
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();
    private readonly LogBook _log;
    private byte* _staging;
    private int _stagingBytes;

    public GpuResources(LogBook log) => _log = log;

    /// <summary>Meshes uploaded so far (each counted once, however often it was uploaded again).</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Textures uploaded so far (render targets not included).</summary>
    public int TextureCount => _textures.Count;

    /// <summary>True when <paramref name="mesh"/> is on the graphics card as it is now.</summary>
    public bool IsUploaded(HMesh mesh) => mesh.BackendHandle is GpuMesh g && g.Owner == this && g.Version == mesh.Version;

    /// <summary>True when <paramref name="texture"/> is on the graphics card as it is now.</summary>
    public bool IsUploaded(HTexture texture) => texture.BackendHandle is GpuTexture g && g.Owner == this && g.Version == texture.Version;

    public Mesh Get(HMesh mesh)
    {
        // A handle left by an earlier window points at freed memory: upload again.
        if (mesh.BackendHandle is GpuMesh g && g.Owner == this)
        {
            if (g.Version == mesh.Version) return g.Mesh;
            Raylib.UnloadMesh(g.Mesh);
            g.Mesh = Upload(mesh);
            g.Version = mesh.Version;
            return g.Mesh;
        }
        var fresh = new GpuMesh { Owner = this, Mesh = Upload(mesh), Version = mesh.Version };
        _meshes.Add(fresh);
        mesh.BackendHandle = fresh;
        return fresh.Mesh;
    }

    public Raylib_cs.Texture2D Get(HTexture texture)
    {
        if (texture.BackendHandle is not GpuTexture g || g.Owner != this)
        {
            g = new GpuTexture { Owner = this };
            byte* p = Fill(texture);
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(g.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(g.Texture, TextureWrap.Repeat);
            g.Version = texture.Version;
            texture.BackendHandle = g;
            _textures.Add(g);
        }
        else if (g.Version != texture.Version)
        {
            Raylib.UpdateTexture(g.Texture, Fill(texture));
            g.Version = texture.Version;
        }
        return g.Texture;
    }

    /// <summary>The scene and output targets of a render-target texture, made on first use.</summary>
    public (RenderTexture2D Scene, RenderTexture2D Output) Target(HTexture texture)
    {
        if (!texture.IsRenderTarget) throw new ArgumentException($"Texture '{texture.Name}' is not a render target.", nameof(texture));
        if (texture.BackendHandle is not GpuTarget g || g.Owner != this)
        {
            g = new GpuTarget { Owner = this, Scene = SceneTarget.Load(texture.Width, texture.Height, _log), Output = Raylib.LoadRenderTexture(texture.Width, texture.Height) };
            Raylib.SetTextureFilter(g.Output.Texture, TextureFilter.Bilinear);
            texture.BackendHandle = g;
            _targets.Add(g);
        }
        return (g.Scene, g.Output);
    }

    /// <summary>The picture of a render-target texture once something was drawn into it; false before.</summary>
    public bool TryGetRendered(HTexture texture, out Raylib_cs.Texture2D picture)
    {
        if (texture.IsRenderTarget && texture.RenderedCount > 0 && texture.BackendHandle is GpuTarget g && g.Owner == this)
        {
            picture = g.Output.Texture;
            return true;
        }
        picture = default;
        return false;
    }

    /// <summary>The texture's pixels as 8-bit RGBA in the shared staging buffer, which grows to the largest texture.</summary>
    private byte* Fill(HTexture texture)
    {
        Color[] px = texture.Pixels;
        int bytes = px.Length * 4;
        if (bytes > _stagingBytes)
        {
            _staging = (byte*)System.Runtime.InteropServices.NativeMemory.Realloc(_staging, (nuint)bytes);
            _stagingBytes = bytes;
        }
        byte* staging = _staging;
        for (int i = 0; i < px.Length; i++)
        {
            staging[i * 4] = ToByte(px[i].R);
            staging[i * 4 + 1] = ToByte(px[i].G);
            staging[i * 4 + 2] = ToByte(px[i].B);
            staging[i * 4 + 3] = ToByte(px[i].A);
        }
        return staging;
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private Mesh Upload(HMesh src)
    {
        var m = new Mesh(src.VertexCount, src.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Span<float> v = m.VerticesAs<float>();
        Span<float> n = m.NormalsAs<float>();
        Span<float> t = m.TexCoordsAs<float>();
        Span<byte> c = m.ColorsAs<byte>();
        Span<ushort> idx = m.IndicesAs<ushort>();
        for (int i = 0; i < src.VertexCount; i++)
        {
            v[i * 3] = src.Positions[i].X;
            v[i * 3 + 1] = src.Positions[i].Y;
            v[i * 3 + 2] = src.Positions[i].Z;
            n[i * 3] = src.Normals[i].X;
            n[i * 3 + 1] = src.Normals[i].Y;
            n[i * 3 + 2] = src.Normals[i].Z;
            t[i * 2] = src.Uvs[i].X;
            t[i * 2 + 1] = src.Uvs[i].Y;
            Color col = src.Colors?[i] ?? Color.White;
            c[i * 4] = ToByte(col.R);
            c[i * 4 + 1] = ToByte(col.G);
            c[i * 4 + 2] = ToByte(col.B);
            c[i * 4 + 3] = ToByte(col.A);
        }
        for (int i = 0; i < src.Indices.Length; i++) idx[i] = (ushort)src.Indices[i];
        Raylib.UploadMesh(ref m, false);
        if (m.VaoId == 0) _log.Write(LogLevel.Warning, $"Mesh '{src.Name}' could not be uploaded to the graphics card; it will not be drawn.");
        return m;
    }

    public void Dispose()
    {
        foreach (GpuMesh g in _meshes) Raylib.UnloadMesh(g.Mesh);
        foreach (GpuTexture g in _textures) Raylib.UnloadTexture(g.Texture);
        foreach (GpuTarget g in _targets)
        {
            Raylib.UnloadRenderTexture(g.Scene);
            Raylib.UnloadRenderTexture(g.Output);
        }
        _targets.Clear();
        _meshes.Clear();
        _textures.Clear();
        System.Runtime.InteropServices.NativeMemory.Free(_staging);
        _staging = null;
        _stagingBytes = 0;
    }
}
