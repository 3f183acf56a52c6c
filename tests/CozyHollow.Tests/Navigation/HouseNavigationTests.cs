/*
 * Checks the navigation mesh that comes with the loaded house scene. The constructor registers and
 * loads the scene and runs one frame; xUnit makes a new instance for each test, so each gets its
 * own world. The tests then ask that mesh for paths, cast rays along it, bake it again from the
 * same sources and send agents across it. Path legs are also compared with the physics colliders,
 * so mesh and solid geometry have to agree.
 */
using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Scenes;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Scenes;

namespace CozyHollow.Tests.Navigation;

/// <summary>The navigation mesh of the real house: baked with the house, walkable between every spot, cut off where it should be.</summary>
public sealed class HouseNavigationTests : IDisposable
{
    private readonly GameWorld _w = new();

    public HouseNavigationTests()
    {
        // The scene must be registered with the engine before it can be loaded by name.
        HouseScene.Register(_w.Engine);
        _w.LoadNow(HouseScene.Name);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    private NavigationSystem Nav => NavigationSystem.Of(_w.Engine);

    /// <summary>
    /// Layers are bit positions, so each is shifted into a mask: a layer numbered 3 would give 8.
    /// The two bits together make the ray below test walls and furniture and pass over other
    /// layers.
    /// </summary>
    private static int Solid => (1 << HouseLayers.Walls) | (1 << HouseLayers.Furniture);

    [Fact]
    public void Every_spot_reaches_every_other_by_a_complete_path_whose_legs_clear_walls_and_furniture()
    {
        NavMeshData mesh = Assert.Single(Nav.Meshes);
        // One path object serves all the pairs, so its status and corners have to be read before
        // the next CalculatePath call.
        var path = new NavMeshPath();
        var failures = new List<string>();
        foreach ((string fromName, Vector3 from) in HouseSpots.All)
        {
            foreach ((string toName, Vector3 to) in HouseSpots.All)
            {
                if (fromName == toName) continue;
                // A true result is not enough, since a partial path returns true as well; the
                // status tells whether the goal was reached.
                if (!Nav.CalculatePath(from, to, path) || path.Status != NavMeshPathStatus.PathComplete)
                {
                    failures.Add($"{fromName} -> {toName}: {path.Status}");
                    continue;
                }
                ReadOnlySpan<Vector3> c = path.Corners;
                if (Vector3.Distance(c[^1], to) > 0.01f) failures.Add($"{fromName} -> {toName} ends at {c[^1]}");
                for (int i = 1; i < c.Length; i++)
                {
                    // The ray is lifted half a unit above the floor so that it meets walls and
                    // furniture instead of skimming the ground.
                    Vector3 a = c[i - 1] + Vector3.UnitY * 0.5f, b = c[i] + Vector3.UnitY * 0.5f;
                    float len = Vector3.Distance(a, b);
                    // Two corners at the same place have no direction, and dividing by their
                    // length below would give an unusable ray.
                    if (len < 1e-4f) continue;
                    // Corners may lie right on the mesh's border, so a hit at the very end of a
                    // leg is expected. It counts as a failure when it comes more than 0.001 before
                    // the end, measured on the ground plane.
                    if (mesh.Raycast(c[i - 1], c[i], out NavMeshHit off) && off.Distance < Vector2.Distance(new(c[i - 1].X, c[i - 1].Z), new(c[i].X, c[i].Z)) - 1e-3f)
                        failures.Add($"{fromName} -> {toName}: leg {i} leaves the mesh at {off.Position}");
                    if (PhysicsQuery.Raycast(a, (b - a) / len, out RaycastHit hit, len, Solid, QueryTriggers.Ignore))
                        failures.Add($"{fromName} -> {toName}: leg {i} runs into {hit.Collider.Name}");
                }
            }
        }
        // Failures are gathered over all pairs and reported together, the first 20 in full and the
        // rest as a count, so one bad spot shows its whole pattern.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n({failures.Count} in all)");
    }

    [Theory]
    [InlineData("inside the sofa", -7f, 0.47f)]
    [InlineData("on the front path, outside the closed front door", 0f, -11f)]
    [InlineData("far beyond the meadow", 80f, 80f)]
    public void A_goal_off_the_mesh_or_cut_off_gives_a_partial_path_to_the_nearest_reachable_point(string where, float x, float z)
    {
        var path = new NavMeshPath();
        Vector3 from = HouseSpots.Position(HouseSpots.KitchenCentre), goal = new(x, 0f, z);

        Assert.True(Nav.CalculatePath(from, goal, path), where);

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        NavMeshData mesh = Nav.Meshes[0];
        int endTriangle = mesh.FindTriangle(path.End);
        Assert.True(endTriangle >= 0, $"{where}: the path ends on the mesh");
        // Start and end must share an island, a connected piece of the mesh; otherwise the path
        // would end somewhere the walker cannot get to.
        Assert.Equal(mesh.IslandOf(mesh.FindTriangle(from)), mesh.IslandOf(endTriangle));
        // Nothing the start can reach is nearer the goal than where the path ends.
        Assert.True(mesh.SamplePosition(goal, float.PositiveInfinity, out NavMeshHit nearest, mesh.IslandOf(endTriangle)));
        // Compares distances and not points, so another point equally near the goal would pass
        // too.
        Assert.Equal(nearest.Distance, Vector2.Distance(new(path.End.X, path.End.Z), new(x, z)), 3);
    }

    [Fact]
    public void The_mesh_is_baked_once_per_layout_and_the_same_layout_gives_the_same_triangles()
    {
        NavMeshData loaded = Nav.Meshes[0];
        var settings = HouseScene.NavigationSettings;
        List<NavMeshSource> sources = NavMeshBuilder.CollectSources(SceneObject.Find("House")!.Transform, settings);

        // Skipping the cache forces a real second bake, which is what makes the comparison of
        // vertices and triangles below meaningful.
        NavMeshData again = NavMeshBuilder.Bake(sources, settings, useCache: false);
        // Read after the forced bake, so that an unchanged count proves the cached call did no
        // baking.
        int bakes = NavMeshBuilder.BakesRun;
        NavMeshData cached = NavMeshBuilder.Bake(sources, settings);

        Assert.Same(loaded, cached);
        Assert.Equal(bakes, NavMeshBuilder.BakesRun);
        Assert.Equal(loaded.LayoutKey, again.LayoutKey);
        Assert.Equal(loaded.Vertices.ToArray(), again.Vertices.ToArray());
        Assert.Equal(loaded.Triangles.ToArray(), again.Triangles.ToArray());
        // A moved table is another layout.
        sources[^1] = sources[^1] with { MaxY = sources[^1].MaxY + 1f };
        // Raising the last source by one unit is enough to change the key. The key is computed
        // straight from the sources, without another bake.
        Assert.NotEqual(loaded.LayoutKey, NavMeshBuilder.LayoutKey(sources, settings));
    }

    [Fact]
    public void A_straight_walk_through_a_wall_stops_at_its_grown_face_and_one_through_a_doorway_is_clear()
    {
        NavMeshData mesh = Nav.Meshes[0];
        // Hall to kitchen straight through the hall's east wall: blocked at the wall's grown face.
        Assert.True(mesh.Raycast(new Vector3(0f, 0f, -6f), new Vector3(6f, 0f, -6f), out NavMeshHit wall));
        Assert.InRange(wall.Position.X, 1.4f, 1.6f);
        // The walk goes towards positive x, so a normal of -1 points back at the walker.
        Assert.Equal(-1f, wall.Normal.X, 3);
        // Through the kitchen doorway (centred at z -2.5) the same walk is clear.
        Assert.False(mesh.Raycast(new Vector3(0f, 0f, -2.5f), new Vector3(6f, 0f, -2.5f), out _));
    }

    [Fact]
    public void Two_agents_crossing_in_the_kitchen_doorway_from_either_side_both_get_through()
    {
        var hall = new Vector3(0f, 0f, -2.5f);
        var kitchen = new Vector3(4.5f, 0f, -2.5f);
        // The position is set before the agent is added, so that the agent starts out from that
        // place on the mesh.
        NavMeshAgent Agent(string name, Vector3 at, Vector3 to)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            NavMeshAgent a = obj.AddComponent<NavMeshAgent>(a => a.Speed = 1.2f);
            a.SetDestination(to);
            return a;
        }
        NavMeshAgent toKitchen = Agent("ToKitchen", hall, kitchen);
        NavMeshAgent toHall = Agent("ToHall", kitchen, hall);

        // The walk is 4.5 units at 1.2 a second, just under 4 seconds. The 720 frames make 12
        // seconds, which leaves time for the two to work round each other.
        _w.Frames(60 * 12);

        Assert.True(Vector2.Distance(new(toKitchen.Transform.Position.X, toKitchen.Transform.Position.Z), new(kitchen.X, kitchen.Z)) < 0.1f, $"one is at {toKitchen.Transform.Position}");
        Assert.True(Vector2.Distance(new(toHall.Transform.Position.X, toHall.Transform.Position.Z), new(hall.X, hall.Z)) < 0.1f, $"the other is at {toHall.Transform.Position}");
    }
}
