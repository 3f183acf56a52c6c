namespace Hearth;

/// <summary>
/// A service that plugs into the frame (input, physics, animation, cameras, UI, rendering, audio).
/// Modules run in the order they were added; each stage method is called once per frame (or per fixed step).
/// </summary>
public abstract class EngineModule
{
    /// <summary>The engine this module was added to.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Called once when added.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Stage 1: sample devices into named axes and buttons.</summary>
    protected internal virtual void SampleInput() { }

    /// <summary>Stage 2, per fixed step, after every onPhysicsStep: advance the simulation by <paramref name="dt"/>.</summary>
    protected internal virtual void StepPhysics(float dt) { }

    /// <summary>Stage 2, per fixed step, after the simulation: deliver trigger and collision hooks.</summary>
    protected internal virtual void AfterPhysicsStep() { }

    /// <summary>Stage 7: evaluate animators and hand root motion over.</summary>
    protected internal virtual void Animate(float dt) { }

    /// <summary>Stage 8, after every onLateFrame: resolve cameras.</summary>
    protected internal virtual void AfterLateFrame() { }

    /// <summary>Stage 9: lay out UI and draw (headless hosts lay out only).</summary>
    protected internal virtual void Render() { }

    /// <summary>Stage 10, before deferred destruction.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>Stage 11, last: show the drawn frame (a window swaps its buffers here).</summary>
    protected internal virtual void Present() { }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void OnShutdown() { }
}
