namespace Hearth.Animation;

/// <summary>How a curve answers for times before its first key or after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Repeats the keyed span from its start.</summary>
    Loop,

    /// <summary>Plays the keyed span forward, then backward, and so on.</summary>
    PingPong,
}
