/*
 * Builds a ragdoll from a small hand-made bone hierarchy and follows it from standing still to
 * lying on the floor. Ragdoll.Build returns the bodies, which do not move until SetSimulated is
 * called with that same list. The distances between bones then show whether the joints held during
 * the fall.
 */
using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void A_built_figure_holds_still_until_simulated_then_falls_in_one_piece_onto_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var hips = new SceneObject("Hips");
        hips.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var spine = new SceneObject("Spine", hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var head = new SceneObject("Head", spine.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        // HeadTop and Foot are end bones without children. They get no body of their own, as the
        // list of names below shows.
        new SceneObject("HeadTop", head.Transform).Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var leg = new SceneObject("Leg", hips.Transform);
        leg.Transform.LocalPosition = new Vector3(0.1f, -0.05f, 0f);
        new SceneObject("Foot", leg.Transform).Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);

        IReadOnlyList<RigidBody> bodies = Ragdoll.Build(hips.Transform, totalMass: 50f);

        // The order is depth first: the spine's branch is finished before the leg.
        Assert.Equal(new[] { "Hips", "Spine", "Head", "Leg" }, bodies.Select(b => b.Name));
        Assert.Equal(50f, bodies.Sum(b => b.Mass), 3);
        // A figure can be built only once on the same bones.
        Assert.Throws<InvalidOperationException>(() => Ragdoll.Build(hips.Transform));
        scene.Steps(20);
        Assert.Equal(1.5f, hips.Transform.Position.Y, 4);

        Ragdoll.SetSimulated(bodies, true);
        scene.Steps(250);

        // The hips began at 1.5 and the head at 2.4, so heights between 0 and 0.6 mean that the
        // figure has collapsed without sinking through the floor, whose top is at y 0.
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 0f, 0.6f));
        // The bones started 0.5 and 0.4 apart, and one decimal of precision allows a little give
        // in the joints.
        Assert.Equal(0.5f, Vector3.Distance(hips.Transform.Position, spine.Transform.Position), 1);
        Assert.Equal(0.4f, Vector3.Distance(spine.Transform.Position, head.Transform.Position), 1);
    }
}
