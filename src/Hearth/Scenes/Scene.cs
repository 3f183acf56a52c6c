namespace Hearth.Scenes;

/// <summary>A loaded (or loading) scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, int order)
    {
        Name = name;
        BuildIndex = buildIndex;
        Order = order;
    }

    public string Name { get; }

    /// <summary>Index in the scene registry; -1 for scenes that are not registered (the persistent scene).</summary>
    public int BuildIndex { get; }

    /// <summary>Load order: the persistent scene is 0, later loads count up. Frame passes run in this order.</summary>
    public int Order { get; }

    /// <summary>True while its build runs: objects exist but receive no hooks yet.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>True once the scene's objects have been activated.</summary>
    public bool IsActivated { get; internal set; }

    /// <summary>False once unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"Scene({Name})";
}
