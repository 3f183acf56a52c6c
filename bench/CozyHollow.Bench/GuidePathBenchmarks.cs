using System.Numerics;
using BenchmarkDotNet.Attributes;
using CozyHollow.Content.Gadgets;
using CozyHollow.Content.House;
using CozyHollow.Content.Scenes;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Navigation;
using Hearth.Rendering;

namespace CozyHollow.Bench;

/// <summary>
/// The guide line re-planned once per frame across the whole house, as it is while it shows: from the living room's
/// toy box (she stands on one of two points a step apart, so every call plans from a new start) to the garden shed,
/// through the hall, out of the back door and round the hedges; then the same with the floor ribbon built from the
/// refilled points, as the renderer does each frame. The goal is 5 % of a 60 fps frame (833 µs) and 0 B.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GuidePathBenchmarks
{
    private Engine _engine = null!;
    private HeadlessHost _host = null!;
    private string _dir = "";
    private PathManager _guide = null!;
    private Transform _player = null!;
    private Vector3 _a, _b;
    private bool _flip;
    private DynamicVertex[] _ribbon = new DynamicVertex[256];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "cozy-guide-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });
        _host = new HeadlessHost(_engine);
        HouseScene.Register(_engine);
        _engine.Scenes.Load(HouseScene.Name);
        _host.StepFrame();
        _player = new SceneObject("Rosie") { Tag = PathManager.PlayerTag }.Transform;
        _a = HouseSpots.Position(HouseSpots.ToyBox);
        _b = _a + new Vector3(0.4f, 0f, 0.3f);
        _player.Position = _a;
        var goal = new SceneObject("Shed goal");
        goal.Transform.Position = HouseSpots.Position(HouseSpots.Shed) + new Vector3(0f, 1.2f, 0f);
        goal.AddComponent<PathTarget>();
        _guide = new SceneObject("Guide").AddComponent<PathManager>(g =>
        {
            g.pathOffset = GuideLine.Lift;
            g.pathWidth = GuideLine.Width;
            g.GradientColor = new Gradient(GuideLine.NearColor, GuideLine.GoalColor);
            g.textreMode = LineTextureMode.Tile;
            g.hasFollowTrail = true;
            g.followObject = GuideLine.Follower(null);
        });
        _host.StepFrame();
        _guide.FindPath();
        if (_guide.LastStatus != NavMeshPathStatus.PathComplete || _guide.Corners.Count < 4)
            throw new InvalidOperationException($"No route across the house ({_guide.LastStatus}, {_guide.Corners.Count} corners).");
        _ribbon = new DynamicVertex[_guide.Line!.RibbonVertexCount * 2];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "Re-plan the guide line across the house")]
    public int Replan()
    {
        _flip = !_flip;
        _player.Position = _flip ? _b : _a;
        _guide.Replan();
        return _guide.Corners.Count;
    }

    [Benchmark(Description = "Re-plan and build its floor ribbon")]
    public int ReplanAndRibbon()
    {
        Replan();
        return _guide.Line!.BuildRibbon(Vector3.Zero, _ribbon);
    }
}
