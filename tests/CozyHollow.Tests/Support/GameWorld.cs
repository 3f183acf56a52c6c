using Hearth;
using Hearth.Scenes;

namespace CozyHollow.Tests.Support;

/// <summary>A fresh engine with its own data folder for one game test.</summary>
public sealed class GameWorld : IDisposable
{
    /// <summary>The folder every test world keeps its data folder under.</summary>
    public static string Root => Path.Combine(Path.GetTempPath(), "cozy-tests");

    /// <param name="seed">The engine's random seed.</param>
    /// <param name="files">The files the engine keeps its data through (a failing disk); the real disk when null.</param>
    public GameWorld(int seed = 7, Hearth.Storage.IFileSystem? files = null)
    {
        DataDirectory = Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        var options = new EngineOptions { DataDirectory = DataDirectory, Seed = seed, StatisticsWarmupFrames = 0 };
        if (files is not null) options = options with { FileSystem = files };
        Engine = new Engine(options);
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public string DataDirectory { get; }

    public void Frames(int n) => Host.RunFrames(n);

    public void Frame() => Host.StepFrame();

    public void Register(string name, int index, Action<SceneBuilder> build) =>
        Engine.Scenes.Registry.Register(name, index, () => new DelegateScene(build));

    public void LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        Engine.Scenes.Load(name, mode);
        Frame();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
