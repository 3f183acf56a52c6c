namespace Hearth.Scenes;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> runs from 0 to 0.9 while the scene builds and reaches 1
/// when it has been activated; a routine can <c>yield return</c> it to wait until it is done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, LoadMode mode, SceneDefinition? definition, int buildIndex)
    {
        SceneName = name;
        Mode = mode;
        Definition = definition;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public LoadMode Mode { get; }

    internal SceneDefinition? Definition { get; }

    internal int BuildIndex { get; }

    internal IEnumerator<float>? Steps;

    internal Scene? Scene;

    internal bool BuildFinished;

    internal bool IsAsync;

    /// <summary>0 to 0.9 while building; 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has been activated (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the load could not start (unknown scene) or its build failed.</summary>
    public bool Failed { get; internal set; }

    /// <summary>When false, a finished build waits at 0.9 without activating.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene once done.</summary>
    public Scene? LoadedScene => IsDone && !Failed ? Scene : null;

    /// <summary>Raised once when the load is done.</summary>
    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception ex) { Log.Error($"{ex.GetType().Name} in a scene-load callback for '{SceneName}': {ex.Message}"); }
    }
}
