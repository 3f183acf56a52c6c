using Hearth;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>The emission colour one clip gives material <see cref="materialIndex"/> of a renderer; also a clip's template.</summary>
public sealed class StandardMaterialEmissionBehaviour : ClipBehaviour
{
    public int materialIndex;
    public Color color = Color.Black;

    /// <summary>False when the track's clips disagree on <see cref="materialIndex"/> (the track then does nothing).</summary>
    public bool materialIndicesMatch = true;

    public StandardMaterialEmissionBehaviour Copy() => new() { materialIndex = materialIndex, color = color, materialIndicesMatch = materialIndicesMatch };
}
