namespace Hearth.Physics;

/// <summary>Base of every collider shape. A trigger collider reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    /// <summary>When true, overlaps raise volume hooks and nothing is blocked.</summary>
    public bool IsTrigger { get; set; }
}
