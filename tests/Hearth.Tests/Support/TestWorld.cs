using Hearth.Scenes;

namespace Hearth.Tests.Support;

/// <summary>A fresh engine with its own data folder; dispose it at the end of the test.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "hearth-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataDirectory = DataDirectory, Seed = seed, StatisticsWarmupFrames = 0 });
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public string DataDirectory { get; }

    /// <summary>Frame time of the headless host (1/60 s).</summary>
    public float Dt => Engine.Time.TargetFrameTime;

    public void Frames(int n) => Host.RunFrames(n);

    public void Frame() => Host.StepFrame();

    /// <summary>Registers a one-step scene built by <paramref name="build"/>.</summary>
    public void Register(string name, int index, Action<SceneBuilder> build) =>
        Engine.Scenes.Registry.Register(name, index, () => new DelegateScene(build));

    /// <summary>Loads a scene and runs the frame that activates it.</summary>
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

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void onCreated() => Note("created");
    protected internal override void onEnabled() => Note("enabled");
    protected internal override void onDisabled() => Note("disabled");
    protected internal override void onStarted() => Note("started");
    protected internal override void onFrame() => Note("frame");
    protected internal override void onDestroyed() => Note("destroyed");
}
