namespace Hearth.Serialization;

/// <summary>
/// How large a graph <see cref="NrbfGraphReader"/> accepts, checked before any array is materialised: a damaged or
/// hostile payload of a few bytes can declare millions of empty slots, and each slot costs the reader about 24 bytes
/// once read (the decoder's array, the walk's, the caller's).
/// </summary>
/// <param name="MaxArrayLength">Slots one array may declare.</param>
/// <param name="MaxTotalSlots">Slots all arrays of the graph may declare together.</param>
public sealed record NrbfGraphLimits(int MaxArrayLength, long MaxTotalSlots)
{
    /// <summary>Generous limits for graphs of a few thousand records.</summary>
    public static NrbfGraphLimits Default { get; } = new(65_536, 262_144);

}
