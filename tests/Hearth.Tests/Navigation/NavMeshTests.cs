/*
 * Checks baked navigation meshes: the corners of paths, their status, the nearest point on a mesh
 * and the bake of a scene without floor. Tests that use NavTestLayout.TwoRooms bake the mesh
 * directly from boxes, with the cache off, then query it. The last test goes through a loaded
 * scene, a NavMeshSurface and the NavigationSystem instead. Expected numbers follow from the
 * layout grown or shrunk by the agent radius of 0.1.
 */
using System.Numerics;
using Hearth.Diagnostics;
using Hearth.Navigation;
using Hearth.Tests.Support;

namespace Hearth.Tests.Navigation;

public sealed class NavMeshTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The wall spans x 4.9 to 5.1 and ends at z 3, so growing it by 0.1 puts its end corners at
    /// (4.8, 3.1) and (5.2, 3.1). The walk must bend at just those two points between its start and
    /// goal.
    /// </summary>
    [Fact]
    public void A_walk_round_a_wall_turns_exactly_at_the_grown_corners_of_its_end()
    {
        NavMeshData mesh = NavMeshBuilder.Bake(NavTestLayout.TwoRooms(), NavTestLayout.Settings(), useCache: false);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(2f, 0f, 1f), new Vector3(8f, 0f, 1f), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Vector3[] c = path.Corners.ToArray();
        Assert.Equal(4, c.Length);
        Near(new Vector3(2f, 0f, 1f), c[0]);
        Near(new Vector3(4.8f, 0f, 3.1f), c[1]);
        Near(new Vector3(5.2f, 0f, 3.1f), c[2]);
        Near(new Vector3(8f, 0f, 1f), c[3]);
    }

    [Theory]
    [InlineData(1f, 1f, 3f, 2f)]       // same room, open floor: one straight leg
    [InlineData(6f, 3.5f, 9f, 0.5f)]
    [InlineData(2f, 3.5f, 8f, 3.5f)]   // straight through the gap
    public void A_clear_walk_is_one_straight_leg(float x0, float z0, float x1, float z1)
    {
        // The third row walks at z 3.5, above the grown wall end at 3.1, so it needs no bend.
        NavMeshData mesh = NavMeshBuilder.Bake(NavTestLayout.TwoRooms(), NavTestLayout.Settings(), useCache: false);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), path));

        Assert.Equal(2, path.CornerCount);
        // Raycast returns false when nothing on the mesh blocks the line, which confirms the
        // single leg independently of the path search.
        Assert.False(mesh.Raycast(path.Corners[0], path.Corners[1], out _));
    }

    [Fact]
    public void A_wall_closing_the_gap_cuts_the_rooms_apart_and_the_walk_ends_at_the_wall()
    {
        NavMeshData mesh = NavMeshBuilder.Bake(NavTestLayout.TwoRooms(wallTo: 4f), NavTestLayout.Settings(), useCache: false);
        var path = new NavMeshPath();

        // A partial path still returns true, so callers must read Status to learn whether the goal
        // was reached. Here it ends at x 4.8, the point of the start's island nearest to the goal.
        Assert.True(mesh.CalculatePath(new Vector3(2f, 0f, 1f), new Vector3(8f, 0f, 1f), path));

        Assert.Equal(2, mesh.IslandCount);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Near(new Vector3(4.8f, 0f, 1f), path.End);
    }

    [Fact]
    public void A_start_off_every_mesh_gives_an_invalid_empty_path_and_the_nearest_point_respects_its_limit()
    {
        NavMeshData mesh = NavMeshBuilder.Bake(NavTestLayout.TwoRooms(), NavTestLayout.Settings(), useCache: false);
        var path = new NavMeshPath();

        Assert.False(mesh.CalculatePath(new Vector3(20f, 0f, 1f), new Vector3(2f, 0f, 1f), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);

        // The floor ends at x 10 and the mesh at 9.9, so the point at x 12 lies 2.1 away: beyond a
        // limit of 1.5 but within 2.5.
        Assert.False(mesh.SamplePosition(new Vector3(12f, 0f, 2f), 1.5f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(12f, 0f, 2f), 2.5f, out NavMeshHit hit));
        Near(new Vector3(9.9f, 0f, 2f), hit.Position);
        Assert.Equal(2.1f, hit.Distance, 3);
    }

    [Fact]
    public void A_scene_with_no_walkable_floor_bakes_an_empty_mesh_says_so_once_and_paths_are_invalid()
    {
        using var w = new TestWorld();
        w.Register("Bare", 1, b =>
        {
            SceneObject root = b.Create("Bare");
            // The wall is on a layer that the settings list as an obstacle and not as walkable, so
            // the bake finds nothing to stand on.
            var wall = new SceneObject("Wall", root.Transform) { Layer = NavTestLayout.WallLayer };
            wall.AddComponent<Hearth.Physics.BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
            NavMeshSurface surface = root.AddComponent<NavMeshSurface>(s => s.Settings = NavTestLayout.Settings());
            surface.Bake();
        });
        w.LoadNow("Bare");
        // The extra frames would expose a warning that is repeated each frame.
        w.Frames(3);

        NavMeshSurface s = SceneObject.Find("Bare")!.GetComponent<NavMeshSurface>()!;
        Assert.Equal(0, s.Data!.TriangleCount);
        Assert.Single(w.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no walkable floor", StringComparison.Ordinal));
        Assert.False(NavigationSystem.Of(w.Engine).CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
    }
}
