using System.Numerics;
using Hearth.Playtest;
using Hearth.Scenes;

namespace Hearth.Tests.Playtest;

/// <summary>
/// An engine with a small loaded scene for playtest tests: "Box" at (1, 2, 3), an inactive "Hidden", an inactive
/// "Shelf" holding an active "Book", and whatever <c>extra</c> adds. Owns its data folder.
/// </summary>
internal sealed class PlaytestRoom : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hearth-playtest-" + Guid.NewGuid().ToString("N"));

    public PlaytestRoom(Action<SceneBuilder>? extra = null, int warmupFrames = 120)
    {
        Engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1, StatisticsWarmupFrames = warmupFrames, RecordFrameStatistics = true });
        Engine.Scenes.Registry.Register("Room", 0, () => new DelegateScene(b =>
        {
            b.Create("Box", localPosition: new Vector3(1f, 2f, 3f));
            b.Create("Hidden", active: false);
            SceneObject shelf = b.Create("Shelf", active: false);
            b.Create("Book", shelf.Transform);
            extra?.Invoke(b);
        }));
        Engine.Scenes.Load("Room");
        Engine.Step(1f / 60f);
    }

    public Engine Engine { get; }

    /// <summary>Plays <paramref name="script"/> headless to its end.</summary>
    public PlaytestOutcome Play(string script, Action<PlaytestRunner>? configure = null)
    {
        using var runner = new PlaytestRunner(Engine, PlaytestScript.Parse(script));
        configure?.Invoke(runner);
        return runner.RunHeadless();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
