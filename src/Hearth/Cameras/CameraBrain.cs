using Hearth.Rendering;

namespace Hearth.Cameras;

/// <summary>
/// Sits on the object that carries the engine <see cref="Camera"/> and films the world through the virtual cameras:
/// it shows the live <see cref="VirtualCamera"/> with the highest priority (ties: the one that went live last), blends
/// with <see cref="DefaultBlend"/> when that changes, and writes the result into its own transform and the camera's
/// field of view. A change during a blend starts the new blend from the pose shown at that moment.
/// Blend time and camera damping run on scaled time; with <see cref="IgnoreTimeScale"/> the late, smart and manual
/// updates use real frame time instead (fixed steps always run on scaled time, and none run at time scale 0).
/// </summary>
public sealed class CameraBrain : Component
{
    private BrainUpdateMode _updateMode = BrainUpdateMode.LateUpdate;
    private VirtualCamera? _active;
    private CameraBlend? _blend;
    // A blend object handed out through ActiveBlend stays the holder's: once its blend is over it keeps its last
    // values. One never handed out is kept here and started over as the next blend, so shot changes allocate nothing.
    private bool _blendHandedOut;
    private CameraBlend? _spareBlend;
    private bool _blendJustStarted;
    private bool _hasOutput;
    private CameraPose _output;
    private Camera? _camera;

    /// <summary>The blend used when the live camera changes; copied whole at the start of each blend.</summary>
    public BlendDefinition DefaultBlend { get; set; } = BlendDefinition.Default;

