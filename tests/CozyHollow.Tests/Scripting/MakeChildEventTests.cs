/*
 * Checks that MakeChildEvent carries a player by making her transform a child of the volume while
 * she is inside, and lets her go without moving her in the world. The tests walk bodies in and out
 * of volumes through the stage and then look at the passenger's parent and position. They also
 * cover the volume being switched off under a passenger and a passenger passing from one volume to
 * another.
 */
using System.Numerics;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Tests.Scripting;

public class MakeChildEventTests
{
    /// <summary>
    /// The body is kinematic and has no gravity, so the cart moves only when a test walks it. The
    /// journal receives the volume's enter and exit hooks.
    /// </summary>
    private static RigidBody MovingCart(ScriptingStage stage, List<string> journal)
    {
        MakeChildEvent cart = stage.Volume<MakeChildEvent>("Cart", Vector3.Zero, m =>
        {
            m.OnTriggerEnterEvent.AddListener(() => journal.Add("enter"));
            m.OnTriggerExitEvent.AddListener(() => journal.Add("exit"));
        });
        return cart.SceneObject.AddComponent<RigidBody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
    }

    [Fact]
    public void A_player_rides_a_moving_volume_and_keeps_its_world_position_when_it_gets_off()
    {
        using var stage = new ScriptingStage();
        var journal = new List<string>();
        RigidBody cart = MovingCart(stage, journal);
        RigidBody rosie = stage.Mover("Rosie", new Vector3(0f, 0f, -4f));
        RigidBody crate = stage.Mover("Crate", new Vector3(0f, 0f, 4f), tag: "Untagged");
        stage.Walk(rosie, rosie.Position, Vector3.Zero, 5);
        // The crate enters the same volume but is tagged "Untagged". It gets no parent, and the
        // single "enter" in the journal at the end shows that it fires no hook either.
        stage.Walk(crate, crate.Position, new Vector3(0f, 0f, 0.3f), 5);
        Assert.Same(cart.Transform, rosie.Transform.Parent);
        Assert.Null(crate.Transform.Parent);

        stage.Walk(cart, Vector3.Zero, new Vector3(5f, 0f, 0f), 25);
        // Nothing moves Rosie herself here; she reaches X = 5 only because her parent did.
        Assert.Equal(5f, rosie.Transform.Position.X, 3);

        var getOff = new Vector3(5f, 0f, 4f);
        rosie.MovePosition(getOff);
        stage.Steps(2);
        Assert.Null(rosie.Transform.Parent);
        Assert.Equal(getOff, rosie.Transform.Position);

        // The cart drives on to X = 9 after she has got off. Her unchanged position shows that the
        // link is really cut.
        stage.Walk(cart, cart.Position, new Vector3(9f, 0f, 0f), 10);
        Assert.Equal(getOff, rosie.Transform.Position);
        Assert.Equal(new[] { "enter", "exit" }, journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the volume's collider stays, so no exit ever comes: the switched-off component must let go
    public void Switching_the_volume_off_puts_its_passenger_down_still_active(bool componentOnly)
    {
        using var stage = new ScriptingStage();
        RigidBody cart = MovingCart(stage, new List<string>());
        RigidBody rosie = stage.Mover("Rosie", new Vector3(0f, 0f, -4f));
        stage.Walk(rosie, rosie.Position, Vector3.Zero, 5);
        stage.Walk(cart, Vector3.Zero, new Vector3(2f, 0f, 0f), 10);

        if (componentOnly) cart.GetComponent<MakeChildEvent>()!.Enabled = false;
        else cart.SceneObject.SetActive(false);
        stage.Steps(2);

        Assert.Null(rosie.Transform.Parent);
        // Switching off the cart's object would also make its children inactive, so she must be
        // released and left active. X = 2 is where the cart had carried her.
        Assert.True(rosie.SceneObject.ActiveInHierarchy);
        Assert.Equal(2f, rosie.Transform.Position.X, 3);
    }

    [Fact]
    public void A_passenger_that_moved_on_into_a_second_volume_stays_with_it_when_leaving_the_first()
    {
        using var stage = new ScriptingStage();
        MakeChildEvent first = stage.Volume<MakeChildEvent>("Raft", Vector3.Zero);
        MakeChildEvent second = stage.Volume<MakeChildEvent>("Dock", new Vector3(2f, 0f, 0f));
        RigidBody rosie = stage.Mover("Rosie", new Vector3(-4f, 0f, 0f));

        stage.Walk(rosie, rosie.Position, Vector3.Zero, 5);
        stage.Walk(rosie, rosie.Position, new Vector3(1.25f, 0f, 0f), 5);
        // The second volume takes her over while she is still in reach of the first, so the latest
        // one entered becomes the parent.
        Assert.Same(second.Transform, rosie.Transform.Parent);

        stage.Walk(rosie, rosie.Position, new Vector3(2.5f, 0f, 0f), 5);
        // Leaving the first volume must clear the parent only if it is still that volume. Clearing
        // it regardless would drop her from the dock she is standing in.
        Assert.Same(second.Transform, rosie.Transform.Parent);

        stage.Walk(rosie, rosie.Position, new Vector3(6f, 0f, 0f), 5);
        Assert.Null(rosie.Transform.Parent);
        Assert.NotSame(first.Transform, rosie.Transform.Parent);
    }
}
