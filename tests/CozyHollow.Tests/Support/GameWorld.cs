using Hearth;
using Hearth.Scenes;

namespace CozyHollow.Tests.Support;

/// <summary>A fresh engine with its own data folder for one game test.</summary>
public sealed class GameWorld : IDisposable
{
    public GameWorld(int seed = 7)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine = new Engine(new EngineOptions { DataDirectory = DataDirectory, Seed = seed, StatisticsWarmupFrames = 0 });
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
