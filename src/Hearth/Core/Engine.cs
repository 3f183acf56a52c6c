using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Diagnostics;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Platform;
using Hearth.Routines;
using Hearth.Scenes;
using Hearth.Storage;
using Hearth.UI;

namespace Hearth;

/// <summary>
/// The running engine: every service hangs off one instance, and the static facades (<see cref="Time"/>,
/// <see cref="Prefs"/>, <see cref="Log"/>, <see cref="Rand"/>) route to it. One engine runs per thread;
/// the game runs one on its main thread.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<EngineModule> _modules = new();
    private long _nextObjectId;
    private long _nextComponentId;
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        if (_current is not null)
            throw new InvalidOperationException("An engine is already running on this thread; dispose it before creating another.");
        Options = options ?? new EngineOptions();
        _current = this;
        Time = new EngineTime();
        Log = new LogBook(() => Time.FrameCount) { Echo = Options.LogEcho };
        // The data folder is made by the first write into it, so a run that writes nothing leaves no trace.
        Files = Options.FileSystem ?? LocalFileSystem.Instance;
        Writes = new FileWrites(Log, () => Time.UnscaledTimeAsDouble);
        Prefs = new PrefsStore(Options.DataDirectory, Log, Files, Writes);
        Random = new RandomSource(Options.Seed);
        Device = new DeviceInfo(Options.DataDirectory, Log, Files);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Timings = new FrameTimings(Options.StatisticsWarmupFrames, Options.RecordFrameStatistics);
        Input = AddModule(new InputSystem());
        Ui = AddModule(new UiSystem());
        Physics = AddModule(new PhysicsWorld());
        Animation = AddModule(new AnimationSystem());
        Cameras = AddModule(new CameraSystem());
    }

    /// <summary>The engine running on this thread, or null.</summary>
    public static Engine? Current => _current;

    /// <summary>The running engine; throws with a hint when none runs.</summary>
    public static Engine Require() =>
        _current ?? throw new InvalidOperationException("No engine is running: create a Hearth.Engine before using scene objects or engine services.");

    public EngineOptions Options { get; }
    public EngineTime Time { get; }
    public LogBook Log { get; }
    public PrefsStore Prefs { get; }

    /// <summary>The file system every file of the engine and the game is kept on.</summary>
    public IFileSystem Files { get; }

    /// <summary>Which files the disk refused, their retries, and what is not saved.</summary>
    public FileWrites Writes { get; }
    public RandomSource Random { get; }
    public DeviceInfo Device { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; } = new();
    public DataAssetRegistry Assets { get; } = new();
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public CameraSystem Cameras { get; }
    public FrameTimings Timings { get; }
    public DebugLines DebugLines { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>True once <see cref="Quit"/> was called; hosts stop stepping.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Exit status the host should end the process with.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    internal long NextObjectId() => ++_nextObjectId;

    internal long NextComponentId() => ++_nextComponentId;

    /// <summary>Adds a service to the frame; modules run in the order they were added.</summary>
    public T AddModule<T>(T module) where T : EngineModule
    {
        ArgumentNullException.ThrowIfNull(module);
        module.Engine = this;
        _modules.Add(module);
        module.OnAttached();
        return module;
    }

    public T? GetModule<T>() where T : EngineModule
    {
        foreach (EngineModule m in _modules)
        {
            if (m is T t) return t;
        }
        return null;
    }

    public IReadOnlyList<EngineModule> Modules => _modules;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time, stage by stage.</summary>
    public void Step(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Timings.BeginFrame();
        Time.BeginFrame(realDeltaSeconds);
        SampleInput();                Timings.EndStage(FrameStage.Input);
        RunFixedSteps();              Timings.EndStage(FrameStage.FixedSteps);
        Scenes.ProcessLoads();        Timings.EndStage(FrameStage.SceneLoads);
        Lifecycle.RunPendingStarts(); Timings.EndStage(FrameStage.Starts);
        Lifecycle.RunFrame();         Timings.EndStage(FrameStage.Frame);
        ResumeRoutines();             Timings.EndStage(FrameStage.Routines);
        Animate();                    Timings.EndStage(FrameStage.Animation);
        LateFrame();                  Timings.EndStage(FrameStage.LateFrame);
        Render();                     Timings.EndStage(FrameStage.Render);
        EndFrame();                   Timings.EndStage(FrameStage.EndOfFrame);
        Present();                    Timings.EndStage(FrameStage.Present);
        Timings.EndFrame(Time.FrameCount);
    }

    private void SampleInput()
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].SampleInput();
    }

    private void RunFixedSteps()
    {
        int steps = 0;
        while (Time.Accumulator >= EngineTime.FixedStep - 1e-7 && steps < EngineTime.MaxFixedStepsPerFrame)
        {
            Time.Accumulator -= EngineTime.FixedStep;
            Time.FixedTimeAsDouble += EngineTime.FixedStep;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunPhysicsStep();
                // The world advances in two equal sub-steps: the physics library is most stable at 1/60 s or less.
                for (int i = 0; i < _modules.Count; i++) _modules[i].StepPhysics(EngineTime.FixedStep);
                for (int i = 0; i < _modules.Count; i++) _modules[i].AfterPhysicsStep();
                Routines.ResumeFixedStep();
            }
            finally { Time.InFixedStep = false; }
            steps++;
        }
        if (steps == EngineTime.MaxFixedStepsPerFrame && Time.Accumulator >= EngineTime.FixedStep) Time.Accumulator = 0;
    }

    private void ResumeRoutines()
    {
        Routines.ResumeFrame();
        Invokes.RunDue();
    }

    private void Animate()
    {
        float dt = Time.FrameDeltaTime;
        for (int i = 0; i < _modules.Count; i++) _modules[i].Animate(dt);
    }

    private void LateFrame()
    {
        Lifecycle.RunLateFrame();
        for (int i = 0; i < _modules.Count; i++) _modules[i].AfterLateFrame();
    }

    private void Render()
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].Render();
        Lifecycle.RunImmediateGui();
    }

    private void Present()
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].Present();
    }

    private void EndFrame()
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].EndFrame();
        Lifecycle.FlushDestroyed();
        Prefs.Flush();
        Writes.RunDue();
        DebugLines.Clear();
    }

    /// <summary>The operating system sent the game to the background (true) or back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        _backgrounded = paused;
        UpdateAway();
        Lifecycle.BroadcastApplicationPause(paused);
    }

    /// <summary>The window gained or lost focus.</summary>
    public void SetApplicationFocused(bool focused)
    {
        _unfocused = !focused;
        UpdateAway();
        Lifecycle.BroadcastApplicationFocus(focused);
    }

    private bool _backgrounded, _unfocused;

    /// <summary>Sound holds while the game is in the background or without the focus, wherever the player is.</summary>
    private void UpdateAway()
    {
        if (GetModule<Audio.AudioSystem>() is { } audio) audio.Away = _backgrounded || _unfocused;
    }

    /// <summary>Flushes preferences, tears every scene down and releases the thread's engine slot.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Scenes.UnloadAll();
            Lifecycle.FlushDestroyed();
            for (int i = 0; i < _modules.Count; i++) _modules[i].OnShutdown();
            Prefs.Flush(force: true);
        }
        finally
        {
            _disposed = true;
            if (_current == this) _current = null;
        }
    }
}
