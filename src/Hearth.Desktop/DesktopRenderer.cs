using System.Numerics;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.UI;
using Raylib_cs;
using HCamera = Hearth.Rendering.Camera;

namespace Hearth.Desktop;

/// <summary>
/// The window's frame: in the Render stage the 3D world of every enabled camera is drawn off-screen; at the end
/// of the frame the post-processing pass puts it on screen, then the UI draw lists, the debug overlay, and a
/// requested screenshot are taken. The host presents the frame after the engine step.
/// <para>
/// When a scene has loaded (behind its loading screen) everything it can draw goes to the graphics card at once:
/// the meshes and textures of its renderers, lines, particles and UI images (render targets too), inactive objects
/// included, and the transparent sort is sized for all its renderers. A prop that first shows mid-level (the toast, the guide's glow,
/// a hint's arrow, a face in a portrait) then draws without uploading and allocating in that frame.
/// </para>
/// </summary>
internal sealed unsafe class DesktopRenderer : EngineModule, IDisposable
{
    private readonly GpuResources _gpu;
    private readonly SceneRenderer _scene;
    private readonly Shader _post;
    private readonly UiPainter _painter;
    private readonly DebugOverlay _overlay = new();
    private readonly List<HCamera> _cameras = new();
    private readonly int _uExposure, _uContrast, _uSaturation, _uTint, _uVignette, _uVignetteColor, _uResolution, _uFxaa;
    private readonly LogBook _log;
    private RenderTexture2D _target;
    private bool _frameOpen;
    private double _postMs, _uiMs;
    private string? _screenshot;

