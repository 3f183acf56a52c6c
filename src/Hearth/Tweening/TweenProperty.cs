namespace Hearth.Tweening;

/// <summary>What a tween drives on its target object.</summary>
public enum TweenProperty
{
    /// <summary>Transform local position.</summary>
    Position,

    /// <summary>A UI rectangle's anchored position (x, y in reference pixels).</summary>
    AnchoredPosition,

    /// <summary>Transform local scale.</summary>
    Scale,

    /// <summary>Transform local rotation, as Euler angles in degrees (interpolated angle by angle).</summary>
    Rotation,

    /// <summary>The alpha of the object's canvas group, or failing that of its first UI graphic (x of the values).</summary>
    Alpha,
}
