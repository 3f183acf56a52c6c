using Hearth.IK;

namespace Hearth.Animation;

/// <summary>
/// The animation stage of the frame (after routines, before <c>onLateFrame</c>): every enabled <see cref="Animator"/>
/// evaluates in the order it was enabled, then every enabled IK solver adjusts the finished pose (foot grounding,
/// then limbs, then look-at). Animators and solvers join and leave as they are enabled and disabled.
/// </summary>
public sealed class AnimationSystem : EngineModule
{
    private readonly List<Animator> _animators = new();
    private readonly List<IKSolver> _solvers = new();
    private Animator[] _animatorSnapshot = Array.Empty<Animator>();
    private IKSolver[] _solverSnapshot = Array.Empty<IKSolver>();
    private bool _dirty;

    /// <summary>Animators currently enabled.</summary>
    public int AnimatorCount => _animators.Count;

    /// <summary>IK solvers currently enabled.</summary>
    public int SolverCount => _solvers.Count;

    protected internal override void OnAttached()
    {
        Engine.Lifecycle.ComponentEnabled += OnComponentEnabled;
        Engine.Lifecycle.ComponentDisabled += OnComponentDisabled;
    }

    private void OnComponentEnabled(Component c)
    {
        if (c is Animator a) { _animators.Add(a); _dirty = true; }
        else if (c is IKSolver s) { _solvers.Add(s); _dirty = true; }
    }

    private void OnComponentDisabled(Component c)
    {
        if (c is Animator a) _dirty |= _animators.Remove(a);
        else if (c is IKSolver s) _dirty |= _solvers.Remove(s);
    }

    protected internal override void Animate(float dt)
    {
        if (_dirty)
        {
            // Callbacks during the stage may enable or disable components; the stage works on a copy.
            _animatorSnapshot = _animators.ToArray();
            _solverSnapshot = _solvers.ToArray();
            Array.Sort(_solverSnapshot, static (x, y) => x.Stage.CompareTo(y.Stage));
            _dirty = false;
        }
        foreach (Animator a in _animatorSnapshot)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Evaluate(dt); }
            catch (Exception ex) { Engine.Lifecycle.ReportHookFailure(a, "animation", ex); }
        }
        foreach (IKSolver s in _solverSnapshot)
        {
            if (!s.IsActiveAndEnabled) continue;
            try { s.Solve(); }
            catch (Exception ex) { Engine.Lifecycle.ReportHookFailure(s, "ik", ex); }
        }
    }

    protected internal override void OnShutdown()
    {
        Engine.Lifecycle.ComponentEnabled -= OnComponentEnabled;
        Engine.Lifecycle.ComponentDisabled -= OnComponentDisabled;
    }
}
