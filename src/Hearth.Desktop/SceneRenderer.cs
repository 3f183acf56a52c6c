/*
 * Renders a world into a texture with one lit shader, for a full camera view or for a portrait of
 * a single subject. Draw and DrawPortrait each build a View and pass it to DrawView, which fills
 * the shadow map if needed, sets the uniforms shared by the whole view, then draws opaque meshes,
 * sorted transparent ones, lines, particles and debug lines. ApplyMaterial sets the per-draw
 * uniforms and the texture in the shared _litMaterial, so it has to run before the draw it is
 * meant for. Lines, particles and debug lines share one DynamicMesh, which is refilled for each
 * batch. While Record is set, the passes also write down what they draw.
 */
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
    /// <summary>
    /// The values that Rlgl.SetCullFace takes for the side to discard.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuResources _gpu;
    private readonly Shader _lit;
    private readonly Shader _depth;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly RenderTexture2D _shadow;
    /// <summary>
    /// Starts with room for 6144 vertices, which is 1024 quads of two triangles each, and grows
    /// through Reserve.
    /// </summary>
    private readonly DynamicMesh _dynamic = new(6 * 1024);
    private readonly RlTexture _white;
    private readonly HTexture _softDot;
    /// <summary>
    /// Refilled by Draw for its camera. DrawPortrait leaves it alone, since portraits skip the
    /// frustum test.
    /// </summary>
    private readonly Plane[] _frustum = new Plane[6];
    /// <summary>
    /// Runs parallel to _sortItems: entry k holds the sort key of the renderer whose index is in
    /// _sortItems[k]. Both arrays must be resized together.
    /// </summary>
    private float[] _sortKeys = new float[64];
    private int[] _sortItems = new int[64];

    private readonly int _uColor, _uEmission, _uUnlit, _uReceive, _uUvScale, _uLightVP, _uLightDir, _uLightColor,
        _uShadowStrength, _uShadowTexel, _uShadowTexelWorld, _uShadowDepthPerMetre, _uShadowsOn, _uAmbientSky, _uAmbientGround, _uBounce, _uAwayFromSun, _uCameraPos, _uFogColor, _uFog, _uShadowMap;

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
        // Wraps the library's own default texture, so untextured materials can go through the same
        // shader path. The library owns it, so Dispose leaves it alone.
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
        _uShadowTexelWorld = Loc("u_shadowTexelWorld");
        _uShadowDepthPerMetre = Loc("u_shadowDepthPerMetre");
        _uShadowsOn = Loc("u_shadowsOn");
        _uAmbientSky = Loc("u_ambientSky");
        _uAmbientGround = Loc("u_ambientGround");
        _uBounce = Loc("u_bounce");
        _uAwayFromSun = Loc("u_awayFromSun");
        _uCameraPos = Loc("u_cameraPos");
        _uFogColor = Loc("u_fogColor");
        _uFog = Loc("u_fog");
        _uShadowMap = Loc("u_shadowMap");
        _shadow = LoadShadowTarget(ShadowMapSize);
        _softDot = MakeSoftDot(64);
        // On the card from the start: the first sparkles of a level draw without uploading it.
        _gpu.Get(_softDot);
    }

    /// <summary>When set, the next frames write what they draw into it (for the render benchmark's picture check).</summary>
    internal FrameRecord? Record { get; set; }

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>
    /// Draws <paramref name="world"/> as <paramref name="camera"/> sees it into <paramref name="target"/>,
    /// first clearing it to the camera's background when <paramref name="clear"/>.
    /// </summary>
    public void Draw(RenderWorld world, HCamera camera, RenderTexture2D target, bool clear, Hearth.Diagnostics.DebugLines? debug = null)
    {
        camera.CalculateFrustumPlanes(_frustum);
        var eye = new View(camera.ViewMatrix, camera.Transform.Position, camera.Transform.Forward, camera.Transform.Right, camera.Transform.Up,
            camera.FieldOfView, camera.NearClip, camera.FarClip, camera.Background);
        DrawView(world, eye, target, clear, null, debug);
    }

    /// <summary>
    /// Draws a portrait into <paramref name="target"/>: only the meshes under the request's subject, without frustum
    /// culling, shadows, fog, lines or particles, over its plain background.
    /// </summary>
    public void DrawPortrait(RenderWorld world, in PortraitRequest request, RenderTexture2D target)
    {
        // The rotation's axes serve as the eye's axes: +Z is forward, +X right and +Y up, matching
        // the left-handed view.
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(request.Rotation);
        var eye = new View(request.ViewMatrix, request.Eye, Vector3.TransformNormal(Vector3.UnitZ, pose), Vector3.TransformNormal(Vector3.UnitX, pose),
            Vector3.TransformNormal(Vector3.UnitY, pose), request.FieldOfView, 0.05f, 50f, request.Background);
        // The benchmark's frame record is of the main view only.
        FrameRecord? record = Record;
        Record = null;
        DrawView(world, eye, target, clear: true, request.Subject, null);
        Record = record;
    }

    /// <summary>Where a frame is seen from: the engine's view matrix, the eye's axes, the lens and the clear colour.</summary>
    private readonly record struct View(Matrix4x4 ViewLh, Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float FieldOfView, float Near, float Far, Color Background);

    /// <summary>
    /// A non-null subject selects portrait mode, which turns off shadows, fog, lines and particles
    /// and replaces the frustum test with a hierarchy test.
    /// </summary>
    private void DrawView(RenderWorld world, in View eye, RenderTexture2D target, bool clear, Transform? subject, Hearth.Diagnostics.DebugLines? debug)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        RenderSettings env = world.Settings;
        Light? light = world.MainLight;
        // The Max keeps a target of height zero from dividing by zero.
        float aspect = (float)width / Math.Max(1, height);
        Matrix4x4 view = GlMatrices.View(eye.ViewLh);
        Matrix4x4 proj = GlMatrices.Perspective(eye.FieldOfView * MathUtil.Deg2Rad, aspect, eye.Near, eye.Far);
        Vector3 camPos = eye.Position;
        bool portrait = subject is not null;

        // When this is false the shadow pass is skipped and lightVP stays the identity;
        // u_shadowsOn then tells the shader so.
        bool shadows = !portrait && light is not null && light.CastShadows && light.ShadowStrength > 0f;
        Matrix4x4 lightVP = Matrix4x4.Identity;
        if (shadows)
        {
            lightVP = ShadowMatrix(light!, eye.Position, eye.Forward);
            // Has to finish before BeginTextureMode(target): the shadow pass binds its own
            // framebuffer and unbinds it at the end, which would drop the target.
            DrawShadowMap(world, lightVP);
        }
        Raylib.BeginTextureMode(target);
        // Clearing resets depth as well as colour. Without it, this view is drawn over the picture
        // and depth already in the target.
        if (clear) Raylib.ClearBackground(SceneBackground(eye.Background));
        if (Record is { } rec)
        {
            rec.LightViewProjection = GlMatrices.ToLibrary(lightVP);
            rec.Projection = GlMatrices.ToLibrary(proj);
            rec.View = GlMatrices.ToLibrary(view);
            rec.Background = SceneBackground(eye.Background);
            rec.Shadows = shadows;
        }

        Raylib.BeginShaderMode(_lit);
        Set(_uLightVP, lightVP);
        // Everything the shader adds up is in linear light (see LitShading, which computes the same on the CPU).
        LitShading.SunTerms sun = LitShading.SunTerms.Of(light);
        // ToLight points towards the light, so the negated value is the direction in which the
        // light travels.
        Set(_uLightDir, -sun.ToLight);
        Set(_uLightColor, sun.Color);
        Set(_uShadowStrength, sun.ShadowStrength);
        // One texel in texture coordinates, 1/2048 of the map's width.
        Set(_uShadowTexel, 1f / ShadowMapSize);
        (float texelWorld, float depthPerMetre) = ShadowScale(light);
        Set(_uShadowTexelWorld, texelWorld);
        Set(_uShadowDepthPerMetre, depthPerMetre);
        Set(_uShadowsOn, shadows ? 1f : 0f);
        Set(_uAmbientSky, LitShading.Linear(env.AmbientSky, env.AmbientIntensity));
        Set(_uAmbientGround, LitShading.Linear(env.AmbientGround, env.AmbientIntensity));
        Set(_uBounce, LitShading.Linear(env.AmbientGround, env.AmbientBounce));
        Set(_uAwayFromSun, LitShading.AwayFromSun(sun.ToLight));
        Set(_uCameraPos, camPos);
        // Fog and the background are authored as they should look on screen: undo the tone curve in advance.
        Set(_uFogColor, LitShading.InverseToneMap(LitShading.Linear(env.FogColor)));
        // The third component is an on/off switch, and portraits force it off.
        Set(_uFog, new Vector3(env.FogStart, env.FogEnd, env.FogEnabled && !portrait ? 1f : 0f));
        // The keys are the shader's uniform names, and the values must stay the same as those set
        // above, or a replay would not match the picture.
        if (Record is { } record)
        {
            FrameRecord r = record;
            r.Vectors["u_lightDir"] = -sun.ToLight;
            r.Vectors["u_lightColor"] = sun.Color;
            r.Vectors["u_ambientSky"] = LitShading.Linear(env.AmbientSky, env.AmbientIntensity);
            r.Vectors["u_ambientGround"] = LitShading.Linear(env.AmbientGround, env.AmbientIntensity);
            r.Vectors["u_bounce"] = LitShading.Linear(env.AmbientGround, env.AmbientBounce);
            r.Vectors["u_awayFromSun"] = LitShading.AwayFromSun(sun.ToLight);
            r.Vectors["u_cameraPos"] = camPos;
            r.Vectors["u_fogColor"] = LitShading.InverseToneMap(LitShading.Linear(env.FogColor));
            /// <summary>
            /// Needs no portrait test, because DrawPortrait sets Record to null while it draws.
            /// </summary>
            r.Vectors["u_fog"] = new Vector3(env.FogStart, env.FogEnd, env.FogEnabled ? 1f : 0f);
            r.Floats["u_shadowStrength"] = sun.ShadowStrength;
            r.Floats["u_shadowTexel"] = 1f / ShadowMapSize;
            r.Floats["u_shadowTexelWorld"] = texelWorld;
            r.Floats["u_shadowDepthPerMetre"] = depthPerMetre;
            r.Floats["u_shadowsOn"] = shadows ? 1f : 0f;
        }
        // The shadow map sits in slot 5, away from slot 0, where DrawMesh binds the material's
        // main texture. Slot 0 is made active again afterwards so that later texture binds do not
        // replace the shadow map.
        int shadowSlot = 5;
        Rlgl.ActiveTextureSlot(shadowSlot);
        Rlgl.EnableTexture(_shadow.Depth.Id);
        Raylib.SetShaderValue(_lit, _uShadowMap, shadowSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndShaderMode();

        // This camera is a placeholder: the next two calls replace its projection and view with
        // our matrices. BeginMode3D is still needed to flush pending 2D drawing and to save the
        // projection that EndMode3D restores.
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
        Rlgl.SetMatrixProjection(GlMatrices.ToLibrary(proj));
        Rlgl.SetMatrixModelView(GlMatrices.ToLibrary(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // our front faces wind clockwise, which OpenGL calls back faces

        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        int transparent = 0;
        if (!portrait) DrawnMeshes = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!Drawable(r, out HMaterial? m)) continue;
            Bounds b = r.WorldBounds;
            // A portrait picks meshes by their place under the subject. Other views test the world
            // box against the six frustum planes.
            if (portrait ? !r.Transform.IsChildOf(subject!) : !HCamera.TestPlanesAabb(_frustum, b.Center, b.Size)) continue;
            // A fading material counts as transparent even if it is not flagged so: an effective
            // alpha of 0.5 goes to the sort, while 0.9995 is drawn as opaque.
            if (m!.Transparent || m.EffectiveAlpha < 0.999f)
            {
                Grow(transparent + 1);
                // Negated so that an ascending sort puts the farthest first: meshes 5 m and 2 m
                // away get -25 and -4, and -25 is drawn first. Squared distance gives the same
                // order as distance without a square root.
                _sortKeys[transparent] = -Vector3.DistanceSquared(b.Center, camPos);
                _sortItems[transparent++] = i;
                continue;
            }
            DrawRenderer(r, m);
        }

        // Flushes batched drawing before the depth state changes. From here on, surfaces are still
        // tested against the opaque depth but write none, so a transparent surface does not hide
        // what is drawn after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Sorts just the part filled in this view; entries beyond it are left over from earlier
        // ones.
        Array.Sort(_sortKeys, _sortItems, 0, transparent);
        for (int k = 0; k < transparent; k++)
        {
            MeshRenderer r = renderers[_sortItems[k]];
            DrawRenderer(r, r.DrawMaterial!);
        }

        // Ribbons and billboards are flat, so they are drawn whichever way their triangles wind.
        Rlgl.DisableBackfaceCulling();
        if (!portrait)
        {
            DrawLines(world, camPos);
            DrawParticles(world, eye.Right, eye.Up);
        }
        if (debug is not null) DrawDebugLines(debug, camPos);
        // Restores the state that later drawing expects. The depth mask matters most: OpenGL does
        // not clear depth while depth writes are off, so the next clear would leave old depth
        // behind.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();

        // Unbinds the shadow map so that it is not still bound for reading when the next shadow
        // pass writes to it.
        Rlgl.ActiveTextureSlot(shadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndTextureMode();
    }

    /// <summary>The clear value of the linear scene target that the post pass turns back into <paramref name="c"/>.</summary>
    internal static Raylib_cs.Color SceneBackground(Color c)
    {
        Vector3 v = LitShading.InverseToneMap(LitShading.Linear(c));
        return ToLibrary(new Color(v.X, v.Y, v.Z, c.A));
    }

    /// <summary>
    /// Channels are clamped to 0..1 and rounded to the nearest byte, so 0.5 becomes 128.
    /// </summary>
    internal static Raylib_cs.Color ToLibrary(Color c) =>
        new(GpuResources.ToByte(c.R), GpuResources.ToByte(c.G), GpuResources.ToByte(c.B), GpuResources.ToByte(c.A));

    /// <summary>
    /// A true result guarantees that both the mesh and the material are non-null, which callers
    /// rely on when they use the ! operator. Empty meshes and fully faded materials are rejected
    /// here, before anything is uploaded for them.
    /// </summary>
    private static bool Drawable(MeshRenderer r, out HMaterial? material)
    {
        material = r.DrawMaterial;
        return r.Visible && r.Mesh is not null && material is not null && r.Mesh.TriangleCount > 0 && material.EffectiveAlpha > 0f;
    }

    /// <summary>
    /// The mesh is fetched through _gpu.Get, which uploads it on first use or after its version
    /// changed, so a draw can include an upload.
    /// </summary>
    private void DrawRenderer(MeshRenderer r, HMaterial m)
    {
        ApplyMaterial(m, r.ReceiveShadows, m.MainTexture);
        Raylib_cs.Mesh mesh = _gpu.Get(r.Mesh!);
        Matrix4x4 world = GlMatrices.ToLibrary(r.Transform.LocalToWorldMatrix);
        Raylib.DrawMesh(mesh, _litMaterial, world);
        DrawnMeshes++;
        if (Record is { } rec)
        {
            // Repeats the values that ApplyMaterial has just set, and reads the texture back from
            // the material, so the record holds what was really drawn.
            Color e = m.EmissionColor;
            rec.Draws.Add(new FrameRecord.LitDraw(mesh, world, MaterialColor(m), e.R + e.G + e.B > 0f ? LitShading.Linear(e) : Vector3.Zero,
                m.Unlit ? 1f : 0f, r.ReceiveShadows ? 1f : 0f, m.TextureScale, _litMaterial.Maps[0].Texture, m.Transparent || m.EffectiveAlpha < 0.999f));
        }
    }

    /// <summary>
    /// A null material gives opaque white, no emission and a texture scale of one. It does not
    /// imply unlit, so callers that want that pass forceUnlit.
    /// </summary>
    private void ApplyMaterial(HMaterial? m, bool receiveShadows, HTexture? texture, bool forceUnlit = false)
    {
        Color e = m?.EmissionColor ?? Color.Black;
        Set(_uColor, MaterialColor(m));
        // Black emission stays exactly zero and skips the conversion to linear light.
        Set(_uEmission, e.R + e.G + e.B > 0f ? LitShading.Linear(e) : Vector3.Zero);
        Set(_uUnlit, forceUnlit || (m?.Unlit ?? false) ? 1f : 0f);
        Set(_uReceive, receiveShadows ? 1f : 0f);
        Set(_uUvScale, m?.TextureScale ?? Vector2.One);
        // Without a texture the white one must be set explicitly, or the draw would reuse the
        // texture of the previous one.
        _litMaterial.Maps[0].Texture = texture is null ? _white : _gpu.Get(texture);
    }

    /// <summary>The material's colour in linear light with its alpha, as the lit shader takes it.</summary>
    internal static Vector4 MaterialColor(HMaterial? m)
    {
        if (m is null) return Vector4.One;
        Color c = m.BaseColor;
        // Only the colour is converted to linear light. Alpha is a plain product: a base alpha of
        // 0.5 with a material alpha of 0.5 gives 0.25.
        return new Vector4(LitShading.Linear(c), c.A * m.Alpha);
    }

    private void DrawLines(RenderWorld world, Vector3 camPos)
    {
        IReadOnlyList<LineRenderer> lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            int needed = line.RibbonVertexCount;
            if (needed == 0) continue;
            // Must come before Scratch is read, since growing replaces the array.
            _dynamic.Reserve(needed);
            int count = line.BuildRibbon(camPos, _dynamic.Scratch);
            HMaterial? m = line.Material;
            ApplyMaterial(m, false, m?.MainTexture, forceUnlit: m is null);
            // The ribbon is built around the camera position in world space, so it needs no model
            // matrix. The same buffer is refilled for the next line once this draw has been
            // issued.
            Raylib.DrawMesh(_dynamic.Upload(count), _litMaterial, Matrix4x4.Identity);
            RecordDynamic(m, count, m is null);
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
        // Limits one batch to 4096 × 6 = 24576 vertices, however many lines there are. With 10000
        // lines the batches hold 4096, 4096 and 1808.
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
                // The cross product is perpendicular to both the line and the direction from its
                // midpoint to the camera, which turns the ribbon's flat side to the viewer.
                Vector3 side = Vector3.Cross(along, camPos - (a + b) * 0.5f);
                // The cross product vanishes for a line of no length or one pointing straight at
                // the camera. Normalizing it would give invalid coordinates, so the line is
                // skipped.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * (DebugLineWidth * 0.5f);
                // Two triangles make the quad: a−side, a+side, b+side, then a−side, b+side,
                // b−side. Side is half the width, so the ribbon is 0.04 m across.
                v[k++] = new DynamicVertex(a - side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(a + side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(b + side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(a - side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(b + side, Vector3.UnitY, Vector2.Zero, c);
                v[k++] = new DynamicVertex(b - side, Vector3.UnitY, Vector2.Zero, c);
            }
            // Skipped lines leave k below n * 6, so k is what gets uploaded, and a batch with
            // nothing left is not drawn.
            if (k > 0) Raylib.DrawMesh(_dynamic.Upload(k), _litMaterial, Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// The camera's right and up axes are passed on so that each effect can build its quads in the
    /// plane of the view.
    /// </summary>
    private void DrawParticles(RenderWorld world, Vector3 right, Vector3 up)
    {
        IReadOnlyList<ParticleEffect> effects = world.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            ParticleEffect fx = effects[i];
            int needed = fx.BillboardVertexCount;
            if (needed == 0) continue;
            _dynamic.Reserve(needed);
            int count = fx.BuildBillboards(right, up, _dynamic.Scratch);
            HMaterial? m = fx.Material;
            // An effect without a texture of its own uses the soft dot, and one without a material
            // is also drawn unlit.
            ApplyMaterial(m, false, m?.MainTexture ?? _softDot, forceUnlit: m is null || m.Unlit);
            Raylib.DrawMesh(_dynamic.Upload(count), _litMaterial, Matrix4x4.Identity);
            RecordDynamic(m, count, m is null || m.Unlit);
        }
    }

    /// <summary>
    /// Call this after ApplyMaterial and before the next batch, because it reads the current
    /// texture and Scratch. Debug lines are not recorded.
    /// </summary>
    private void RecordDynamic(HMaterial? m, int count, bool unlit)
    {
        if (Record is not { } rec) return;
        Color e = m?.EmissionColor ?? Color.Black;
        // The range on an array makes a copy, so refilling Scratch for the next batch does not
        // alter the record.
        rec.Dynamic.Add(new FrameRecord.DynamicDraw(_dynamic.Scratch[..count], MaterialColor(m),
            e.R + e.G + e.B > 0f ? LitShading.Linear(e) : Vector3.Zero, unlit ? 1f : 0f, m?.TextureScale ?? Vector2.One, _litMaterial.Maps[0].Texture));
    }

    private void DrawShadowMap(RenderWorld world, Matrix4x4 lightVP)
    {
        Raylib.BeginTextureMode(_shadow);
        // The target has no colour attachment, so what counts is that this call also resets depth
        // to the farthest value.
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
        // The light's view and projection are already combined in lightVP, so it goes in as the
        // projection and the view stays the identity. This must follow BeginMode3D, which sets
        // matrices of its own.
        Rlgl.SetMatrixProjection(GlMatrices.ToLibrary(lightVP));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack); // draw the faces turned away from the light: fewer self-shadowing speckles
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // Casters are not tested against the camera's frustum, since a mesh out of view can
            // throw a shadow into it. Materials flagged transparent cast none.
            if (!r.CastShadows || !Drawable(r, out HMaterial? m) || m!.Transparent) continue;
            Raylib_cs.Mesh mesh = _gpu.Get(r.Mesh!);
            Matrix4x4 model = GlMatrices.ToLibrary(r.Transform.LocalToWorldMatrix);
            Raylib.DrawMesh(mesh, _depthMaterial, model);
            Record?.ShadowCasters.Add((mesh, model));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>A shadow texel's width in metres, and the shadow map's depth units per metre (see <see cref="ShadowMatrix"/>).</summary>
    internal static (float TexelWorld, float DepthPerMetre) ShadowScale(Light? light)
    {
        float span = ShadowSpan(light);
        // For a span of 40 m, a texel is 40 / 2048 ≈ 0.0195 m, and depth runs from 0.1 to 110 m,
        // giving 1 / 109.9 ≈ 0.0091 units per metre.
        return (span / ShadowMapSize, 1f / (ShadowDepth(span) - ShadowNear));
    }

    /// <summary>
    /// The width of the square the shadow map covers, in metres. The minimum of 5 also serves a
    /// null light and keeps the divisions by span valid.
    /// </summary>
    private static float ShadowSpan(Light? light) => MathF.Max(5f, light?.ShadowDistance ?? 0f);

    /// <summary>
    /// The far plane of the light's box. It grows with the span and has 30 m to spare, so casters
    /// well outside the covered square's centre still fall inside.
    /// </summary>
    private static float ShadowDepth(float span) => span * 2f + 30f;

    private const float ShadowNear = 0.1f;

    /// <summary>Light view-projection covering the area in front of the camera, snapped to whole texels so shadows do not crawl.</summary>
    internal static Matrix4x4 ShadowMatrix(Light light, Vector3 from, Vector3 forward)
    {
        float span = ShadowSpan(light);
        Vector3 dir = Vector3.Normalize(light.Direction);
        // A light pointing almost straight up or down is nearly parallel to the Y axis, which
        // would leave the rotation undefined, so Z is used as up instead.
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rot = Rotation.LookRotation(dir, up);
        // Moves the centre ahead of the camera so that less of the map is spent behind it. With a
        // span of 40 the centre is 14 m ahead; looking square to the light, that covers from 6 m
        // behind to 34 m in front.
        Vector3 focus = from + forward * (span * 0.35f);
        // Snapping has to happen in the light's own axes, where X and Y run along the texel grid:
        // rotate in, round, rotate back. With a texel of 0.01 m, an X of 1.234 becomes 1.23. Z is
        // depth and needs no rounding.
        Quaternion inv = Quaternion.Inverse(rot);
        Vector3 local = Vector3.Transform(focus, inv);
        float texelWorld = span / ShadowMapSize;
        local.X = MathF.Round(local.X / texelWorld) * texelWorld;
        local.Y = MathF.Round(local.Y / texelWorld) * texelWorld;
        focus = Vector3.Transform(local, rot);
        float depth = ShadowDepth(span);
        // Steps back half the depth so that the focus lies midway through the box, with room for
        // casters on the light's side.
        Vector3 eye = focus - dir * (depth * 0.5f);
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye);
        // The pose is a rotation and a translation, which can be inverted, so the result flag is
        // not checked.
        Matrix4x4.Invert(pose, out Matrix4x4 viewLh);
        return GlMatrices.View(viewLh) * GlMatrices.Orthographic(span, span, ShadowNear, depth);
    }

    private static RenderTexture2D LoadShadowTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) throw new InvalidOperationException("The shadow map framebuffer could not be created.");
        Rlgl.EnableFramebuffer(target.Id);
        // The false argument asks for a real texture rather than a renderbuffer, because the lit
        // shader has to sample this depth later.
        target.Depth = new RlTexture
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        // BeginTextureMode takes the viewport size from Texture, so it must carry the size even
        // though there is no colour image.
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
                // Maps pixel centres to −1..1 across the dot, so the picture is symmetric: with 64
                // pixels, x = 0 gives about −0.984 and x = 63 about +0.984.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathUtil.Clamp01(1f - d);
                // A smooth fade with no visible edge: at half the radius alpha is 0.5, at three
                // quarters about 0.16, and from the rim out to the corners 0. The colour stays
                // white so that only alpha shapes the dot.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Sizes the back-to-front sort for <paramref name="renderers"/> transparent meshes in view at once, so that a frame
    /// with more of them than any before does not grow it mid-level.
    /// </summary>
    public void ReserveTransparent(int renderers)
    {
        // Resizes to exactly the requested count and never shrinks, whereas Grow doubles it.
        if (renderers <= _sortKeys.Length) return;
        Array.Resize(ref _sortKeys, renderers);
        Array.Resize(ref _sortItems, renderers);
    }

    /// <summary>How many transparent meshes one frame can sort without growing.</summary>
    internal int TransparentCapacity => _sortKeys.Length;

    private void Grow(int n)
    {
        if (n <= _sortKeys.Length) return;
        // Runs in the middle of collecting, so it must keep the entries already stored, which
        // Array.Resize does. Doubling avoids a resize per mesh: needing 65 entries makes room for
        // 130.
        Array.Resize(ref _sortKeys, n * 2);
        Array.Resize(ref _sortItems, n * 2);
    }

    /// <summary>
    /// Gives -1 for a name the compiled shader does not use, and setting a uniform at -1 has no
    /// effect.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(_lit, name);

    private void Set(int loc, float v) => Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Float);

    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec2);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec3);

    private void Set(int loc, Vector4 v) => Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Transposes here, so callers pass matrices in the System.Numerics row-vector convention.
    /// </summary>
    private void Set(int loc, Matrix4x4 rowVector) => Raylib.SetShaderValueMatrix(_lit, loc, GlMatrices.ToLibrary(rowVector));

    /// <summary>
    /// Frees what this class created on the card itself. The soft dot's GPU copy belongs to _gpu,
    /// which is passed in and releases it in its own Dispose.
    /// </summary>
    public void Dispose()
    {
        _dynamic.Dispose();
        Rlgl.UnloadFramebuffer(_shadow.Id);
        Rlgl.UnloadTexture(_shadow.Depth.Id);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
    }
}
