namespace Hearth.Animation;

/// <summary>
/// A node of an animator layer: a motion played at a speed, the transitions leaving it, and the behaviour types
/// every animator instantiates for it.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<Func<AnimStateBehaviour>> _behaviours = new();

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        Motion = motion;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>The clip or blend tree played; null plays nothing (the lower pose shows through).</summary>
    public Motion? Motion { get; set; }

    /// <summary>Playback speed of this state (multiplies the animator's speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>An optional float parameter that multiplies <see cref="Speed"/>.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Whether the state repeats; null follows the motion.</summary>
    public bool? Loop { get; set; }

    /// <summary>Whether the state repeats, after <see cref="Loop"/> and the motion's own setting.</summary>
    public bool IsLooping => Loop ?? Motion?.IsLooping ?? false;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal IReadOnlyList<Func<AnimStateBehaviour>> BehaviourFactories => _behaviours;

    /// <summary>Number of behaviour types attached.</summary>
    public int BehaviourCount => _behaviours.Count;

    /// <summary>Adds a transition from this state to <paramref name="destination"/> (same layer).</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer)
            throw new ArgumentException($"State '{destination.Name}' belongs to layer '{destination.Layer.Name}', not '{Layer.Name}'; transitions stay within a layer.", nameof(destination));
        var t = new AnimatorTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>
    /// Attaches a behaviour type; every animator playing the controller gets its own instance, made with
    /// <c>new T()</c> and then <paramref name="configure"/>.
    /// </summary>
    public AnimatorState AddBehaviour<T>(Action<T>? configure = null) where T : AnimStateBehaviour, new()
    {
        _behaviours.Add(() =>
        {
            var b = new T();
            configure?.Invoke(b);
            return b;
        });
        return this;
    }

    public override string ToString() => $"AnimatorState({Name})";
}
