using Hearth.Diagnostics;

namespace Hearth.Timeline;

/// <summary>
/// Plays a <see cref="CutsceneAsset"/> in the scene: it builds one mixer per track, binds each track to a scene object
/// (by the track, or by stream name), and advances and evaluates the cutscene once a frame in <c>onLateFrame</c>, after
/// the animators, so its poses are the ones drawn. Evaluating at a time is a pure function of that time and of what the
/// graph captured at its start: scrubbing to t gives the same scene as playing up to t. Deactivating the player's
/// object stops it. Calls made from inside an evaluation (a signal that stops or restarts the cutscene) take effect
/// when that evaluation has finished.
/// </summary>
public sealed class CutscenePlayer : Component
{
    private CutsceneAsset? _asset;
    private readonly Dictionary<TrackAsset, object?> _bindings = new();
    private CutsceneGraph? _graph;
    private bool[] _faulted = Array.Empty<bool>();
    private double _time;
    private bool _jumpPending;
    private bool _evaluating;
    private bool _stopRequested;
    private CutsceneState _state;

    /// <summary>The cutscene played. Assigning another stops the current one and drops bindings made by track.</summary>
    public CutsceneAsset? Asset
    {
        get => _asset;
        set
        {
            if (value == _asset) return;
            if (_graph is not null) Stop();
            _asset = value;
            _bindings.Clear();
            _time = 0;
        }
    }

    public CutsceneUpdateMode TimeUpdateMode { get; set; } = CutsceneUpdateMode.GameTime;

    public CutsceneWrapMode WrapMode { get; set; } = CutsceneWrapMode.None;

    /// <summary>Starts playing whenever the object is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public CutsceneState State => _state;

    public bool IsPlaying => _state == CutsceneState.Playing;

    /// <summary>Seconds of the cutscene, 0 without one.</summary>
    public double Duration => _asset?.Duration ?? 0;

    /// <summary>
    /// The current time in seconds. Setting it (a skip, a scrub) clamps it to [0, Duration]; a playing cutscene is
    /// evaluated there at the next frame, firing once each signal it passes over, while a stopped or paused one waits
    /// for <see cref="Evaluate"/>.
    /// </summary>
    public double Time
    {
        get => _time;
        set
        {
            if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Cutscene time must be a finite number of seconds.");
            _time = Math.Clamp(value, 0, Duration);
            _jumpPending = true;
        }
    }

    /// <summary>The graph built for the current play, or null while stopped.</summary>
    public CutsceneGraph? Graph => _graph;

    /// <summary>Fired when playing starts (not on resume).</summary>
    public event Action<CutscenePlayer>? Played;

    public event Action<CutscenePlayer>? Paused;

    /// <summary>Fired when the graph stops: at the end (wrap mode None), on <see cref="Stop"/>, or when the object is deactivated.</summary>
    public event Action<CutscenePlayer>? Stopped;

    /// <summary>The tracks whose objects are bound by this player, in the asset's order (empty without an asset).</summary>
    public IReadOnlyList<TrackAsset> Outputs => _asset?.Tracks ?? (IReadOnlyList<TrackAsset>)Array.Empty<TrackAsset>();

    /// <summary>The object bound to <paramref name="track"/>: set on this player, or the track's authored one.</summary>
    public object? GetBinding(TrackAsset track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return _bindings.TryGetValue(track, out object? bound) ? bound : track.AuthoredBinding;
    }

    /// <summary>Binds <paramref name="value"/> to <paramref name="track"/> (null unbinds); a running graph uses it from its next frame.</summary>
    public void SetBinding(TrackAsset track, object? value)
    {
        ArgumentNullException.ThrowIfNull(track);
        _bindings[track] = value;
        if (_graph is null) return;
        for (int i = 0; i < _graph.MixerArray.Length; i++)
        {
            if (_graph.MixerArray[i].Track == track) _graph.Bindings[i] = value;
        }
    }

