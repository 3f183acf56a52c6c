namespace CozyHollow.Core;

/// <summary>
/// A component ticked by the game manager's per-frame pass instead of its own frame hook. It adds its
/// <see cref="TickUpdate"/> when enabled and removes it when disabled.
/// </summary>
public interface IUpdateOptimizer
{
    /// <summary>Appends this component's tick to <see cref="GameManager.m_TickUpdate"/>.</summary>
    void AddUpdate();

    /// <summary>Removes the last occurrence of this component's tick; nothing happens when it is absent or no manager exists.</summary>
    void RemoveUpdate();

    /// <summary>The per-frame work, called from the manager's frame hook.</summary>
    void TickUpdate();
}
