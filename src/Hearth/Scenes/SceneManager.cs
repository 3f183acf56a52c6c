namespace Hearth.Scenes;

/// <summary>
/// Loads, builds, activates and unloads scenes, and answers the searches over the loaded scenes' active objects.
/// Loads requested during a frame take effect at the scene-activation stage of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoad> _pending = new();
    private readonly List<string> _pendingUnloads = new();
    private Scene? _building;
    private int _nextOrder = 1;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("Persistent", -1, 0) { IsActivated = true };
        Untitled = new Scene("Untitled", -1, _nextOrder++) { IsActivated = true };
        _loaded.Add(Untitled);
    }

    /// <summary>Names and build indexes of the scenes that can be loaded.</summary>
    public SceneRegistry Registry { get; } = new();

    /// <summary>The scene that holds objects marked to survive scene loads. It is never unloaded.</summary>
    public Scene Persistent { get; }

    /// <summary>The empty scene the engine starts with, until the first single load replaces it.</summary>
    internal Scene Untitled { get; }

    /// <summary>Loaded scenes (not the persistent one), in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The first loaded scene: where objects created at run time go.</summary>
    public Scene ActiveScene => _loaded.Count > 0 ? _loaded[0] : Persistent;

    /// <summary>Raised after a scene has been activated.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    internal Scene CreationScene => _building ?? ActiveScene;

    public bool IsLoaded(string name) => _loaded.Exists(s => s.Name == name);

    public Scene? GetScene(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>
    /// Loads a scene at the start of the next frame's activation stage, building it in one go.
    /// An unknown name is logged and nothing changes.
    /// </summary>
    public SceneLoad Load(string name, LoadMode mode = LoadMode.Single) => Enqueue(name, mode, async: false);

    /// <summary>Loads a scene over several frames, one build step per frame; see <see cref="SceneLoad"/>.</summary>
    public SceneLoad LoadAsync(string name, LoadMode mode = LoadMode.Single) => Enqueue(name, mode, async: true);

    /// <summary>Loads by build index.</summary>
    public SceneLoad Load(int buildIndex, LoadMode mode = LoadMode.Single) =>
        Load(Registry.NameOf(buildIndex) ?? $"#{buildIndex}", mode);

    /// <summary>Unloads a loaded scene at the next activation stage.</summary>
    public void Unload(string name) => _pendingUnloads.Add(name);

    private SceneLoad Enqueue(string name, LoadMode mode, bool async)
    {
        if (!Registry.TryCreate(name, out SceneDefinition def, out int index))
        {
            _engine.Log.Write(LogLevel.Error, $"Scene '{name}' is not in the scene registry; known scenes: {string.Join(", ", Registry.Names)}.");
            var failed = new SceneLoad(name, mode, null, -1) { Failed = true, Progress = 0f };
            failed.Complete();
            return failed;
        }
        var load = new SceneLoad(name, mode, def, index) { IsAsync = async };
        _pending.Add(load);
        return load;
    }

    /// <summary>Frame stage: unloads, synchronous loads, one build step of each asynchronous load, activations.</summary>
    internal void ProcessLoads()
    {
        if (_pendingUnloads.Count > 0)
        {
            foreach (string name in _pendingUnloads.ToArray())
            {
                Scene? s = GetScene(name);
                if (s is not null) UnloadNow(s);
            }
            _pendingUnloads.Clear();
        }
        if (_pending.Count == 0) return;
        SceneLoad[] batch = _pending.ToArray();
        foreach (SceneLoad load in batch)
        {
            if (!load.IsAsync)
            {
                _pending.Remove(load);
                BuildAll(load);
                Activate(load);
                continue;
            }
            if (load.BuildFinished)
            {
                if (!load.AllowSceneActivation) continue;
                _pending.Remove(load);
                Activate(load);
                continue;
            }
            BuildStep(load);
        }
    }

    private void BuildAll(SceneLoad load)
    {
        while (!load.BuildFinished) BuildStep(load);
    }

    private void BuildStep(SceneLoad load)
    {
        if (load.Scene is null)
        {
            load.Scene = new Scene(load.SceneName, load.BuildIndex, _nextOrder++) { IsBuilding = true };
            load.Steps = load.Definition!.Build(new SceneBuilder(load.Scene)).GetEnumerator();
        }
        _building = load.Scene;
        try
        {
            if (load.Steps!.MoveNext()) load.Progress = 0.9f * MathUtil.Clamp01(load.Steps.Current);
            else FinishBuild(load);
        }
        catch (Exception ex)
        {
            _engine.Log.Write(LogLevel.Error, $"Building scene '{load.SceneName}' failed: {ex.GetType().Name}: {ex.Message}");
            FinishBuild(load);
        }
        finally
        {
            _building = null;
        }
    }

    private static void FinishBuild(SceneLoad load)
    {
        load.BuildFinished = true;
        load.Progress = 0.9f;
        load.Steps?.Dispose();
    }

    private void Activate(SceneLoad load)
    {
        Scene scene = load.Scene!;
        if (load.Mode == LoadMode.Single)
        {
            foreach (Scene s in _loaded.ToArray()) UnloadNow(s);
        }
        _loaded.Add(scene);
        scene.IsBuilding = false;
        scene.IsActivated = true;
        foreach (SceneObject root in scene.RootObjects.ToArray()) _engine.Lifecycle.ActivateSubtree(root);
        _engine.Lifecycle.MarkListsDirty();
        load.Progress = 1f;
        load.Complete();
        try { SceneLoaded?.Invoke(scene, load.Mode); }
        catch (Exception ex) { _engine.Log.Write(LogLevel.Error, $"{ex.GetType().Name} in a scene-loaded handler: {ex.Message}"); }
    }

    private void UnloadNow(Scene scene)
    {
        SceneObject[] roots = scene.RootObjects.ToArray();
        // Everything in the scene counts as absent before the first teardown hook runs, so hooks that search
        // (a singleton read in onDisabled) never find a sibling that is about to go.
        foreach (SceneObject root in roots) root.MarkDestroyed();
        foreach (SceneObject root in roots) _engine.Lifecycle.TearDown(root);
        scene.IsLoaded = false;
        scene.IsActivated = false;
        _loaded.Remove(scene);
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception ex) { _engine.Log.Write(LogLevel.Error, $"{ex.GetType().Name} in a scene-unloaded handler: {ex.Message}"); }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        root.MoveSubtreeToScene(Persistent);
        Persistent.AddRoot(root);
        _engine.Lifecycle.MarkListsDirty();
    }

    /// <summary>Unloads everything, persistent scene included (engine shutdown).</summary>
    internal void UnloadAll()
    {
        foreach (Scene s in _loaded.ToArray()) UnloadNow(s);
        foreach (SceneObject root in Persistent.RootObjects.ToArray()) _engine.Lifecycle.TearDown(root);
    }

    // ---- searches: active, live objects of the persistent and the loaded scenes ----

    internal SceneObject? FindObject(string name)
    {
        if (name.Contains('/'))
        {
            string[] parts = name.Split('/', 2);
            SceneObject? root = FindFirst(o => o.Transform.Parent is null && o.Name == parts[0]);
            SceneObject? found = root?.Transform.Find(parts[1])?.SceneObject;
            return found is not null && found.ActiveInHierarchy ? found : null;
        }
        var match = new NameMatch(name);
        Walk(ref match);
        return match.Found;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        var match = new TagMatch(tag);
        Walk(ref match);
        return match.Found;
    }

    private struct TagMatch(string tag) : ISceneVisitor
    {
        public SceneObject? Found;

        public bool Visit(SceneObject o)
        {
            if (o.Tag != tag) return false;
            Found = o;
            return true;
        }
    }

    private struct NameMatch(string name) : ISceneVisitor
    {
        public SceneObject? Found;

        public bool Visit(SceneObject o)
        {
            if (o.Name != name) return false;
            Found = o;
            return true;
        }
    }

    internal List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o => { if (o.Tag == tag) list.Add(o); return false; });
        return list;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        T? result = null;
        Walk(o =>
        {
            IReadOnlyList<Component> comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) { result = t; return true; }
            }
            return false;
        });
        return result;
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        Walk(o =>
        {
            foreach (Component c in o.Components)
            {
                if (c is T t && c.IsActiveAndEnabled) list.Add(t);
            }
            return false;
        });
        return list;
    }

    private SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        SceneObject? result = null;
        Walk(o =>
        {
            if (!match(o)) return false;
            result = o;
            return true;
        });
        return result;
    }

    /// <summary>Depth-first over active, live objects; stops when <paramref name="visit"/> returns true.</summary>
    private void Walk(Func<SceneObject, bool> visit)
    {
        var v = new FuncVisitor(visit);
        Walk(ref v);
    }

    /// <summary>One object of a walk; true ends the walk.</summary>
    private interface ISceneVisitor
    {
        bool Visit(SceneObject o);
    }

    private readonly struct FuncVisitor(Func<SceneObject, bool> visit) : ISceneVisitor
    {
        public bool Visit(SceneObject o) => visit(o);
    }

    // The walk itself allocates nothing (indexes, no enumerators), so a search with a struct visitor (a tag, a name)
    // costs no garbage however large the scene.
    private void Walk<TVisitor>(ref TVisitor visit) where TVisitor : struct, ISceneVisitor
    {
        if (WalkScene(Persistent, ref visit)) return;
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (WalkScene(_loaded[i], ref visit)) return;
        }
    }

    private static bool WalkScene<TVisitor>(Scene s, ref TVisitor visit) where TVisitor : struct, ISceneVisitor
    {
        if (!s.IsActivated) return false;
        IReadOnlyList<SceneObject> roots = s.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (WalkTree(roots[i], ref visit)) return true;
        }
        return false;
    }

    private static bool WalkTree<TVisitor>(SceneObject o, ref TVisitor visit) where TVisitor : struct, ISceneVisitor
    {
        if (o.IsDestroyed || !o.ActiveSelf) return false;
        if (visit.Visit(o)) return true;
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (WalkTree(children[i].SceneObject, ref visit)) return true;
        }
        return false;
    }
}
