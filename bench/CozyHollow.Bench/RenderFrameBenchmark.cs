using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Desktop;
using Hearth.Rendering;
using Raylib_cs;
using HMesh = Hearth.Rendering.Mesh;

namespace CozyHollow.Bench;

/// <summary>
/// One displayed frame of 500 lit, shadowed meshes: through the game's engine and renderer, against a bare
/// loop that draws the same meshes with the same shaders (shadow pass, lit pass, full-screen blit) straight
/// through the drawing library. Needs a display: run under xvfb-run. Vertical sync is off in both.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private const int MeshCount = 500;

    private Engine? _engine;
    private DesktopWindow? _window;
    private BareLoop? _bare;
    private string _data = "";

    [GlobalSetup(Target = nameof(GameFrame))]
    public void SetupGame()
    {
        _data = Path.Combine(Path.GetTempPath(), "cozy-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataDirectory = _data, Seed = 1 });
        RenderBenchScene.Build(_engine, MeshCount);
        _window = DesktopWindow.Open(_engine, new WindowOptions { VerticalSync = false });
        for (int i = 0; i < 30; i++) _window.RunFrame();
    }

    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(0);
        _bare = new BareLoop(MeshCount);
        for (int i = 0; i < 30; i++) _bare.Frame();
    }

    [Benchmark]
    public void GameFrame() => _window!.RunFrame();

    [Benchmark(Baseline = true)]
    public void BareFrame() => _bare!.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _window?.Dispose();
        if (_bare is not null)
        {
            _bare.Dispose();
            Raylib.CloseWindow();
        }
        if (_data.Length > 0) Directory.Delete(_data, true);
    }

    /// <summary>The same scene with no engine: fixed matrices, uniforms set per mesh, three passes a frame.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Shader _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        private readonly Shader _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        private readonly Shader _post = Raylib.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.PostFragment);
        private readonly Raylib_cs.Material _litMat, _depthMat;
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Matrix4x4[] _world;
        private readonly Vector4[] _colors;
        private readonly RenderTexture2D _target = Raylib.LoadRenderTexture(1280, 720);
        private readonly RenderTexture2D _shadow;
        private readonly int _uColor, _uEmission, _uUnlit, _uReceive, _uUvScale, _uLightVP;
        private readonly Matrix4x4 _view, _proj, _lightVP;

        public BareLoop(int count)
        {
            _litMat = Raylib.LoadMaterialDefault();
            _litMat.Shader = _lit;
            _depthMat = Raylib.LoadMaterialDefault();
            _depthMat.Shader = _depth;
            var scene = RenderBenchScene.Layout(count);
            var uploaded = new Dictionary<HMesh, Raylib_cs.Mesh>();
            _meshes = new Raylib_cs.Mesh[scene.Count];
            _world = new Matrix4x4[scene.Count];
            _colors = new Vector4[scene.Count];
            for (int i = 0; i < scene.Count; i++)
            {
                var (mesh, world, color) = scene[i];
                if (!uploaded.TryGetValue(mesh, out Raylib_cs.Mesh m)) uploaded[mesh] = m = Upload(mesh);
                _meshes[i] = m;
                _world[i] = Matrix4x4.Transpose(world);
                _colors[i] = color.ToVector4();
            }
            _uColor = Raylib.GetShaderLocation(_lit, "u_color");
            _uEmission = Raylib.GetShaderLocation(_lit, "u_emission");
            _uUnlit = Raylib.GetShaderLocation(_lit, "u_unlit");
            _uReceive = Raylib.GetShaderLocation(_lit, "u_receiveShadows");
            _uUvScale = Raylib.GetShaderLocation(_lit, "u_uvScale");
            _uLightVP = Raylib.GetShaderLocation(_lit, "u_lightVP");
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(RenderBenchScene.CameraRotation) * Matrix4x4.CreateTranslation(RenderBenchScene.CameraPosition);
            Matrix4x4.Invert(pose, out Matrix4x4 view);
            _view = Matrix4x4.Transpose(view * Matrix4x4.CreateScale(1f, 1f, -1f));
            _proj = Matrix4x4.Transpose(Matrix4x4.CreatePerspectiveFieldOfView(50f * MathF.PI / 180f, 1280f / 720f, 0.1f, 500f));
            _lightVP = GlMatrices.ToLibrary(GameShadowMatrix());
            _shadow = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
            Rlgl.EnableFramebuffer(_shadow.Id);
            _shadow.Depth = new Raylib_cs.Texture2D { Id = Rlgl.LoadTextureDepth(2048, 2048, false), Width = 2048, Height = 2048, Mipmaps = 1, Format = (PixelFormat)19 };
            _shadow.Texture = _shadow.Depth;
            Rlgl.FramebufferAttach(_shadow.Id, _shadow.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "u_shadowsOn"), 1f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "u_shadowStrength"), 0.75f, ShaderUniformDataType.Float);
        }

        /// <summary>The light's view-projection the game's renderer uses for this scene, so both shadow passes cover the same ground.</summary>
        private static Matrix4x4 GameShadowMatrix()
        {
            using var engine = new Engine(new EngineOptions { Seed = 1 });
            RenderBenchScene.Build(engine, 1);
            Hearth.Rendering.Camera camera = SceneObject.FindObjectOfType<Hearth.Rendering.Camera>()!;
            Light sun = SceneObject.FindObjectOfType<Light>()!;
            return SceneRenderer.ShadowMatrix(sun, camera);
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(_shadow);
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Raylib.BeginMode3D(new Camera3D { Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
            Rlgl.SetMatrixProjection(_lightVP);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            for (int i = 0; i < _meshes.Length; i++) Raylib.DrawMesh(_meshes[i], _depthMat, _world[i]);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(new Raylib_cs.Color(217, 236, 245, 255));
            Raylib.BeginMode3D(new Camera3D { Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
            Rlgl.SetMatrixProjection(_proj);
            Rlgl.SetMatrixModelView(_view);
            Raylib.SetShaderValueMatrix(_lit, _uLightVP, _lightVP);
            Rlgl.ActiveTextureSlot(5);
            Rlgl.EnableTexture(_shadow.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
            for (int i = 0; i < _meshes.Length; i++)
            {
                Raylib.SetShaderValue(_lit, _uColor, _colors[i], ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_lit, _uEmission, Vector3.Zero, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_lit, _uUnlit, 0f, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(_lit, _uReceive, 1f, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(_lit, _uUvScale, Vector2.One, ShaderUniformDataType.Vec2);
                Raylib.DrawMesh(_meshes[i], _litMat, _world[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            Raylib.BeginShaderMode(_post);
            Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, 1280, -720), Vector2.Zero, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndDrawing();
        }

        private static Raylib_cs.Mesh Upload(HMesh src)
        {
            var m = new Raylib_cs.Mesh(src.VertexCount, src.TriangleCount);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            Span<float> v = m.VerticesAs<float>(), n = m.NormalsAs<float>(), t = m.TexCoordsAs<float>();
            Span<ushort> idx = m.IndicesAs<ushort>();
            for (int i = 0; i < src.VertexCount; i++)
            {
                v[i * 3] = src.Positions[i].X; v[i * 3 + 1] = src.Positions[i].Y; v[i * 3 + 2] = src.Positions[i].Z;
                n[i * 3] = src.Normals[i].X; n[i * 3 + 1] = src.Normals[i].Y; n[i * 3 + 2] = src.Normals[i].Z;
                t[i * 2] = src.Uvs[i].X; t[i * 2 + 1] = src.Uvs[i].Y;
            }
            for (int i = 0; i < src.Indices.Length; i++) idx[i] = (ushort)src.Indices[i];
            Raylib.UploadMesh(ref m, false);
            return m;
        }

        public void Dispose()
        {
            Raylib.UnloadShader(_lit);
            Raylib.UnloadShader(_depth);
            Raylib.UnloadShader(_post);
            Raylib.UnloadRenderTexture(_target);
        }
    }
}