    public DesktopRenderer(LogBook log, Font font)
    {
        _gpu = new GpuResources(log);
        _scene = new SceneRenderer(_gpu);
        _post = Raylib.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.PostFragment);
        if (!Raylib.IsShaderValid(_post)) throw new InvalidOperationException("The post-processing shader did not compile on this graphics driver.");
        _uExposure = Raylib.GetShaderLocation(_post, "u_exposure");
        _uContrast = Raylib.GetShaderLocation(_post, "u_contrast");
        _uSaturation = Raylib.GetShaderLocation(_post, "u_saturation");
        _uTint = Raylib.GetShaderLocation(_post, "u_tint");
        _uVignette = Raylib.GetShaderLocation(_post, "u_vignette");
        _uVignetteColor = Raylib.GetShaderLocation(_post, "u_vignetteColor");
        _uResolution = Raylib.GetShaderLocation(_post, "u_resolution");
        _uFxaa = Raylib.GetShaderLocation(_post, "u_fxaa");
        _log = log;
        _painter = new UiPainter(_gpu, font);
    }

    public DebugOverlay Overlay => _overlay;

    /// <summary>The uploaded meshes and textures, for tests to look into.</summary>
    internal GpuResources Resources => _gpu;

    /// <summary>Meshes drawn in the last frame's main views (after culling).</summary>
    internal int DrawnMeshes => _scene.DrawnMeshes;

    /// <summary>How many transparent meshes a frame can sort without growing the sort.</summary>
    internal int TransparentCapacity => _scene.TransparentCapacity;

    protected internal override void OnAttached()
    {
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        PrepareLoadedScenes();
    }

    protected internal override void OnShutdown() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadMode mode) => PrepareLoadedScenes();

    /// <summary>
    /// Uploads every mesh and texture that the loaded scenes (and the persistent one) can draw, inactive objects
    /// included, and sizes the transparent sort for all their renderers. What is on the card already is skipped.
    /// </summary>
    internal void PrepareLoadedScenes()
    {
        int renderers = PrepareScene(Engine.Scenes.Persistent);
        IReadOnlyList<Scene> loaded = Engine.Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++) renderers += PrepareScene(loaded[i]);
        _scene.ReserveTransparent(renderers);
    }

    private int PrepareScene(Scene scene)
    {
        int renderers = 0;
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) renderers += Prepare(roots[i]);
        return renderers;
    }

    private int Prepare(SceneObject obj)
    {
        if (obj.IsDestroyed) return 0;
        int renderers = 0;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r:
                    renderers++;
                    if (r.Mesh is { TriangleCount: > 0 } mesh) _gpu.Get(mesh);
                    Hearth.Rendering.Material[] materials = r.SharedMaterials;
                    for (int m = 0; m < materials.Length; m++) Prepare(materials[m]?.MainTexture);
                    break;
                case LineRenderer line:
                    Prepare(line.Material?.MainTexture);
                    break;
                case ParticleEffect effect:
                    Prepare(effect.Material?.MainTexture);
                    break;
                case Hearth.UI.Image image:
                    Prepare(image.Sprite);
                    break;
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) renderers += Prepare(children[i].SceneObject);
        return renderers;
    }

    private void Prepare(Hearth.Rendering.Texture2D? texture)
    {
        if (texture is null) return;
        // A portrait's texture gets its targets now, before its first portrait is drawn into it.
        if (texture.IsRenderTarget) _gpu.Target(texture);
        else _gpu.Get(texture);
    }

    /// <summary>The UI painter, for the render benchmark's bare loop to draw the same HUD with.</summary>
    internal UiPainter Painter => _painter;

    /// <summary>When set, the next frame is written down into it, from the shadow pass to the UI (then it is cleared).</summary>
    internal FrameRecord? Record
    {
        get => _scene.Record;
        set => _scene.Record = value;
    }

    /// <summary>Whether the post pass smooths edges (on by default; off only to compare pictures).</summary>
    public bool EdgeSmoothing { get; set; } = true;

    /// <summary>Saves the next composed frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshot = path;

    protected internal override void Render()
    {
        Raylib.BeginDrawing();
        _frameOpen = true;
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = SceneTarget.Load(w, h, _log);
        }
        RenderWorld world = RenderWorld.Of(Engine);
        DrawPortraits(world);
        CollectCameras();
        if (_cameras.Count == 0)
        {
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(SceneRenderer.SceneBackground(Color.FromHex("#BFE3F2")));
            Raylib.EndTextureMode();
        }
        for (int i = 0; i < _cameras.Count; i++) _scene.Draw(world, _cameras[i], _target, clear: i == 0, Engine.DebugLines);
    }

    /// <summary>After every Render and immediate-GUI pass: the post pass, the UI and the overlay go on screen.</summary>
    protected internal override void EndFrame()
    {
        if (!_frameOpen) return;
        int w = _target.Texture.Width, h = _target.Texture.Height;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        PostProcessProfile p = RenderWorld.Of(Engine).ResolvePostProcess();
        SetPost(p, w, h);
        if (_scene.Record is { } rec)
        {
            rec.PostFloats["u_exposure"] = p.Exposure;
            rec.PostFloats["u_contrast"] = p.Contrast;
            rec.PostFloats["u_saturation"] = p.Saturation;
            rec.PostFloats["u_fxaa"] = EdgeSmoothing ? 1f : 0f;
            rec.PostVectors["u_tint"] = new Vector3(p.Tint.R, p.Tint.G, p.Tint.B);
            rec.PostVectors["u_vignette"] = new Vector3(p.VignetteIntensity, p.VignetteSmoothness, 0f);
            rec.PostVectors["u_vignetteColor"] = new Vector3(p.VignetteColor.R, p.VignetteColor.G, p.VignetteColor.B);
            rec.PostResolution = new Vector2(w, h);
            rec.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        Raylib.BeginShaderMode(_post);
        // Render targets are stored bottom-up: a negative source height flips the image upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        long postDone = System.Diagnostics.Stopwatch.GetTimestamp();

        IReadOnlyList<EngineModule> modules = Engine.Modules;
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is IUiDrawSource source)
            {
                _painter.Draw(source.GetDrawCommands());
                if (_scene.Record is { } ui) ui.Ui = [.. ui.Ui, .. source.GetDrawCommands()];
            }
        }
        _scene.Record = null;
        _overlay.Draw(_painter, Engine.Timings, _scene.DrawnMeshes, _postMs, _uiMs);
        Rlgl.DrawRenderBatchActive();
        long uiDone = System.Diagnostics.Stopwatch.GetTimestamp();
        _postMs = System.Diagnostics.Stopwatch.GetElapsedTime(started, postDone).TotalMilliseconds;
        _uiMs = System.Diagnostics.Stopwatch.GetElapsedTime(postDone, uiDone).TotalMilliseconds;
        if (_screenshot is { } path)
        {
            _screenshot = null;
            SaveScreenshot(path);
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void SetPost(PostProcessProfile p, int w, int h)
    {
        Raylib.SetShaderValue(_post, _uExposure, p.Exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, _uContrast, p.Contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, _uSaturation, p.Saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, _uTint, new Vector3(p.Tint.R, p.Tint.G, p.Tint.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_post, _uVignette, new Vector3(p.VignetteIntensity, p.VignetteSmoothness, 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_post, _uVignetteColor, new Vector3(p.VignetteColor.R, p.VignetteColor.G, p.VignetteColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_post, _uResolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_post, _uFxaa, EdgeSmoothing ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Draws every portrait asked for this frame into its render target: the subject alone in linear light, then the
    /// tone curve and encoding of the post pass (without the scene's grading), so it looks as the subject does on screen.
    /// </summary>
    private void DrawPortraits(RenderWorld world)
    {
        IReadOnlyList<PortraitRequest> pending = world.PendingPortraits;
        while (pending.Count > 0)
        {
            PortraitRequest request = pending[0];
            if (request.Subject.IsAlive())
            {
                (RenderTexture2D scene, RenderTexture2D output) = _gpu.Target(request.Target);
                _scene.DrawPortrait(world, request, scene);
                int w = scene.Texture.Width, h = scene.Texture.Height;
                Raylib.BeginTextureMode(output);
                Raylib.ClearBackground(Raylib_cs.Color.Blank);
                SetPost(PostProcessProfile.Neutral, w, h);
                Raylib.BeginShaderMode(_post);
                Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
                Raylib.EndShaderMode();
                Raylib.EndTextureMode();
            }
            world.CompletePortrait(0);
        }
    }

    /// <summary>Shows the frame (and waits for the display when vertical sync is on); safe to call when nothing was drawn.</summary>
    protected internal override void Present()
    {
        if (!_frameOpen) Raylib.BeginDrawing();
        Raylib.EndDrawing();
        _frameOpen = false;
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Write(LogLevel.Warning, $"Screenshot {path} not saved: {ex.Message}");
            return;
        }
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Engine.Log.Write(ok ? LogLevel.Info : LogLevel.Warning, ok ? $"Screenshot saved to {path}" : $"Screenshot {path} could not be written.");
    }

    private void CollectCameras()
    {
        _cameras.Clear();
        IReadOnlyList<HCamera> all = HCamera.AllCameras;
        for (int i = 0; i < all.Count; i++)
        {
            HCamera c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            _cameras.Insert(at, c);
        }
    }

    public void Dispose()
    {
        _painter.Dispose();
        _scene.Dispose();
        Raylib.UnloadShader(_post);
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _gpu.Dispose();
    }
}
