namespace CozyHollow.Core;

/// <summary>The per-physics-step counterpart of <see cref="IUpdateOptimizer"/>, fanned out by <see cref="GameManager.m_FixedTickUpdate"/>.</summary>
public interface IFixedUpdateOptimizer
{
    void AddFixedUpdate();

    void RemoveFixedUpdate();

    void FixedTickUpdate();
}
