/*
 * Checks ray casts, sphere casts and overlap queries: which colliders they find, in what order and
 * with what hit data. Most tests cast from the shared point From, at z -10, along +Z, so a hit
 * distance is the z of the struck face plus 10. Most also query without stepping the engine, which
 * relies on new colliders being visible to queries at once. AssertNear is shared with other
 * physics tests.
 */
using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class RaycastTests
{
    private static readonly Vector3 From = new(0f, 0f, -10f);

    /// <summary>
    /// The mask holds one bit for each layer. The default mask leaves out only what is expected to
    /// be passed, so Ignore Raycast is missed by it but hit with Everything.
    /// </summary>
    [Theory]
    [InlineData(0, LayerMask.DefaultRaycastLayers, true)]
    [InlineData(8, LayerMask.DefaultRaycastLayers, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(8, LayerMask.Nothing, false)]
    [InlineData(Layers.IgnoreRaycast, LayerMask.DefaultRaycastLayers, false)]
    [InlineData(Layers.IgnoreRaycast, LayerMask.Everything, true)]
    public void A_ray_hits_only_colliders_on_layers_in_its_mask(int layer, int mask, bool expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("Target", Vector3.Zero, layer: layer);

        Assert.Equal(expected, scene.World.Raycast(From, Vector3.UnitZ, 100f, mask));
    }

    [Fact]
    public void The_default_mask_passes_ignore_raycast_objects_and_reaches_what_is_behind()
    {
        using var scene = new PhysicsScene();
        scene.Box("Glass", Vector3.Zero, layer: Layers.IgnoreRaycast);
        scene.Box("Wall", new Vector3(0f, 0f, 5f));

        // The static entry point takes no world, unlike the calls on scene.World in the other
        // tests.
        Assert.True(PhysicsQuery.Raycast(From, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Wall", hit.Collider.Name);
    }

    /// <summary>
    /// Ignore and Collide override the world's setting, so they are paired with the opposite global
    /// value. UseGlobal follows the setting either way. The zone's near face is at z -1, in front
    /// of the wall.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.Ignore, true, "Wall")]
    [InlineData(QueryTriggers.Collide, false, "Zone")]
    [InlineData(QueryTriggers.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggers.UseGlobal, false, "Wall")]
    public void Triggers_are_hit_or_passed_as_the_query_asks(QueryTriggers triggers, bool globalHitsTriggers, string expected)
    {
        using var scene = new PhysicsScene();
        scene.World.QueriesHitTriggers = globalHitsTriggers;
        scene.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        scene.Box("Wall", new Vector3(0f, 0f, 5f));

        Assert.True(scene.World.Raycast(From, Vector3.UnitZ, out RaycastHit hit, 100f, LayerMask.DefaultRaycastLayers, triggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void A_hit_carries_point_normal_distance_collider_body_and_transform()
    {
        using var scene = new PhysicsScene();
        RigidBody crate = scene.BodyBox("Crate", new Vector3(0f, 0f, 2f));

        // The direction has length 3 on purpose. Distance must still come back in world units: the
        // crate's face at z 1.5 is 11.5 from the start.
        Assert.True(scene.World.Raycast(From, new Vector3(0f, 0f, 3f), out RaycastHit hit, 50f));

        Assert.Equal(11.5f, hit.Distance, 3);
        AssertNear(new Vector3(0f, 0f, 1.5f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(crate, hit.RigidBody);
        Assert.Same(crate.Transform, hit.Transform);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_ignores_it_and_finds_the_ground()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        // The capsule is 2 high and centred at y 1, so it spans y 0 to 2 and the ray's start at
        // 0.5 lies inside it.
        player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 2f; });
        player.AddComponent<RigidBody>(rb => rb.IsKinematic = true);

        Assert.True(scene.World.Raycast(new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out RaycastHit hit, 2f));

        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(0.5f, hit.Distance, 3);
    }

    [Fact]
    public void Max_distance_is_respected()
    {
        using var scene = new PhysicsScene();
        scene.Box("Target", Vector3.Zero);

        // The box's near face is 9.5 away, so 9 falls short and 9.6 reaches it.
        Assert.False(scene.World.Raycast(From, Vector3.UnitZ, 9f));
        Assert.True(scene.World.Raycast(From, Vector3.UnitZ, 9.6f));
    }

    [Fact]
    public void Raycast_all_reports_each_collider_once_sorted_by_distance()
    {
        using var scene = new PhysicsScene();
        // Created before the nearer box, so creation order cannot pass for sorting by distance.
        scene.Box("Far", new Vector3(0f, 0f, 6f));
        scene.Box("Near", new Vector3(0f, 0f, -3f));
        var floor = new SceneObject("Sheet");
        // Two triangles stacked along the ray: one collider, two shapes.
        floor.AddComponent<MeshCollider>().SetTriangles(
            new[] { new Vector3(-1, -1, 2), new Vector3(1, -1, 2), new Vector3(0, 1, 2), new Vector3(-1, -1, 3), new Vector3(1, -1, 3), new Vector3(0, 1, 3) },
            new[] { 0, 2, 1, 3, 5, 4 });

        RaycastHit[] hits = scene.World.RaycastAll(From, Vector3.UnitZ);

        Assert.Equal(new[] { "Near", "Sheet", "Far" }, hits.Select(h => h.Collider.Name));
        // The sheet is reported with its nearer triangle, at z 2.
        Assert.Equal(12f, hits[1].Distance, 3);
    }

    [Fact]
    public void Colliders_take_world_scale_and_centre()
    {
        using var scene = new PhysicsScene();
        var parent = new SceneObject("Shelf");
        parent.Transform.LocalScale = new Vector3(2f);
        var child = new SceneObject("Board", parent.Transform);
        child.AddComponent<BoxCollider>(b => b.Center = new Vector3(0f, 0f, 1f));

        Assert.True(scene.World.Raycast(From, Vector3.UnitZ, out RaycastHit hit));
        // Centre at z = 2 in world units, half depth 1 => front face at z = 1.
        Assert.Equal(11f, hit.Distance, 3);

        parent.Transform.LocalScale = Vector3.One;
        // A changed scale is only checked after a step. At scale 1 the centre is at z 1 and the
        // face at 0.5, which gives 10.5.
        scene.Steps(1);
        Assert.True(scene.World.Raycast(From, Vector3.UnitZ, out hit));
        Assert.Equal(10.5f, hit.Distance, 3);
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_are_not_hit()
    {
        using var scene = new PhysicsScene();
        SceneObject a = scene.Box("A", Vector3.Zero);
        SceneObject b = scene.Box("B", new Vector3(0f, 0f, 3f));
        a.GetComponent<BoxCollider>()!.Enabled = false;
        SceneObject.Destroy(b);

        // Destruction is carried out at the end of the frame, but a destroyed object is absent at once.
        Assert.False(scene.World.Raycast(From, Vector3.UnitZ));
        scene.Steps(1);
        Assert.False(scene.World.Raycast(From, Vector3.UnitZ));
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_touches_and_overlap_sphere_lists_colliders_once()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", Vector3.Zero, new Vector3(4f, 4f, 1f));
        scene.Box("Post", new Vector3(5f, 0f, 0f));

        Assert.True(scene.World.SphereCast(From, 0.5f, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Wall", hit.Collider.Name);
        // Distance is how far the sphere's centre travels. The wall's face is at z -0.5 and the
        // radius is 0.5, so the centre stops at z -1, 9 from the start.
        Assert.Equal(9f, hit.Distance, 2);
        AssertNear(-Vector3.UnitZ, hit.Normal, 1e-2f);

        Assert.Equal(new[] { "Wall" }, scene.World.OverlapSphere(new Vector3(0f, 0f, -1f), 0.6f).Select(c => c.Name));
        // The sphere spans x 1.7 to 4.7, which overlaps the wall up to 2 and the post from 4.5.
        // Names are sorted because the query's own order is not part of the check.
        Assert.Equal(new[] { "Post", "Wall" }, scene.World.OverlapSphere(new Vector3(3.2f, 0f, 0f), 1.5f).Select(c => c.Name).Order());
        Assert.Empty(scene.World.OverlapSphere(new Vector3(0f, 0f, -3f), 1f));
    }

    [Fact]
    public void Bad_queries_are_refused_with_a_message()
    {
        using var scene = new PhysicsScene();

        // Assert.Throws accepts only the exact exception type, so a zero direction or a NaN origin
        // must give ArgumentException itself and not a type derived from it.
        Assert.Throws<ArgumentException>(() => scene.World.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => scene.World.Raycast(new Vector3(float.NaN), Vector3.UnitZ));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _));
    }

    /// <summary>
    /// Compares the straight-line distance between the points and not each axis, so the tolerance
    /// is a radius.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
