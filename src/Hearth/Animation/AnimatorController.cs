namespace Hearth.Animation;

/// <summary>
/// Shared, read-only description of how figures animate: parameters and layers of state machines. Many animators
/// can play one controller; each keeps its own parameter values, state times and behaviour instances.
/// Author it fully before an animator plays it: animators take a snapshot when the controller is assigned.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Declares a parameter; names are unique.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (FindParameter(name) is not null) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (AnimatorParameter p in _parameters)
        {
            if (p.Name == name) return p;
        }
        return null;
    }

    /// <summary>Adds a layer above the existing ones.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int LayerIndex(string name) => _layers.FindIndex(l => l.Name == name);
}
