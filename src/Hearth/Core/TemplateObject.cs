namespace Hearth;

/// <summary>
/// An authored object tree that can be instantiated at run time. Each instance is a fresh tree whose root is
/// named after the template with "(Clone)" appended.
/// </summary>
public sealed class TemplateObject
{
    private readonly Action<SceneObject> _build;

    /// <param name="name">The template's name, unique in the registry.</param>
    /// <param name="build">Fills a fresh root object with components and children.</param>
    public TemplateObject(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>
    /// Builds an instance under <paramref name="parent"/> (or as a root of the active scene). Its hooks run once the
    /// whole tree exists, as for a scene load.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var root = new SceneObject(Name + "(Clone)", parent) { Suspended = true };
        try { _build(root); }
        finally { root.Suspended = false; }
        if (root.ActiveInHierarchy) Engine.Require().Lifecycle.ActivateSubtree(root);
        return root;
    }
}

/// <summary>Templates by name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, TemplateObject> _templates = new(StringComparer.Ordinal);

    /// <summary>Registers a template; a second one with the same name replaces the first.</summary>
    public void Register(TemplateObject template) => _templates[template.Name] = template;

    public TemplateObject? Find(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Instantiates a registered template; an unknown name throws, naming what is registered.</summary>
    public SceneObject Instantiate(string name, Transform? parent = null) =>
        (Find(name) ?? throw new KeyNotFoundException($"No template named '{name}'; registered: {string.Join(", ", _templates.Keys)}."))
        .Instantiate(parent);
}
