/*
 * Hosts a private engine for one camera test and acts as that engine's input source. The
 * constructor starts the engine and registers the scene with it, the Add helpers create configured
 * objects, and Step advances time and lets cameras and brains react. Tests write to Axes between
 * steps, and Contribute copies the values into the input frame. Dispose must run at the end to
 * shut the engine down and remove its data directory.
 */
using System.Numerics;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Rendering;

namespace Hearth.Tests.Cameras;

/// <summary>A fresh engine with helpers to place a brain, virtual cameras and targets, and to feed input axes.</summary>
internal sealed class CameraScene : IDisposable, IInputSource
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The GUID gives scenes separate directories, so tests running side by side don't share files.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "hearth-cameras-" + Guid.NewGuid().ToString("N"));

    public CameraScene()
    {
        Engine = new Engine(new EngineOptions { DataDirectory = _dataDirectory, Seed = 1 });
        Engine.Input.AddSource(this);
    }

    public Engine Engine { get; }

    /// <summary>Axis values every frame's input reports until changed.</summary>
    public Dictionary<string, float> Axes { get; } = new();

    public CameraBrain AddBrain(BlendDefinition blend, BrainUpdateMode mode = BrainUpdateMode.LateUpdate, bool withCamera = false)
    {
        var obj = new SceneObject("Main Camera");
        if (withCamera) obj.AddComponent<Camera>();
        return obj.AddComponent<CameraBrain>(b =>
        {
            b.DefaultBlend = blend;
            b.UpdateMode = mode;
        });
    }

    public T AddCamera<T>(string name, int priority, Vector3 position, Action<T>? configure = null) where T : VirtualCamera, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<T>(v =>
        {
            // Priority is set before the callback runs, so configure can still override it.
            v.Priority = priority;
            configure?.Invoke(v);
        });
    }

    public VirtualCamera AddCamera(string name, int priority, Vector3 position, Action<VirtualCamera>? configure = null) =>
        AddCamera<VirtualCamera>(name, priority, position, configure);

    public Transform AddTarget(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    void IInputSource.Contribute(InputFrame frame)
    {
        foreach (var (name, value) in Axes) frame.AddAxis(name, value);
    }

    public void Dispose()
    {
        // The engine goes first so that it is finished with the directory before the delete. An
        // IOException, which includes a directory that was never created, doesn't fail the test.
        Engine.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
