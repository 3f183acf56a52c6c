namespace Hearth.Tests.Rendering;

/// <summary>An engine with a fresh temporary data folder, removed again on dispose.</summary>
internal sealed class TestEngine : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hearth-test-" + Guid.NewGuid().ToString("N"));

    public TestEngine() => Engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });

    public Engine Engine { get; }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Run(int frames, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
