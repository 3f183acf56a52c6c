/*
 * Measures what the engine and its renderer cost per frame over the raw drawing calls underneath.
 * Setup opens a window, warms it up, has the renderer record one frame into a FrameRecord, and
 * builds a BareLoop that replays that record from flat arrays. ComparePictures then checks the
 * replay against the game's own screenshot before anything is timed, and Interleaved prints a
 * first ratio. Both benchmarks draw through the one window and its graphics context, so the
 * BareLoop is created after the window opens and disposed before it closes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CozyHollow.Content;
using Hearth;
using Hearth.Desktop;
using Hearth.Rendering;
using Raylib_cs;

namespace CozyHollow.Bench;

/// <summary>
/// One displayed frame through the game's engine and renderer, against a bare loop of drawing-library calls that
/// does the same work: the same shadow pass, the same lit pass with every uniform the game sets, the same state
/// (cull face, depth mask, blending order), the same lines and particles, the same post pass into the same
/// half-float target, and the same HUD. The bare loop replays a frame the game wrote down, and the set-up draws one
/// frame each way and throws unless the two pictures are identical pixel for pixel.
/// Two scenes: 500 synthetic lit meshes, and real gameplay (the house, the family and the HUD of level 1).
/// Needs a display: run under xvfb-run. Vertical sync is off.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RenderFrameBenchmark
{
    public enum Content { Synthetic500, Gameplay }

    [Params(Content.Synthetic500, Content.Gameplay)]
    public Content Scene { get; set; }

    /// <summary>
    /// Both stay null until Setup has run, which is why the benchmark methods use the
    /// null-forgiving operator.
    /// </summary>
    private DesktopWindow? _window;
    private BareLoop? _bare;
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        // A fresh GUID gives each set-up its own folder, so saved preferences cannot carry over
        // from one run to the next; Cleanup deletes the folder with everything in it.
        _data = Path.Combine(Path.GetTempPath(), "cozy-bench-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDirectory = _data, Seed = 1 });
        // Enough frames for the runtime to finish recompiling the hot code, so no background compile lands in the figures.
        int warmUp = 300;
        if (Scene == Content.Synthetic500) RenderBenchScene.Build(engine, 500);
        else
        {
            GameContent.Install(engine, new GameLaunch());
            engine.Scenes.Load("Gameplay");
            warmUp = 600; // the house loads behind its loading panel, then the level's opening shot plays
        }
        // With vertical sync on, a frame would take at least one refresh interval (about 16.7 ms
        // at 60 Hz) on both sides, and the ratio would drift towards 1 whatever the real cost.
        _window = DesktopWindow.Open(engine, new WindowOptions { VerticalSync = false });
        for (int i = 0; i < warmUp; i++) _window.RunFrame();

        string gameShot = Path.Combine(_data, "game.png");
        var record = new FrameRecord();
        // The record and the screenshot are both requested before the same RunFrame, so the
        // recorded calls and the saved picture describe one and the same frame. Splitting them
        // over two frames would let animation make the comparison fail.
        _window.Renderer.Record = record;
        _window.RequestScreenshot(gameShot);
        _window.RunFrame();
        // The constructor loads shaders and creates textures, so it needs the graphics context
        // that the open window holds.
        _bare = new BareLoop(record, _window.Renderer.Painter, engine.Log);
        ComparePictures(gameShot);
        // The bare loop gets its own warm-up for the same reason as the game: its methods must be
        // fully compiled before they are timed.
        for (int i = 0; i < 300; i++) _bare.Frame();
        Interleaved();
    }

    /// <summary>
    /// The shared machine's load swings from minute to minute, and the two benchmarks run minutes apart: the ratio
    /// is also measured here with the two loops taking turns, five frames each, thirty times, and printed.
    /// </summary>
    private void Interleaved()
    {
        const int Blocks = 30, Frames = 5;
        var game = new double[Blocks];
        var bare = new double[Blocks];
        var ratio = new double[Blocks];
        for (int b = 0; b < Blocks; b++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++) _window!.RunFrame();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++) _bare!.Frame();
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            // Milliseconds per frame: a turn of 5 frames that takes 10 ms gives 2 ms.
            game[b] = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds / Frames;
            bare[b] = System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds / Frames;
            // The ratio is taken inside each turn, where both loops ran within moments of each
            // other, so a load spike tends to slow both halves. The median of these ratios can
            // differ from the ratio of the two printed medians.
            ratio[b] = game[b] / bare[b];
        }
        // Sorts a copy, so the caller's array keeps its turn order. Averaging the two middle
        // values is right for an even Blocks only: with 30 turns they are the sorted entries 14
        // and 15.
        static double Median(double[] v) { double[] c = (double[])v.Clone(); Array.Sort(c); return (c[Blocks / 2 - 1] + c[Blocks / 2]) / 2; }
        Console.WriteLine($"// interleaved {Scene}: game {Median(game):F2} ms, bare {Median(bare):F2} ms, median ratio {Median(ratio):F3} ({Blocks} turns of {Frames} frames)");
    }

    /// <summary>Draws the recorded frame once with the bare loop and compares it with the game's picture of it.</summary>
    private void ComparePictures(string gameShot)
    {
        // Both images hold native memory that the garbage collector does not see, hence the
        // unloading in the finally block.
        Image bare = _bare!.FrameToImage();
        Image game = Raylib.LoadImage(gameShot);
        try
        {
            // Sizes are compared first because the loop below reads both images within the game
            // picture's bounds.
            if (game.Width != bare.Width || game.Height != bare.Height)
                throw new InvalidOperationException($"The pictures differ in size: game {game.Width}x{game.Height}, bare {bare.Width}x{bare.Height}.");
            int differing = 0;
            for (int y = 0; y < game.Height; y++)
            {
                for (int x = 0; x < game.Width; x++)
                {
                    Raylib_cs.Color a = Raylib.GetImageColor(game, x, y), b = Raylib.GetImageColor(bare, x, y);
                    // Alpha is left out of the comparison; a difference of a single level in red,
                    // green or blue counts the pixel.
                    if (a.R != b.R || a.G != b.G || a.B != b.B) differing++;
                }
            }
            if (differing > 0)
            {
                // Both pictures go to the temp folder itself, outside the data folder that Cleanup
                // deletes, so they can be inspected afterwards. A later failure overwrites them.
                Raylib.ExportImage(bare, Path.Combine(Path.GetTempPath(), "bare-frame.png"));
                File.Copy(gameShot, Path.Combine(Path.GetTempPath(), "game-frame.png"), true);
                throw new InvalidOperationException($"The bare loop's picture differs from the game's in {differing} pixels (saved to the temp folder as bare-frame.png and game-frame.png).");
            }
            Console.WriteLine($"// picture check: the bare loop's {Scene} frame matches the game's in all {game.Width * game.Height} pixels");
        }
        finally
        {
            Raylib.UnloadImage(bare);
            Raylib.UnloadImage(game);
        }
    }

    [Benchmark]
    public void GameFrame() => _window!.RunFrame();

    [Benchmark(Baseline = true)]
    public void BareFrame() => _bare!.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The bare loop releases shaders and textures through the window's graphics context, so it
        // must go before the window does.
        _bare?.Dispose();
        _window?.Dispose();
        if (_data.Length > 0) Directory.Delete(_data, true);
    }

    /// <summary>The recorded frame as straight drawing-library calls over arrays.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        /// <summary>
        /// Texture unit for the shadow map. Draw binds the map to this unit and hands the same
        /// number to the u_shadowMap sampler, so the two must agree; unit 0 stays free for the
        /// material's own texture.
        /// </summary>
        private const int ShadowSlot = 5;
        private readonly Shader _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        private readonly Shader _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        private readonly Shader _post = Raylib.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.PostFragment);
        /// <summary>
        /// Material structs point to native map storage; SetMaterial changes the texture in _litMat
        /// through that pointer before each lit draw, while _depthMat stays as the constructor
        /// leaves it.
        /// </summary>
        private Raylib_cs.Material _litMat, _depthMat;
        private readonly FrameRecord _r;
        private readonly FrameRecord.LitDraw[] _opaque, _transparent;
        private readonly (Raylib_cs.Mesh Mesh, Matrix4x4 World)[] _casters;
        private readonly FrameRecord.DynamicDraw[] _dynamic;
        private readonly (int Loc, Vector3 Value)[] _vectors, _postVectors;
        private readonly (int Loc, float Value)[] _floats, _postFloats;
        private readonly int _uColor, _uEmission, _uUnlit, _uReceive, _uUvScale, _uLightVP, _uShadowMap, _uResolution;
        private readonly RenderTexture2D _target, _shadow;
        private readonly DynamicMesh _dynamicMesh = new(6 * 1024);
        private readonly UiPainter _painter;

        public BareLoop(FrameRecord r, UiPainter painter, LogBook log)
        {
            _r = r;
            _painter = painter;
            _litMat = Raylib.LoadMaterialDefault();
            _litMat.Shader = _lit;
            _depthMat = Raylib.LoadMaterialDefault();
            _depthMat.Shader = _depth;
            // Where keeps the recorded order, which matters for the transparent draws because
            // blending depends on it.
            _opaque = r.Draws.Where(d => !d.Transparent).ToArray();
            _transparent = r.Draws.Where(d => d.Transparent).ToArray();
            _casters = r.ShadowCasters.ToArray();
            _dynamic = r.Dynamic.ToArray();
            // Uniform names are resolved to locations once here, so a timed frame does no string
            // lookups. A name the shader does not use gives -1, and setting that location has no
            // effect.
            _vectors = r.Vectors.Select(kv => (Raylib.GetShaderLocation(_lit, kv.Key), kv.Value)).ToArray();
            _floats = r.Floats.Select(kv => (Raylib.GetShaderLocation(_lit, kv.Key), kv.Value)).ToArray();
            _postVectors = r.PostVectors.Select(kv => (Raylib.GetShaderLocation(_post, kv.Key), kv.Value)).ToArray();
            _postFloats = r.PostFloats.Select(kv => (Raylib.GetShaderLocation(_post, kv.Key), kv.Value)).ToArray();
            _uColor = Raylib.GetShaderLocation(_lit, "u_color");
            _uEmission = Raylib.GetShaderLocation(_lit, "u_emission");
            _uUnlit = Raylib.GetShaderLocation(_lit, "u_unlit");
            _uReceive = Raylib.GetShaderLocation(_lit, "u_receiveShadows");
            _uUvScale = Raylib.GetShaderLocation(_lit, "u_uvScale");
            _uLightVP = Raylib.GetShaderLocation(_lit, "u_lightVP");
            _uShadowMap = Raylib.GetShaderLocation(_lit, "u_shadowMap");
            _uResolution = Raylib.GetShaderLocation(_post, "u_resolution");
            _target = SceneTarget.Load((int)r.PostResolution.X, (int)r.PostResolution.Y, log);
            _shadow = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
            Rlgl.EnableFramebuffer(_shadow.Id);
            // The depth buffer is a texture rather than a render buffer because the lit shader
            // samples it later.
            _shadow.Depth = new Raylib_cs.Texture2D { Id = Rlgl.LoadTextureDepth(2048, 2048, false), Width = 2048, Height = 2048, Mipmaps = 1, Format = (PixelFormat)19 };
            // There is no colour attachment, but BeginTextureMode takes the viewport size from
            // Texture, so the depth texture's 2048 by 2048 description is put there too.
            _shadow.Texture = _shadow.Depth;
            Rlgl.FramebufferAttach(_shadow.Id, _shadow.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Draw();
            Raylib.EndDrawing();
        }

        /// <summary>One frame, read back before it is shown.</summary>
        public Image FrameToImage()
        {
            // The read-back sits between Draw and EndDrawing because EndDrawing swaps the buffers,
            // after which the back buffer's content is no longer dependable. The caller owns the
            // returned image and must unload it.
            Raylib.BeginDrawing();
            Draw();
            Image image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            return image;
        }

        private void Draw()
        {
            // BeginMode3D needs a camera, but the matrices it derives from this one are replaced
            // straight afterwards by the recorded ones.
            var camera = new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f };
            if (_r.Shadows)
            {
                Raylib.BeginTextureMode(_shadow);
                Raylib.ClearBackground(Raylib_cs.Color.White);
                Raylib.BeginMode3D(camera);
                // Must follow BeginMode3D, which sets its own matrices. The light's view and
                // projection are already multiplied together, so the model-view is the identity.
                Rlgl.SetMatrixProjection(_r.LightViewProjection);
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Rlgl.EnableDepthTest();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                for (int i = 0; i < _casters.Length; i++) Raylib.DrawMesh(_casters[i].Mesh, _depthMat, _casters[i].World);
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
            }

            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(_r.Background);
            Raylib.BeginShaderMode(_lit);
            // Uniforms keep their value in the shader program between draws, so the frame-wide
            // ones are set once here and only the material's are set per draw.
            Raylib.SetShaderValueMatrix(_lit, _uLightVP, _r.LightViewProjection);
            for (int i = 0; i < _vectors.Length; i++) Raylib.SetShaderValue(_lit, _vectors[i].Loc, _vectors[i].Value, ShaderUniformDataType.Vec3);
            for (int i = 0; i < _floats.Length; i++) Raylib.SetShaderValue(_lit, _floats[i].Loc, _floats[i].Value, ShaderUniformDataType.Float);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadow.Depth.Id);
            // A sampler uniform takes the texture unit's number, not the texture's id.
            Raylib.SetShaderValue(_lit, _uShadowMap, ShadowSlot, ShaderUniformDataType.Int);
            // Back to unit 0, or later texture binds would land on the shadow map's unit.
            Rlgl.ActiveTextureSlot(0);
            Raylib.EndShaderMode();

            Raylib.BeginMode3D(camera);
            Rlgl.SetMatrixProjection(_r.Projection);
            Rlgl.SetMatrixModelView(_r.View);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            for (int i = 0; i < _opaque.Length; i++) DrawLit(in _opaque[i]);
            // Flushes whatever the library has batched, so it is drawn under the old depth state
            // before the mask changes.
            Rlgl.DrawRenderBatchActive();
            // Transparent draws are still tested against the opaque depth but write none, so one
            // transparent surface cannot hide another drawn after it.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Length; i++) DrawLit(in _transparent[i]);
            // Dynamic geometry is drawn from both sides.
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < _dynamic.Length; i++)
            {
                ref readonly FrameRecord.DynamicDraw d = ref _dynamic[i];
                SetMaterial(d.Color, d.Emission, d.Unlit, 0f, d.UvScale, d.Texture);
                // One mesh is reused for all dynamic draws: reserve room, fill the scratch array,
                // upload, draw. The identity matrix means the recorded vertices are already in
                // world space.
                _dynamicMesh.Reserve(d.Vertices.Length);
                d.Vertices.CopyTo(_dynamicMesh.Scratch, 0);
                Raylib.DrawMesh(_dynamicMesh.Upload(d.Vertices.Length), _litMat, Matrix4x4.Identity);
            }
            // The mask must be on again before the next frame, because clearing a depth buffer has
            // no effect while depth writes are off.
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            // Unbinds the shadow map, since the next frame's shadow pass renders into that same
            // texture.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Raylib.EndTextureMode();

            Rlgl.DisableBackfaceCulling();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            for (int i = 0; i < _postFloats.Length; i++) Raylib.SetShaderValue(_post, _postFloats[i].Loc, _postFloats[i].Value, ShaderUniformDataType.Float);
            for (int i = 0; i < _postVectors.Length; i++) Raylib.SetShaderValue(_post, _postVectors[i].Loc, _postVectors[i].Value, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_post, _uResolution, _r.PostResolution, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_post);
            // Render textures are stored bottom row first, so the negative source height flips the
            // picture upright: a height of 720 is passed as -720.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _r.PostResolution.X, -_r.PostResolution.Y),
                new Rectangle(0, 0, _r.ScreenSize.X, _r.ScreenSize.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            _painter.Draw(_r.Ui);
            // The painter's batched quads must reach the screen before culling is switched back on
            // for the next frame.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        private void DrawLit(in FrameRecord.LitDraw d)
        {
            SetMaterial(d.Color, d.Emission, d.Unlit, d.Receive, d.UvScale, d.Texture);
            Raylib.DrawMesh(d.Mesh, _litMat, d.World);
        }

        /// <summary>
        /// Sets all five uniforms on every call, because any one left out would keep the previous
        /// draw's value.
        /// </summary>
        private void SetMaterial(Vector4 color, Vector3 emission, float unlit, float receive, Vector2 uvScale, Raylib_cs.Texture2D texture)
        {
            Raylib.SetShaderValue(_lit, _uColor, color, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_lit, _uEmission, emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, _uUnlit, unlit, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _uReceive, receive, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _uUvScale, uvScale, ShaderUniformDataType.Vec2);
            _litMat.Maps[0].Texture = texture;
        }

        /// <summary>
        /// Releases what the bare loop created for itself; the painter and the recorded meshes and
        /// textures came from the game and are left alone.
        /// </summary>
        public void Dispose()
        {
            _dynamicMesh.Dispose();
            Raylib.UnloadShader(_lit);
            Raylib.UnloadShader(_depth);
            Raylib.UnloadShader(_post);
            Raylib.UnloadRenderTexture(_target);
            Rlgl.UnloadFramebuffer(_shadow.Id);
            Rlgl.UnloadTexture(_shadow.Depth.Id);
        }
    }
}
