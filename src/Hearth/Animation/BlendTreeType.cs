namespace Hearth.Animation;

/// <summary>How a <see cref="BlendTree"/> turns its parameters into clip weights.</summary>
public enum BlendTreeType
{
    /// <summary>One float parameter; each clip has a threshold and the two clips around the value share the weight.</summary>
    Simple1D,

    /// <summary>Two float parameters; each clip sits at a point of the plane and weights follow gradient bands between points.</summary>
    Freeform2D,
}