    /// <summary>Binds <paramref name="value"/> to every track whose stream name is <paramref name="streamName"/>; returns how many.</summary>
    public int Bind(string streamName, object? value)
    {
        int count = 0;
        foreach (TrackAsset track in Outputs)
        {
            if (track.StreamName != streamName) continue;
            SetBinding(track, value);
            count++;
        }
        return count;
    }

    /// <summary>Starts from the current time (0 after a stop), or resumes when paused; evaluates the first frame at once.</summary>
    public void Play()
    {
        if (_asset is null)
        {
            Log.Warning($"CutscenePlayer on '{Name}' has no cutscene to play.");
            return;
        }
        if (_state == CutsceneState.Playing) return;
        if (_state == CutsceneState.Paused)
        {
            Resume();
            return;
        }
        _stopRequested = false;
        _state = CutsceneState.Playing;
        Played?.Invoke(this);
        if (_state != CutsceneState.Playing) return;
        EvaluateAt(_time, 0f, jumped: false);
    }

    public void Pause()
    {
        if (_state != CutsceneState.Playing) return;
        _state = CutsceneState.Paused;
        NotifyPlayState(false);
        Paused?.Invoke(this);
    }

    public void Resume()
    {
        if (_state != CutsceneState.Paused) return;
        _state = CutsceneState.Playing;
        NotifyPlayState(true);
    }

    /// <summary>Stops the graph (mixers give back what they changed), sets the time to 0 and fires <see cref="Stopped"/>.</summary>
    public void Stop()
    {
        if (_evaluating)
        {
            _stopRequested = true;
            return;
        }
        StopNow();
    }

    /// <summary>Evaluates the cutscene at <see cref="Time"/> now, without playing: no signal fires and no sound starts.</summary>
    public void Evaluate()
    {
        if (_asset is null) return;
        EvaluateAt(_time, 0f, jumped: true);
    }

    /// <summary>Advances a playing cutscene by <paramref name="deltaSeconds"/>; the frame hook calls it unless the mode is Manual.</summary>
    public void Tick(float deltaSeconds)
    {
        if (_state != CutsceneState.Playing || _asset is null) return;
        if (!(deltaSeconds >= 0f)) deltaSeconds = 0f;
        if (deltaSeconds == 0f && !_jumpPending && _graph is not null) return;
        if (_jumpPending)
        {
            // The jump is evaluated on its own first, so signals before its target are armed again when it goes back.
            EvaluateAt(_time, 0f, jumped: true);
            if (_state != CutsceneState.Playing || _graph is null || deltaSeconds == 0f) return;
        }
        double duration = Duration;
        double next = _time + deltaSeconds;
        if (next < duration)
        {
            _time = next;
            EvaluateAt(next, deltaSeconds, jumped: false);
            return;
        }
        _time = duration;
        EvaluateAt(duration, deltaSeconds, jumped: false);
        if (_state != CutsceneState.Playing || _graph is null) return;
        switch (WrapMode)
        {
            case CutsceneWrapMode.Hold:
                return;
            case CutsceneWrapMode.Loop:
                _time = duration > 0 ? (next - duration) % duration : 0;
                EvaluateAt(_time, 0f, jumped: false);
                return;
            default:
                StopNow();
                return;
        }
    }

    protected internal override void onEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void onDisabled()
    {
        if (_graph is not null || _state != CutsceneState.Stopped) Stop();
    }

    protected internal override void onLateFrame()
    {
        if (_state != CutsceneState.Playing) return;
        EngineTime time = Engine.Require().Time;
        switch (TimeUpdateMode)
        {
            case CutsceneUpdateMode.GameTime:
                Tick(time.FrameDeltaTime);
                break;
            case CutsceneUpdateMode.UnscaledGameTime:
                Tick(MathF.Min(time.UnscaledDeltaTime, EngineTime.MaximumDeltaTime));
                break;
        }
    }

