using System.Numerics;
using Hearth.Rendering;
using Raylib_cs;
using HCamera = Hearth.Rendering.Camera;
using HMaterial = Hearth.Rendering.Material;
using HTexture = Hearth.Rendering.Texture2D;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Hearth.Desktop;

/// <summary>
/// Draws the 3D world of one camera into a render target: a shadow map from the main light, then opaque
/// meshes, then transparent meshes back to front, then lines and particles, all through our lit shader.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShadowMapSize = 2048;
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuResources _gpu;
    private readonly Shader _lit;
    private readonly Shader _depth;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly RenderTexture2D _shadow;
    private readonly DynamicMesh _dynamic = new(6 * 1024);
    private readonly RlTexture _white;
    private readonly HTexture _softDot;
    private readonly Plane[] _frustum = new Plane[6];
    private float[] _sortKeys = new float[64];
    private int[] _sortItems = new int[64];

    private readonly int _uColor, _uEmission, _uUnlit, _uReceive, _uUvScale, _uLightVP, _uLightDir, _uLightColor,
        _uShadowStrength, _uShadowTexel, _uShadowsOn, _uAmbientSky, _uAmbientGround, _uCameraPos, _uFogColor, _uFog, _uShadowMap;

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (!Raylib.IsShaderValid(_lit) || !Raylib.IsShaderValid(_depth))
            throw new InvalidOperationException("The lit shader did not compile on this graphics driver; OpenGL 3.3 is needed.");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _uColor = Loc("u_color");
        _uEmission = Loc("u_emission");
        _uUnlit = Loc("u_unlit");
        _uReceive = Loc("u_receiveShadows");
        _uUvScale = Loc("u_uvScale");
        _uLightVP = Loc("u_lightVP");
        _uLightDir = Loc("u_lightDir");
        _uLightColor = Loc("u_lightColor");
        _uShadowStrength = Loc("u_shadowStrength");
        _uShadowTexel = Loc("u_shadowTexel");
        _uShadowsOn = Loc("u_shadowsOn");
        _uAmbientSky = Loc("u_ambientSky");
        _uAmbientGround = Loc("u_ambientGround");
        _uCameraPos = Loc("u_cameraPos");
        _uFogColor = Loc("u_fogColor");
        _uFog = Loc("u_fog");
        _uShadowMap = Loc("u_shadowMap");
        _shadow = LoadShadowTarget(ShadowMapSize);
        _softDot = MakeSoftDot(64);
    }

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>
    /// Draws <paramref name="world"/> as <paramref name="camera"/> sees it into <paramref name="target"/>,
    /// first clearing it to the camera's background when <paramref name="clear"/>.
    /// </summary>
    public void Draw(RenderWorld world, HCamera camera, RenderTexture2D target, bool clear, Hearth.Diagnostics.DebugLines? debug = null)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        RenderSettings env = world.Settings;
        Light? light = world.MainLight;
        float aspect = (float)width / Math.Max(1, height);
        Matrix4x4 view = GlMatrices.View(camera.ViewMatrix);
        Matrix4x4 proj = GlMatrices.Perspective(camera.FieldOfView * MathUtil.Deg2Rad, aspect, camera.NearClip, camera.FarClip);
        Vector3 camPos = camera.Transform.Position;

        bool shadows = light is not null && light.CastShadows && light.ShadowStrength > 0f;
        Matrix4x4 lightVP = Matrix4x4.Identity;
        if (shadows)
        {
            lightVP = ShadowMatrix(light!, camera);
            DrawShadowMap(world, lightVP);
        }
        Raylib.BeginTextureMode(target);
        if (clear) Raylib.ClearBackground(ToLibrary(camera.Background));

        Raylib.BeginShaderMode(_lit);
        Set(_uLightVP, lightVP);
        Vector3 lightDir = light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        Color lightColor = light is null ? Color.Black : light.Color * light.Intensity;
        Set(_uLightDir, lightDir);
        Set(_uLightColor, new Vector3(lightColor.R, lightColor.G, lightColor.B));
        Set(_uShadowStrength, light?.ShadowStrength ?? 0f);
        Set(_uShadowTexel, 1f / ShadowMapSize);
        Set(_uShadowsOn, shadows ? 1f : 0f);
        Color sky = env.AmbientSky * env.AmbientIntensity, ground = env.AmbientGround * env.AmbientIntensity;
        Set(_uAmbientSky, new Vector3(sky.R, sky.G, sky.B));
        Set(_uAmbientGround, new Vector3(ground.R, ground.G, ground.B));
        Set(_uCameraPos, camPos);
        Set(_uFogColor, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B));
        Set(_uFog, new Vector3(env.FogStart, env.FogEnd, env.FogEnabled ? 1f : 0f));
        int shadowSlot = 5;
        Rlgl.ActiveTextureSlot(shadowSlot);
        Rlgl.EnableTexture(_shadow.Depth.Id);
        Raylib.SetShaderValue(_lit, _uShadowMap, shadowSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndShaderMode();

        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
        Rlgl.SetMatrixProjection(GlMatrices.ToLibrary(proj));
        Rlgl.SetMatrixModelView(GlMatrices.ToLibrary(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // our front faces wind clockwise, which OpenGL calls back faces

        camera.CalculateFrustumPlanes(_frustum);
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        int transparent = 0;
        DrawnMeshes = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!Drawable(r, out HMaterial? m)) continue;
            Bounds b = r.WorldBounds;
            if (!HCamera.TestPlanesAabb(_frustum, b.Center, b.Size)) continue;
            if (m!.Transparent || m.EffectiveAlpha < 0.999f)
            {
                Grow(transparent + 1);
                _sortKeys[transparent] = -Vector3.DistanceSquared(b.Center, camPos);
                _sortItems[transparent++] = i;
                continue;
            }
            DrawRenderer(r, m);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Array.Sort(_sortKeys, _sortItems, 0, transparent);
        for (int k = 0; k < transparent; k++)
        {
            MeshRenderer r = renderers[_sortItems[k]];
            DrawRenderer(r, r.DrawMaterial!);
        }

        Rlgl.DisableBackfaceCulling();
        DrawLines(world, camPos);
        DrawParticles(world, camera);
        if (debug is not null) DrawDebugLines(debug, camPos);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();

        Rlgl.ActiveTextureSlot(shadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndTextureMode();
    }

    internal static Raylib_cs.Color ToLibrary(Color c) =>
        new(GpuResources.ToByte(c.R), GpuResources.ToByte(c.G), GpuResources.ToByte(c.B), GpuResources.ToByte(c.A));

    private static bool Drawable(MeshRenderer r, out HMaterial? material)
    {
        material = r.DrawMaterial;
        return r.Visible && r.Mesh is not null && material is not null && r.Mesh.TriangleCount > 0 && material.EffectiveAlpha > 0f;
    }

    private void DrawRenderer(MeshRenderer r, HMaterial m)
    {
        ApplyMaterial(m, r.ReceiveShadows, m.MainTexture);
        Raylib.DrawMesh(_gpu.Get(r.Mesh!), _litMaterial, GlMatrices.ToLibrary(r.Transform.LocalToWorldMatrix));
        DrawnMeshes++;
    }

    private void ApplyMaterial(HMaterial? m, bool receiveShadows, HTexture? texture, bool forceUnlit = false)
    {
        Color c = m?.BaseColor ?? Color.White;
        Color e = m?.EmissionColor ?? Color.Black;
        Set(_uColor, new Vector4(c.R, c.G, c.B, c.A * (m?.Alpha ?? 1f)));
        Set(_uEmission, new Vector3(e.R, e.G, e.B));
        Set(_uUnlit, forceUnlit || (m?.Unlit ?? false) ? 1f : 0f);
        Set(_uReceive, receiveShadows ? 1f : 0f);
        Set(_uUvScale, m?.TextureScale ?? Vector2.One);
        _litMaterial.Maps[0].Texture = texture is null ? _white : _gpu.Get(texture);
    }

    private void DrawLines(RenderWorld world, Vector3 camPos)
    {
        IReadOnlyList<LineRenderer> lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            int needed = line.RibbonVertexCount;
            if (needed == 0) continue;
            _dynamic.Reserve(needed);
            int count = line.BuildRibbon(camPos, _dynamic.Scratch);
            HMaterial? m = line.Material;
            ApplyMaterial(m, false, m?.MainTexture, forceUnlit: m is null);
            Raylib.DrawMesh(_dynamic.Upload(count), _litMaterial, Matrix4x4.Identity);
        }
    }

    /// <summary>Width of a debug line, in metres.</summary>
    private const float DebugLineWidth = 0.04f;

    /// <summary>
    /// The debug lines of the frame as thin unlit ribbons facing the camera, depth-tested like the scene so a wall hides
    /// what lies behind it.
    /// </summary>
    private void DrawDebugLines(Hearth.Diagnostics.DebugLines debug, Vector3 camPos)
    {
        IReadOnlyList<(Vector3 From, Vector3 To, Color Color)> lines = debug.Lines;
        if (lines.Count == 0) return;
        const int PerBatch = 4096;
        ApplyMaterial(null, false, null, forceUnlit: true);
        for (int first = 0; first < lines.Count; first += PerBatch)
        {
            int n = Math.Min(PerBatch, lines.Count - first);
            _dynamic.Reserve(n * 6);
            DynamicVertex[] v = _dynamic.Scratch;
            int k = 0;
            for (int i = first; i < first + n; i++)
            {
                (Vector3 a, Vector3 b, Color c) = lines[i];
                Vector3 along = b - a;
                Vector3 side = Vector3.Cross(along, camPos - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * (DebugLineWidth * 0.5f);
                v[k++] = new DynamicVertex(a - side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(a + side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(b + side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(a - side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(b + side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(b - side, Vector3.UnitY, Vector2.Zero, c);
            }
            if (k > 0) Raylib.DrawMesh(_dynamic.Upload(k), _litMaterial, Matrix4x4.Identity);
        }
    }

    private void DrawParticles(RenderWorld world, HCamera camera)
    {
        IReadOnlyList<ParticleEffect> effects = world.Effects;
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        for (int i = 0; i < effects.Count; i++)
        {
            ParticleEffect fx = effects[i];
            int needed = fx.BillboardVertexCount;
            if (needed == 0) continue;
            _dynamic.Reserve(needed);
            int count = fx.BuildBillboards(right, up, _dynamic.Scratch);
            HMaterial? m = fx.Material;
            ApplyMaterial(m, false, m?.MainTexture ?? _softDot, forceUnlit: m is null || m.Unlit);
            Raylib.DrawMesh(_dynamic.Upload(count), _litMaterial, Matrix4x4.Identity);
        }
    }

    private void DrawShadowMap(RenderWorld world, Matrix4x4 lightVP)
    {
        Raylib.BeginTextureMode(_shadow);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
        Rlgl.SetMatrixProjection(GlMatrices.ToLibrary(lightVP));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack); // draw the faces turned away from the light: fewer self-shadowing speckles
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.CastShadows || !Drawable(r, out HMaterial? m) || m!.Transparent) continue;
            Raylib.DrawMesh(_gpu.Get(r.Mesh!), _depthMaterial, GlMatrices.ToLibrary(r.Transform.LocalToWorldMatrix));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Light view-projection covering the area in front of the camera, snapped to whole texels so shadows do not crawl.</summary>
    internal static Matrix4x4 ShadowMatrix(Light light, HCamera camera)
    {
        float span = MathF.Max(5f, light.ShadowDistance);
        Vector3 dir = Vector3.Normalize(light.Direction);
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rot = Rotation.LookRotation(dir, up);
        Vector3 focus = camera.Transform.Position + camera.Transform.Forward * (span * 0.35f);
        Quaternion inv = Quaternion.Inverse(rot);
        Vector3 local = Vector3.Transform(focus, inv);
        float texelWorld = span / ShadowMapSize;
        local.X = MathF.Round(local.X / texelWorld) * texelWorld;
        local.Y = MathF.Round(local.Y / texelWorld) * texelWorld;
        focus = Vector3.Transform(local, rot);
        float depth = span * 2f + 30f;
        Vector3 eye = focus - dir * (depth * 0.5f);
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out Matrix4x4 viewLh);
        return GlMatrices.View(viewLh) * GlMatrices.Orthographic(span, span, 0.1f, depth);
    }

    private static RenderTexture2D LoadShadowTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) throw new InvalidOperationException("The shadow map framebuffer could not be created.");
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new RlTexture
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        target.Texture = target.Depth;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) throw new InvalidOperationException("The shadow map framebuffer is incomplete on this driver.");
        Rlgl.DisableFramebuffer();
        return target;
    }

    private static HTexture MakeSoftDot(int size)
    {
        var t = new HTexture(size, size, "soft dot");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathUtil.Clamp01(1f - d);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        t.MarkChanged();
        return t;
    }

    private void Grow(int n)
    {
        if (n <= _sortKeys.Length) return;
        Array.Resize(ref _sortKeys, n * 2);
        Array.Resize(ref _sortItems, n * 2);
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_lit, name);

    private void Set(int loc, float v) => Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Float);

    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec2);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec3);

    private void Set(int loc, Vector4 v) => Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec4);

    private void Set(int loc, Matrix4x4 rowVector) => Raylib.SetShaderValueMatrix(_lit, loc, GlMatrices.ToLibrary(rowVector));

    public void Dispose()
    {
        _dynamic.Dispose();
        Rlgl.UnloadFramebuffer(_shadow.Id);
        Rlgl.UnloadTexture(_shadow.Depth.Id);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
    }
}
