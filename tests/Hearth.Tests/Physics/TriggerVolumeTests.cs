/*
 * Checks what trigger colliders report when bodies, plain colliders and multi-shape colliders
 * enter, stay in and leave them. Each test builds its own small scene, puts a VolumeLog on the
 * zone, the moving object or both, and compares the logged "enter:", "stay:" and "exit:" strings,
 * where the name after the colon is the other object's. Moves and removals are made between calls
 * to Steps, and their effect is read only after the next step has run. Two tests also check the
 * world's count of active trigger pairs, so that a removed collider leaves no pair behind.
 */
using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class TriggerVolumeTests
{
    [Fact]
    public void A_body_passing_through_enters_once_stays_each_step_and_exits_once_on_both_sides()
    {
        using var scene = new PhysicsScene();
        VolumeLog zone = scene.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent<VolumeLog>();
        RigidBody mover = scene.BodyBox("Mover", new Vector3(-5f, 0f, 0f), kinematic: true);
        VolumeLog moverLog = mover.SceneObject.AddComponent<VolumeLog>();

        // 0.25 m per step from x = -5 to x = +5: inside while |x| < 1.5 (box half sizes 1 + 0.5).
        for (int i = 1; i <= 40; i++)
        {
            // Quarter steps are exact in binary floating point, so the body lands exactly on -1.5
            // at i = 14 and on 1.5 at i = 26. Mere touching must not count as inside, which leaves
            // i = 15 to 25.
            mover.MovePosition(new Vector3(-5f + 0.25f * i, 0f, 0f));
            scene.Steps(1);
        }

        Assert.Equal(1, zone.Count("enter:Mover"));
        Assert.Equal(1, zone.Count("exit:Mover"));
        Assert.Equal("enter:Mover", zone.Events[0]);
        Assert.Equal("exit:Mover", zone.Events[^1]);
        // Assert.All passes on an empty list, so the stay count below is what proves that the
        // middle events exist.
        Assert.All(zone.Events.Skip(1).SkipLast(1), e => Assert.Equal("stay:Mover", e));
        // x = -1.25 ... +1.25 are inside: 11 steps, the first an enter.
        Assert.Equal(10, zone.Count("stay:Mover"));
        // Both sides log the same sequence, each naming the other.
        Assert.Equal(zone.Events.Select(e => e.Replace("Mover", "Zone")), moverLog.Events);
    }

    [Fact]
    public void A_falling_body_is_not_blocked_by_a_trigger_and_reports_it()
    {
        using var scene = new PhysicsScene();
        VolumeLog zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true).AddComponent<VolumeLog>();
        RigidBody ball = scene.BodyBox("Ball", new Vector3(0f, 2f, 0f), gravity: true);

        scene.Steps(60);

        // Below -3 the body is well clear of the zone, whose underside is at -0.5, so the exit is
        // due by now.
        Assert.True(ball.Transform.Position.Y < -3f, $"the body should fall through the trigger, y = {ball.Transform.Position.Y}");
        // Stays are filtered out because their number depends on the speed of the fall.
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, zone.Events.Where(e => !e.StartsWith("stay")));
    }

    public enum Removal { DisableCollider, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Removal.DisableCollider, false)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, true)]
    [InlineData(Removal.DestroyObject, true)]
    public void Exit_is_reported_exactly_once_when_either_side_leaves_the_world(Removal removal, bool removeTrigger)
    {
        using var scene = new PhysicsScene();
        SceneObject zoneObj = scene.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        VolumeLog zone = zoneObj.AddComponent<VolumeLog>();
        RigidBody mover = scene.BodyBox("Mover", Vector3.Zero, kinematic: true);
        VolumeLog moverLog = mover.SceneObject.AddComponent<VolumeLog>();
        scene.Steps(2);
        // The pair has to exist before the removal, or there would be no exit to report.
        Assert.Equal(new[] { "enter:Mover", "stay:Mover" }, zone.Events);

        SceneObject gone = removeTrigger ? zoneObj : mover.SceneObject;
        switch (removal)
        {
            case Removal.DisableCollider: gone.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.DeactivateObject: gone.SetActive(false); break;
            case Removal.DestroyObject: SceneObject.Destroy(gone); break;
        }
        // Three steps instead of one give a repeated exit the chance to show up in the count.
        scene.Steps(3);

        VolumeLog survivor = removeTrigger ? moverLog : zone;
        string other = removeTrigger ? "Zone" : "Mover";
        Assert.Equal(1, survivor.Count("exit:" + other));
        Assert.Equal("exit:" + other, survivor.Events[^1]);
        Assert.Equal(0, scene.World.ActiveTriggerPairCount);
    }

    /// <summary>Switches another collider off when it hears that something left it.</summary>
    private sealed class SwitchOffOnExit : Component
    {
        /// <summary>
        /// Stays null until the test assigns it after AddComponent; the hook does nothing while it
        /// is null.
        /// </summary>
        public Collider? Target;

        protected internal override void onVolumeExit(Collider other)
        {
            if (Target is not null) Target.Enabled = false;
        }
    }

    [Fact]
    public void An_exit_hook_that_removes_another_collider_gives_both_their_exits_and_later_removals_still_do()
    {
        using var scene = new PhysicsScene();
        VolumeLog zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<VolumeLog>();
        RigidBody a = scene.BodyBox("A", new Vector3(-0.5f, 0f, 0f), kinematic: true);
        RigidBody b = scene.BodyBox("B", new Vector3(0.5f, 0f, 0f), kinematic: true);
        RigidBody c = scene.BodyBox("C", new Vector3(0f, 0.5f, 0f), kinematic: true);
        a.SceneObject.AddComponent<SwitchOffOnExit>().Target = b.SceneObject.GetComponent<BoxCollider>();
        // One step pairs the zone with A, B and C. The bodies overlap one another too, but none of
        // them is a trigger, so three pairs exist.
        scene.Steps(1);

        // A leaves; its exit hook takes B out while A's exits are being delivered.
        a.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Steps(1);
        Assert.Equal(1, zone.Count("exit:A"));
        Assert.Equal(1, zone.Count("exit:B"));
        Assert.Equal(1, scene.World.ActiveTriggerPairCount);

        // Removing C afterwards shows that the nested removal left the pair bookkeeping usable.
        c.SceneObject.SetActive(false);
        scene.Steps(1);
        Assert.Equal(1, zone.Count("exit:C"));
        Assert.Equal(0, scene.World.ActiveTriggerPairCount);
    }

    [Fact]
    public void A_re_enabled_collider_enters_again()
    {
        using var scene = new PhysicsScene();
        VolumeLog zone = scene.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent<VolumeLog>();
        RigidBody mover = scene.BodyBox("Mover", Vector3.Zero, kinematic: true);
        scene.Steps(1);
        mover.SceneObject.SetActive(false);
        scene.Steps(1);
        mover.SceneObject.SetActive(true);
        scene.Steps(1);

        // Each state lasts a single step, so no stay falls between the events.
        Assert.Equal(new[] { "enter:Mover", "exit:Mover", "enter:Mover" }, zone.Events);
    }

    [Fact]
    public void A_collider_made_of_several_shapes_is_one_pair_per_step()
    {
        using var scene = new PhysicsScene();
        VolumeLog zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<VolumeLog>();
        var rug = new SceneObject("Rug");
        // A 2 x 2 quad of eight triangles, all inside the zone.
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int z = 0; z <= 2; z++)
        for (int x = 0; x <= 2; x++)
            verts.Add(new Vector3(x - 1f, 0f, z - 1f));
        for (int z = 0; z < 2; z++)
        for (int x = 0; x < 2; x++)
        {
            // Vertices lie in rows of three, so the quad at (x, z) has the corners i, i + 1, i + 3
            // and i + 4. For x = 1, z = 1, i is 4 and the triangles are 4, 7, 5 and 5, 7, 8.
            int i = z * 3 + x;
            tris.AddRange(new[] { i, i + 3, i + 1, i + 1, i + 3, i + 4 });
        }
        rug.AddComponent<MeshCollider>().SetTriangles(verts.ToArray(), tris.ToArray());
        // Without a body the rug would be static geometry, which stays quiet in a trigger until it
        // moves, as the next test shows.
        rug.AddComponent<RigidBody>(rb => rb.IsKinematic = true);
        // Guards the premise: with a single shape, one event per step would prove nothing.
        Assert.Equal(8, rug.GetComponent<MeshCollider>()!.Shapes.Count);

        scene.Steps(3);

        Assert.Equal(new[] { "enter:Rug", "stay:Rug", "stay:Rug" }, zone.Events);
    }

    [Fact]
    public void Static_geometry_in_a_trigger_is_quiet_until_its_transform_moves_it()
    {
        using var scene = new PhysicsScene();
        VolumeLog zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<VolumeLog>();
        // The centre lies inside the zone, which reaches x = 2, so the wall overlaps it from the
        // start.
        scene.Box("Wall", new Vector3(1.5f, 0f, 0f));
        SceneObject walker = scene.Box("Walker", new Vector3(10f, 0f, 0f));
        scene.Steps(2);
        Assert.Empty(zone.Events);

        // A character moved by its transform alone, without a rigid body, still sets off level triggers.
        walker.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.Steps(2);

        // Comparing the whole list also shows that the wall is still silent.
        Assert.Equal(new[] { "enter:Walker", "stay:Walker" }, zone.Events);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_moves_with_it_and_tells_the_body_object_too()
    {
        using var scene = new PhysicsScene();
        scene.Box("Plate", new Vector3(0f, 0f, 3f));
        RigidBody cart = scene.BodyBox("Cart", Vector3.Zero, kinematic: true);
        VolumeLog cartLog = cart.SceneObject.AddComponent<VolumeLog>();
        var sensor = new SceneObject("Sensor", cart.Transform);
        // With its radius of 0.4 the sensor reaches z = 1.4, well short of the plate centred on z
        // = 3.
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        sensor.AddComponent<SphereCollider>(s => { s.Radius = 0.4f; s.IsTrigger = true; });
        scene.Steps(1);
        Assert.Empty(cartLog.Events);

        // Moves the sensor's centre to 1.5 + 1 = 2.5 and its reach to 2.9, into the plate. The log
        // sits on the cart, so the event has to get from the child's collider to the body's
        // object.
        cart.MovePosition(new Vector3(0f, 0f, 1.5f));
        scene.Steps(1);

        Assert.Equal(new[] { "enter:Plate" }, cartLog.Events);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_do_not_report_trigger_overlaps()
    {
        using var scene = new PhysicsScene();
        scene.World.IgnoreLayerCollision(8, 9);
        VolumeLog zone = scene.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true, layer: 8).AddComponent<VolumeLog>();
        RigidBody mover = scene.BodyBox("Mover", Vector3.Zero, kinematic: true);
        // Assigned before the first step, so no step sees the mover on another layer. The two
        // boxes share a centre, so only the layer rule can keep the log empty.
        mover.SceneObject.Layer = 9;
        scene.Steps(2);

        Assert.Empty(zone.Events);
    }
}
