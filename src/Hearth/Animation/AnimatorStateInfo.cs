namespace Hearth.Animation;

/// <summary>
/// A snapshot of a playing state: its name, normalised time (1.0 is one play-through, larger values count loops),
/// length in seconds at speed 1, and effective speed.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;

    /// <summary>No state (an empty layer, or no transition running).</summary>
    public bool IsValid => Name is not null;
}
