using System.Numerics;

namespace Hearth.Cameras;

/// <summary>
/// The engine's camera service: keeps the live virtual cameras and brains, runs the brains in their update stage
/// (after each fixed step for fixed and smart brains, after every onLateFrame for late and smart brains) and
/// carries the camera-shake impulses under way.
/// </summary>
public sealed class CameraSystem : EngineModule
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<Impulse> _impulses = new();
    private long _activations;
    private bool _shakeEnabled = true;

    /// <summary>Live virtual cameras, in the order they went live.</summary>
    public IReadOnlyList<VirtualCamera> LiveCameras => _cameras;

    /// <summary>Enabled brains, in the order they were enabled.</summary>
    public IReadOnlyList<CameraBrain> Brains => _brains;

    /// <summary>Whether impulses shake cameras; switching it off also stops the shake under way. See <see cref="CameraShake"/>.</summary>
    public bool ShakeEnabled
    {
        get => _shakeEnabled;
        set
        {
            _shakeEnabled = value;
            if (!value) _impulses.Clear();
        }
    }

    /// <summary>Impulses still shaking.</summary>
    public int ActiveImpulseCount => _impulses.Count;

    /// <summary>Counts camera update stages so that a camera shown by two brains moves once per stage.</summary>
    internal long StageStamp { get; private set; }

    protected internal override void OnAttached()
    {
        Engine.Lifecycle.ComponentEnabled += OnComponentEnabled;
        Engine.Lifecycle.ComponentDisabled += OnComponentDisabled;
    }

    private void OnComponentEnabled(Component c)
    {
        if (c is VirtualCamera v)
        {
            v.ActivationStamp = ++_activations;
            if (!_cameras.Contains(v)) _cameras.Add(v);
        }
        else if (c is CameraBrain b && !_brains.Contains(b)) _brains.Add(b);
    }

    private void OnComponentDisabled(Component c)
    {
        if (c is VirtualCamera v) _cameras.Remove(v);
        else if (c is CameraBrain b) _brains.Remove(b);
    }

    /// <summary>The live camera a brain shows: the highest priority, and among equals the one that went live last.</summary>
    public VirtualCamera? HighestPriority()
    {
        VirtualCamera? best = null;
        foreach (VirtualCamera v in _cameras)
        {
            if (!v.IsLive) continue;
            if (best is null || v.Priority > best.Priority || v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp) best = v;
        }
        return best;
    }

    protected internal override void AfterPhysicsStep()
    {
        StageStamp++;
        PruneImpulses();
        for (int i = 0; i < _brains.Count; i++)
        {
            CameraBrain b = _brains[i];
            if (b.UpdateMode is BrainUpdateMode.FixedUpdate or BrainUpdateMode.SmartUpdate) b.RunFixedStage(this);
        }
    }

    protected internal override void AfterLateFrame()
    {
        StageStamp++;
        PruneImpulses();
        for (int i = 0; i < _brains.Count; i++)
        {
            CameraBrain b = _brains[i];
            if (b.UpdateMode is BrainUpdateMode.LateUpdate or BrainUpdateMode.SmartUpdate) b.RunLateStage(this);
        }
    }

    internal void BeginManualStage() => StageStamp++;

    protected internal override void OnShutdown()
    {
        _impulses.Clear();
        _cameras.Clear();
        _brains.Clear();
    }

    internal void AddImpulse(Vector3 displacement, float duration, float frequency)
    {
        if (!_shakeEnabled || displacement == Vector3.Zero) return;
        RandomSource r = Engine.Random;
        _impulses.Add(new Impulse(ShakeClock(), duration, displacement, frequency * r.Range(0.85f, 1.15f),
            r.Range(0f, MathF.Tau), r.Range(0f, MathF.Tau)));
    }

    /// <summary>The sum of the impulses' displacements now: each swings along its velocity and fades out by its end.</summary>
    internal Vector3 ImpulseOffset()
    {
        if (!_shakeEnabled || _impulses.Count == 0) return Vector3.Zero;
        double now = ShakeClock();
        Vector3 sum = Vector3.Zero;
        foreach (Impulse i in _impulses)
        {
            float age = (float)(now - i.Start);
            if (age < 0f || age >= i.Duration) continue;
            float fade = 1f - age / i.Duration;
            float swing = 0.65f * MathF.Sin(MathF.Tau * i.Frequency * age + i.Phase1)
                        + 0.35f * MathF.Sin(MathF.Tau * 1.73f * i.Frequency * age + i.Phase2);
            sum += i.Displacement * (swing * fade * fade);
        }
        return sum;
    }

    private double ShakeClock() => Engine.Time.InFixedStep ? Engine.Time.FixedTimeAsDouble : Engine.Time.TimeAsDouble;

    private void PruneImpulses()
    {
        double now = ShakeClock();
        for (int i = _impulses.Count - 1; i >= 0; i--)
        {
            if (now - _impulses[i].Start >= _impulses[i].Duration) _impulses.RemoveAt(i);
        }
    }

    private readonly record struct Impulse(double Start, float Duration, Vector3 Displacement, float Frequency, float Phase1, float Phase2);
}
