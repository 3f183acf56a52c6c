namespace Hearth.IK;

/// <summary>
/// Base of the inverse-kinematics components. The animation stage runs every enabled solver after all animators
/// have posed their figures; a solver only changes bone rotations. A solver undoes its own previous result before
/// solving when nothing else re-posed the bones, so a figure without an animator does not drift.
/// </summary>
public abstract class IKSolver : Component
{
    private protected IKSolver() { }

    /// <summary>Solvers run by stage: feet, then limbs, then look-at.</summary>
    internal abstract int Stage { get; }

    internal abstract void Solve();

    /// <summary>The animator on this object or its nearest ancestor with one, for bone lookups.</summary>
    internal Hearth.Animation.Animator? FindAnimator() => GetComponentInParent<Hearth.Animation.Animator>();
}