    private void EvaluateAt(double time, float dt, bool jumped)
    {
        CutsceneGraph graph = EnsureGraph();
        bool first = !graph.Started;
        if (first)
        {
            graph.Started = true;
            graph.LastTime = time;
            for (int i = 0; i < graph.MixerArray.Length; i++) Guard(graph, i, static (m, g, _) => m.OnGraphStart(g));
        }
        _jumpPending = false;
        var frame = new CutsceneFrame(time, graph.LastTime, jumped ? 0f : dt, _state == CutsceneState.Playing, jumped, first);
        _evaluating = true;
        try
        {
            for (int i = 0; i < graph.MixerArray.Length; i++)
            {
                if (_faulted[i]) continue;
                TrackMixer mixer = graph.MixerArray[i];
                mixer.UpdateWeights(time);
                try { mixer.ProcessFrame(frame, graph.Bindings[i]); }
                catch (Exception e) { Fault(graph, i, e); }
            }
        }
        finally { _evaluating = false; }
        graph.LastTime = time;
        if (!_stopRequested) return;
        _stopRequested = false;
        StopNow();
    }

    private CutsceneGraph EnsureGraph()
    {
        if (_graph is not null) return _graph;
        CutsceneAsset asset = _asset!;
        var graph = new CutsceneGraph(this, asset);
        int n = asset.Tracks.Count;
        var mixers = new TrackMixer[n];
        var bindings = new object?[n];
        for (int i = 0; i < n; i++)
        {
            TrackAsset track = asset.Tracks[i];
            mixers[i] = track.BuildMixer(graph, SceneObject);
            object? bound = GetBinding(track);
            if (track.BindingType is { } kind)
            {
                if (bound is null)
                    Log.Warning($"Cutscene '{asset.Name}': track '{track.Name}' (stream '{track.StreamName}') is not bound to anything; it does nothing.");
                else if (!track.Accepts(bound) || bound is IEngineObject { IsDestroyed: true })
                {
                    Log.Warning($"Cutscene '{asset.Name}': track '{track.Name}' wants a {kind.Name} but is bound to {bound}; it does nothing.");
                    bound = null;
                }
            }
            bindings[i] = bound;
        }
        graph.MixerArray = mixers;
        graph.Bindings = bindings;
        _faulted = new bool[n];
        _graph = graph;
        return graph;
    }

    private void StopNow()
    {
        CutsceneGraph? graph = _graph;
        bool wasRunning = graph is not null || _state != CutsceneState.Stopped;
        _graph = null;
        _state = CutsceneState.Stopped;
        _time = 0;
        _jumpPending = false;
        if (graph is not null && graph.Started)
        {
            for (int i = 0; i < graph.MixerArray.Length; i++) Guard(graph, i, static (m, g, b) => m.OnGraphStop(g, b));
        }
        if (wasRunning) Stopped?.Invoke(this);
    }

    private void NotifyPlayState(bool playing)
    {
        if (_graph is not { Started: true } graph) return;
        for (int i = 0; i < graph.MixerArray.Length; i++)
        {
            if (playing) Guard(graph, i, static (m, _, b) => m.OnPlayStateChanged(true, b));
            else Guard(graph, i, static (m, _, b) => m.OnPlayStateChanged(false, b));
        }
    }

    private void Guard(CutsceneGraph graph, int i, Action<TrackMixer, CutsceneGraph, object?> call)
    {
        if (_faulted.Length > i && _faulted[i]) return;
        try { call(graph.MixerArray[i], graph, graph.Bindings[i]); }
        catch (Exception e) { Fault(graph, i, e); }
    }

    // A faulty track is switched off for the rest of the play and reported once, so a bad track never floods the log.
    private void Fault(CutsceneGraph graph, int i, Exception e)
    {
        _faulted[i] = true;
        Log.Error($"Cutscene '{graph.Asset.Name}': track '{graph.MixerArray[i].Track.Name}' failed and is switched off for this play: {e.Message}");
    }
}