    /// <summary>When the brain moves its cameras and resolves its blend; may change at any time.</summary>
    public BrainUpdateMode UpdateMode
    {
        get => _updateMode;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Use one of the BrainUpdateMode values (0 to 3).");
            _updateMode = value;
        }
    }

    /// <summary>Run blends and damping on real time in the late, smart and manual updates, so they go on while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The camera shown, or blended toward; null before the first update or when no virtual camera is live.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    public bool IsBlending => _blend is not null;

    /// <summary>
    /// The blend under way, or null. The object follows its blend until the blend ends or a newer one replaces it,
    /// then keeps its last values: the brain never starts it over as another blend.
    /// </summary>
    public CameraBlend? ActiveBlend
    {
        get
        {
            if (_blend is not null) _blendHandedOut = true;
            return _blend;
        }
    }

    /// <summary>The pose the brain wrote at its last update.</summary>
    public CameraPose CurrentPose => _output;

    /// <summary>The engine camera on this object that receives the field of view, or null when there is none.</summary>
    public Camera? OutputCamera => _camera is { IsDestroyed: false } ? _camera : null;

    protected internal override void onEnabled()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null)
            Log.Warning($"CameraBrain on '{Name}' found no Camera on its object: it moves the object but sets no field of view. Add the Camera before the brain.");
    }

    /// <summary>
    /// Updates the brain now, with this frame's time. Only for brains in <see cref="BrainUpdateMode.ManualUpdate"/>;
    /// call it once per frame from game code (any stage). A brain that is not enabled on an active object ignores it.
    /// </summary>
    public void ManualUpdate()
    {
        if (_updateMode != BrainUpdateMode.ManualUpdate)
            throw new InvalidOperationException($"CameraBrain '{Name}' updates itself in {_updateMode}; set UpdateMode to ManualUpdate before calling ManualUpdate().");
        if (!IsActiveAndEnabled) return;
        Engine engine = Engine.Require();
        engine.Cameras.BeginManualStage();
        float dt = IgnoreTimeScale ? MathF.Min(engine.Time.UnscaledDeltaTime, EngineTime.MaximumDeltaTime) : engine.Time.DeltaTime;
        Resolve(dt, engine.Cameras, ShotStage.Any);
    }

    internal void RunFixedStage(CameraSystem system)
    {
        if (_updateMode == BrainUpdateMode.FixedUpdate)
        {
            Resolve(EngineTime.FixedStep, system, ShotStage.Any);
            return;
        }
        if (_active is not null) UpdateShot(_active, EngineTime.FixedStep, system, ShotStage.SmartFixed);
        if (_blend?.From is { } from) UpdateSource(from, EngineTime.FixedStep, system, ShotStage.SmartFixed);
    }

    internal void RunLateStage(CameraSystem system)
    {
        EngineTime time = system.Engine.Time;
        float dt = IgnoreTimeScale ? MathF.Min(time.UnscaledDeltaTime, EngineTime.MaximumDeltaTime) : time.FrameDeltaTime;
        Resolve(dt, system, _updateMode == BrainUpdateMode.SmartUpdate ? ShotStage.SmartLate : ShotStage.Any);
    }

    private void Resolve(float dt, CameraSystem system, ShotStage stage)
    {
        VirtualCamera? wanted = system.HighestPriority();
        if (wanted != _active) SwitchTo(wanted);
        if (_active is null) return;

        UpdateShot(_active, dt, system, stage);
        if (_blend is not null)
        {
            if (_blend.From is { } from) UpdateSource(from, dt, system, stage);
            if (_blendJustStarted) _blendJustStarted = false;
            else _blend.Advance(dt);
            if (_blend.IsComplete) EndBlend();
        }
        Write(_blend is null ? _active.State : CameraPose.Lerp(_blend.FromPose, _active.State, _blend.Weight));
    }

    private void SwitchTo(VirtualCamera? wanted)
    {
        VirtualCamera? previous = _active;
        bool wasBlending = _blend is not null;
        VirtualCamera? runningFrom = _blend?.From;
        EndBlend();
        _active = wanted;
        if (wanted is null) return;

        // A camera that stood by has stale history; one this brain was still showing keeps its continuity.
        if (wanted != runningFrom) wanted.PreviousStateIsValid = false;

        BlendDefinition definition = DefaultBlend;
        if (!_hasOutput || definition.IsCut) return;
        CameraBlend blend = _spareBlend ?? new CameraBlend();
        _spareBlend = null;
        if (!wasBlending && previous is { IsLive: true }) blend.Begin(previous, wanted, definition, previous.State);
        else blend.Begin(null, wanted, definition, _output);
        _blend = blend;
        _blendJustStarted = true;
    }

    private void EndBlend()
    {
        if (_blend is not null && !_blendHandedOut)
        {
            _blend.Release();
            _spareBlend = _blend;
        }
        _blend = null;
        _blendHandedOut = false;
    }

    private void UpdateSource(VirtualCamera from, float dt, CameraSystem system, ShotStage stage)
    {
        if (!from.IsLive) { _blend!.FreezeSource(); return; }
        UpdateShot(from, dt, system, stage);
        _blend!.FromPose = from.State;
    }

    private static void UpdateShot(VirtualCamera cam, float dt, CameraSystem system, ShotStage stage)
    {
        if (cam.UpdateStamp == system.StageStamp) return;
        if (stage != ShotStage.Any && !SmartStageWants(cam, stage)) return;
        cam.UpdateStamp = system.StageStamp;
        cam.UpdateCamera(dt, system);
    }

    // Smart mode: a camera moves in the fixed step when its target moved during that step, otherwise after onLateFrame.
    private static bool SmartStageWants(VirtualCamera cam, ShotStage stage)
    {
        bool moved = cam.SampleTargetMoved();
        if (!cam.PreviousStateIsValid) return true;
        if (stage == ShotStage.SmartFixed)
        {
            if (moved) cam.MovesInFixedStep = true;
            return moved;
        }
        if (moved) cam.MovesInFixedStep = false;
        return moved || !cam.MovesInFixedStep;
    }

    private void Write(in CameraPose pose)
    {
        _output = pose;
        _hasOutput = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (_camera is { IsDestroyed: false }) _camera.FieldOfView = pose.FieldOfView;
    }

    private enum ShotStage { Any, SmartFixed, SmartLate }
}
