namespace Hearth.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>, fired when every condition holds and,
/// with <see cref="HasExitTime"/>, once the source state's normalised time passes <see cref="ExitTime"/>.
/// The cross-fade lasts <see cref="Duration"/>: a fraction of the source state's length, or seconds when
/// <see cref="FixedDuration"/> is set.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it is met once per loop.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Whether <see cref="Duration"/> is in seconds rather than a fraction of the source state's length.</summary>
    public bool FixedDuration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may fire while the destination is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition; returns this transition so conditions chain.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Requires the source state to pass <paramref name="exitTime"/> first.</summary>
    public AnimatorTransition AfterExitTime(float exitTime)
    {
        if (!(exitTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "Exit time is a normalised time of 0 or more.");
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets a cross-fade of <paramref name="fraction"/> of the source state's length.</summary>
    public AnimatorTransition Normalized(float fraction)
    {
        if (!(fraction >= 0f)) throw new ArgumentOutOfRangeException(nameof(fraction), fraction, "A duration cannot be negative.");
        Duration = fraction;
        FixedDuration = false;
        return this;
    }

    /// <summary>Sets a cross-fade of <paramref name="seconds"/>.</summary>
    public AnimatorTransition Seconds(float seconds)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A duration cannot be negative.");
        Duration = seconds;
        FixedDuration = true;
        return this;
    }
}
