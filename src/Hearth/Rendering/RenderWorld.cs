namespace Hearth.Rendering;

/// <summary>
/// The engine's registry of what there is to draw: mesh renderers, lights, lines, particle effects and
/// post-processing volumes, plus the scene's <see cref="RenderSettings"/>. It simulates particle effects after
/// the late frame, so headless runs and tests see the same particles a window would. Backends read it in
/// their Render stage; components register themselves while enabled.
/// </summary>
public sealed class RenderWorld : EngineModule
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<PostProcessVolume> _volumes = new();
    private readonly PostProcessProfile _blended = new();
    private readonly List<PortraitRequest> _portraits = new();

    /// <summary>The module of <paramref name="engine"/>, added on first use.</summary>
    public static RenderWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<RenderWorld>() ?? engine.AddModule(new RenderWorld());
    }

    public RenderSettings Settings { get; set; } = new();

    /// <summary>Enabled mesh renderers, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    public IReadOnlyList<PostProcessVolume> Volumes => _volumes;

    /// <summary>The brightest enabled light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (Light l in _lights)
            {
                if (best is null || l.Intensity > best.Intensity) best = l;
            }
            return best;
        }
    }

    /// <summary>
    /// The grading to apply this frame: every enabled volume with a profile, by ascending priority, each blended
    /// over the last by its weight, starting from the neutral profile. The returned object is reused every call.
    /// </summary>
    public PostProcessProfile ResolvePostProcess()
    {
        _blended.CopyFrom(PostProcessProfile.Neutral);
        // Volumes are few; a small insertion pass keeps this free of allocations.
        for (int pass = 0, done = 0; done < _volumes.Count && pass < _volumes.Count; pass++)
        {
            PostProcessVolume? next = null;
            foreach (PostProcessVolume v in _volumes)
            {
                if (v.AppliedPass >= 0) continue;
                if (next is null || v.Priority < next.Priority) next = v;
            }
            if (next is null) break;
            next.AppliedPass = pass;
            done++;
            if (next.ActiveProfile is { } p) _blended.BlendTowards(p, next.Weight);
        }
        foreach (PostProcessVolume v in _volumes) v.AppliedPass = -1;
        return _blended;
    }

    internal void Add(MeshRenderer r) => AddOnce(_renderers, r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Light l) => AddOnce(_lights, l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(LineRenderer l) => AddOnce(_lines, l);
    internal void Remove(LineRenderer l) => _lines.Remove(l);
    internal void Add(ParticleEffect e) => AddOnce(_effects, e);
    internal void Remove(ParticleEffect e) => _effects.Remove(e);
    internal void Add(PostProcessVolume v) => AddOnce(_volumes, v);
    internal void Remove(PostProcessVolume v) => _volumes.Remove(v);

    /// <summary>Portraits asked for and not drawn yet, at most one per target (a newer request replaces the older).</summary>
    public IReadOnlyList<PortraitRequest> PendingPortraits => _portraits;

    /// <summary>
    /// Asks the backend to draw <paramref name="request"/> into its render target in this frame's render stage. A
    /// backend that does not draw (headless) leaves it pending: the target then has no pixels.
    /// </summary>
    public void RequestPortrait(PortraitRequest request)
    {
        if (!request.Target.IsRenderTarget) throw new ArgumentException($"Texture '{request.Target.Name}' is not a render target; make it with Texture2D.RenderTarget.", nameof(request));
        ArgumentNullException.ThrowIfNull(request.Subject);
        if (!float.IsFinite(request.FieldOfView) || request.FieldOfView <= 0f || request.FieldOfView >= 180f)
            throw new ArgumentOutOfRangeException(nameof(request), request.FieldOfView, "A portrait's field of view is in degrees, between 0 and 180 (exclusive).");
        for (int i = 0; i < _portraits.Count; i++)
        {
            if (_portraits[i].Target != request.Target) continue;
            _portraits[i] = request;
            return;
        }
        _portraits.Add(request);
    }

    /// <summary>Called by a backend once it has drawn the pending portrait at <paramref name="index"/>.</summary>
    public void CompletePortrait(int index)
    {
        PortraitRequest done = _portraits[index];
        _portraits.RemoveAt(index);
        done.Target.RenderedCount++;
        done.Target.MarkChanged();
    }

    /// <summary>Particles move with scaled time after every object settled its pose for the frame.</summary>
    protected internal override void AfterLateFrame()
    {
        float dt = Engine.Time.FrameDeltaTime;
        for (int i = 0; i < _effects.Count; i++) _effects[i].Simulate(dt);
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
