namespace Hearth.Serialization;

/// <summary>
/// How large a graph <see cref="NrbfGraphReader"/> accepts, checked before any array is materialised: a damaged or
/// hostile payload of a few bytes can declare millions of empty slots, and each slot costs memory once read.
/// </summary>
/// <param name="MaxArrayLength">Slots one array may declare.</param>
/// <param name="MaxTotalSlots">Slots all arrays of the graph may declare together.</param>
public sealed record NrbfGraphLimits(int MaxArrayLength, long MaxTotalSlots)
{
    /// <summary>Generous limits for graphs of a few thousand records.</summary>
    public static NrbfGraphLimits Default { get; } = new(65_536, 262_144);

    /// <summary>
    /// Limits for a payload of <paramref name="payloadBytes"/> bytes: each array at most <paramref name="maxArrayLength"/>
    /// slots, and all arrays together at most <paramref name="baseSlots"/> plus one slot for every two bytes of the payload.
    /// A slot costs the reader about 24 bytes, so reading stays within a few times the payload's size.
    /// </summary>
    public static NrbfGraphLimits ForPayload(long payloadBytes, int maxArrayLength, int baseSlots = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(payloadBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(maxArrayLength);
        ArgumentOutOfRangeException.ThrowIfNegative(baseSlots);
        return new NrbfGraphLimits(maxArrayLength, baseSlots + payloadBytes / 2);
    }
}
