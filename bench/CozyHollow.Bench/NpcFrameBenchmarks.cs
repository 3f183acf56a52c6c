using System.Numerics;
using BenchmarkDotNet.Attributes;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Player;
using CozyHollow.Content.Scenes;
using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Bench;

/// <summary>
/// One whole headless frame of the real house with the mother standing in the hall and 0 or 10 family members
/// walking patrol rounds through the rooms with the sneaking graph: their agents planning and steering, their
/// motors, and a sight ray each whenever the mother is within view distance. The 0 row is the baseline.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NpcFrameBenchmarks
{
    [Params(0, 10)]
    public int Npcs;

    private Engine _engine = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "cozy-npc-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });
        HouseScene.Register(_engine);
        _engine.Scenes.Load(HouseScene.Name);
        _engine.Step(1f / 60f);
        if (!_engine.Scenes.IsLoaded(HouseScene.Name)) throw new InvalidOperationException("The house did not load.");

        GameManager gm = new SceneObject("GameManager").AddComponent<GameManager>();
        PlayerRig.Assemble(HouseSpots.Position(HouseSpots.HallStart), 0f, gm);
        // Rounds through the kitchen, the living room, the children's room and the garden, two walkers on each.
        (Vector3 A, Vector3 B)[] rounds =
        {
            (new(4f, 0f, -2.5f), new(8.5f, 0f, -3.5f)),
            (new(-7f, 0f, -3.5f), new(-4f, 0f, -6.5f)),
            (new(-7f, 0f, 4.5f), new(-4f, 0f, 3f)),
            (new(0f, 0f, 12f), new(8f, 0f, 20f)),
            (new(-6f, 0f, 20f), new(0f, 0f, 16f)),
        };
        for (int i = 0; i < Npcs; i++)
        {
            (Vector3 a, Vector3 b) = rounds[i % rounds.Length];
            var route = new SceneObject("Route" + i).AddComponent<WayPointGenerator>();
            foreach (Vector3 p in i % 2 == 0 ? new[] { a, b } : new[] { b, a })
            {
                var wp = new SceneObject("Waypoint", route.Transform);
                wp.Transform.Position = p;
                wp.AddComponent<WaypointPatrolTimer>(t => t.waitTimer = 1f);
                route.waypoints.Add(wp.Transform);
            }
            string figure = i % 3 == 0 ? FamilyFigures.NanaBea : i % 3 == 1 ? FamilyFigures.Tom : FamilyFigures.Milo;
            NpcRig.Assemble("Npc" + i, figure, i % 2 == 0 ? a : b, 0f, AIStateGraph.Sneaking(), route);
        }
        for (int i = 0; i < 600; i++) _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Description = "House frame with patrolling family members")]
    public void Frame() => _engine.Step(1f / 60f);
}
