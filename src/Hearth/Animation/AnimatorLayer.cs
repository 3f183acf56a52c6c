namespace Hearth.Animation;

/// <summary>
/// One layer of an <see cref="AnimatorController"/>: its own state machine, weight, blending and bone mask.
/// Layers apply in order over the rest pose; root motion comes from the first layer only.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private bool[]? _mask;

    internal AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>Starting weight (the first layer is always at full weight).</summary>
    public float DefaultWeight { get; set; } = 1f;

    public LayerBlending Blending { get; set; } = LayerBlending.Override;

    /// <summary>The state entered at start; null means the first state added.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked from whichever state plays, before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Adds a state; names are unique within the layer.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'; state names are unique in a layer.", nameof(name));
        var s = new AnimatorState(this, name, motion);
        _states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    /// <summary>Adds a transition that can fire from any state of this layer.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this) throw new ArgumentException($"State '{destination.Name}' is not in layer '{Name}'.", nameof(destination));
        var t = new AnimatorTransition(null, destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Limits the layer to <paramref name="bones"/> (an upper-body layer leaves the legs alone); no argument clears the mask.</summary>
    public AnimatorLayer SetMask(params HumanBone[] bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        if (bones.Length == 0) { _mask = null; return this; }
        var mask = new bool[(int)HumanBone.Count];
        foreach (HumanBone b in bones)
        {
            if ((uint)b >= (uint)HumanBone.Count) throw new ArgumentOutOfRangeException(nameof(bones), b, "Pick HumanBone values other than Count.");
            mask[(int)b] = true;
        }
        _mask = mask;
        return this;
    }

    /// <summary>Whether the layer may move <paramref name="bone"/>.</summary>
    public bool Affects(HumanBone bone) => _mask is null || _mask[(int)bone];
}
