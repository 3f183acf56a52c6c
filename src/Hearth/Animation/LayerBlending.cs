namespace Hearth.Animation;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum LayerBlending
{
    /// <summary>The layer's bone rotations replace the lower pose, by the layer weight.</summary>
    Override,

    /// <summary>The layer's rotations, taken relative to the rest pose, are added on top of the lower pose.</summary>
    Additive,
}
