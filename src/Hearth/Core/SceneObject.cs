using Hearth.Scenes;

namespace Hearth;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, one <see cref="Transform"/> and an ordered list of components.
/// </summary>
public sealed class SceneObject : IEngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;
    internal bool Suspended;

    /// <summary>
    /// Creates an object. With a parent it joins the parent's scene; otherwise it joins the scene being built,
    /// or the active scene.
    /// </summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
        Transform = new Transform(this);
        Engine engine = Engine.Require();
        Id = engine.NextObjectId();
        Scene target = parent?.SceneObject.Scene ?? engine.Scenes.CreationScene;
        Scene = target;
        if (parent is null) target.AddRoot(this);
        else Transform.SetParentOnCreate(parent);
    }

    internal long Id { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tag used by tag searches and trigger filters; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    private int _layer;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene that holds this object.</summary>
    public Scene Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own flag, whatever its ancestors say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and its scene has been activated.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (SceneObject? o = this; o is not null; o = o.Transform.Parent?.SceneObject)
            {
                if (!o._activeSelf || o.Suspended || o.IsDestroyed) return false;
            }
            return Scene.IsActivated;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Adds a component. <paramref name="configure"/> runs before any hook, so authored fields are in place
    /// when <c>onCreated</c> sees them.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        configure?.Invoke(c);
        if (ActiveInHierarchy) Engine.Require().Lifecycle.Activate(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>This object first, then descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !(Scene.IsBuilding && _activeSelf)) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeSelf)) return;
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (Transform child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>How many times <see cref="SetActive"/> has switched this object on or off.</summary>
    public int ActiveSelfChanges { get; private set; }

    /// <summary>
    /// Activates or deactivates this object. Components of objects that become active in the hierarchy get
    /// <c>onCreated</c> (the first time) and <c>onEnabled</c>; those that become inactive get <c>onDisabled</c>
    /// and lose their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        ActiveSelfChanges++;
        OnHierarchyActivityMaybeChanged(was);
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        Lifecycle lifecycle = Engine.Require().Lifecycle;
        if (now) lifecycle.ActivateSubtree(this);
        else lifecycle.DeactivateSubtree(this);
    }

    /// <summary>Marks this root object (and its tree) to move to the persistent scene that no load unloads.</summary>
    public void SurviveSceneLoads()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, true);
        Engine.Require().Scenes.MoveToPersistent(this);
    }

    internal void MoveSubtreeToScene(Scene scene)
    {
        Scene = scene;
        foreach (Transform c in Transform.Children) c.SceneObject.MoveSubtreeToScene(scene);
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        foreach (Component c in _components) c.MarkDestroyed();
        foreach (Transform child in Transform.Children) child.SceneObject.MarkDestroyed();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---- searches over active objects of the loaded scenes ----

    /// <summary>The first active object with this name in the loaded scenes (a path "Root/Child" searches below a root).</summary>
    public static SceneObject? Find(string name) => Engine.Require().Scenes.FindObject(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Require().Scenes.FindWithTag(tag);

    public static List<SceneObject> FindObjectsWithTag(string tag) => Engine.Require().Scenes.FindAllWithTag(tag);

    /// <summary>The first enabled component of type T on an active object of the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Require().Scenes.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => Engine.Require().Scenes.FindObjectsOfType<T>();

    /// <summary>
    /// Destroys an object and its tree at the end of the frame (or after <paramref name="delaySeconds"/> of game time).
    /// It counts as destroyed at once.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        Engine.Require().Lifecycle.RequestDestroy(obj, delaySeconds);
    }

    public override string ToString() => $"SceneObject({Name})";
}
