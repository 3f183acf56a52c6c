using System.Numerics;
using BenchmarkDotNet.Attributes;
using CozyHollow.Content.House;
using CozyHollow.Content.Scenes;
using Hearth;
using Hearth.Navigation;

namespace CozyHollow.Bench;

/// <summary>
/// The house's navigation mesh: baking it from the built house (no cache), and planning across the whole house,
/// from the living room's toy box to the garden shed (through the hall, out of the back door and round the hedges).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HouseNavigationBenchmarks
{
    private Engine _engine = null!;
    private string _dir = "";
    private List<NavMeshSource> _sources = null!;
    private NavMeshData _mesh = null!;
    private readonly NavMeshPath _path = new();
    private Vector3 _from, _to;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "cozy-nav-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });
        var host = new HeadlessHost(_engine);
        HouseScene.Register(_engine);
        _engine.Scenes.Load(HouseScene.Name);
        host.StepFrame();
        _sources = NavMeshBuilder.CollectSources(SceneObject.Find("House")!.Transform, HouseScene.NavigationSettings);
        _mesh = NavigationSystem.Of(_engine).Meshes[0];
        _from = HouseSpots.Position(HouseSpots.ToyBox);
        _to = HouseSpots.Position(HouseSpots.Shed);
        if (!_mesh.CalculatePath(_from, _to, _path) || _path.Status != NavMeshPathStatus.PathComplete)
            throw new InvalidOperationException("No complete path across the house.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "Bake the house mesh")]
    public int Bake() => NavMeshBuilder.Bake(_sources, HouseScene.NavigationSettings, useCache: false).TriangleCount;

    [Benchmark(Description = "Path across the house")]
    public int PathAcrossTheHouse()
    {
        _mesh.CalculatePath(_from, _to, _path);
        return _path.CornerCount;
    }
}
