/*
 * Follows Nana Bea on her kitchen round and records what she does on every frame. Patrol builds
 * her with the sneaking graph and a hook that counts catches; each test first places Rosie, then
 * steps the stage. One test puts Rosie in view and expects the full chain from patrol to catch,
 * the other hides her and expects nothing but patrol.
 */
using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Scenes;
using CozyHollow.Core;
using Xunit.Abstractions;

namespace CozyHollow.Tests.Npc;

/// <summary>Nana Bea's kitchen round of the sneaking test room, in the real house, watched frame by frame.</summary>
public sealed class NanaKitchenPatrolTests(ITestOutputHelper output) : IDisposable
{
    private readonly NpcStage _s = new();

    public void Dispose() => _s.Dispose();

    private (AIController Nana, AIStateGraph Graph, CountingCaught Hook) Patrol()
    {
        AIStateGraph graph = AIStateGraph.Sneaking();
        var hook = new CountingCaught();
        var points = PatrolTestScene.Route.Select(r => (r.At.X, r.At.Z, r.Wait)).ToArray();
        // She starts on the route's second waypoint. The tuples above keep x, z and the wait but
        // drop the height.
        AIController nana = _s.Nana(PatrolTestScene.Route[1].At.X, PatrolTestScene.Route[1].At.Z, -45f, graph, _s.Route(points), caught: hook);
        return (nana, graph, hook);
    }

    [Fact]
    public void She_notices_rosie_through_the_doorway_reacts_chases_and_catches_her()
    {
        _s.Walk.Place(new Vector3(0.8f, 0f, -2.5f), 90f, 90f);
        (AIController nana, _, CountingCaught hook) = Patrol();
        var states = new List<string>();
        var animations = new HashSet<string>();

        // Gives her 1200 frames, 20 seconds, and stops at the first catch so that no later state
        // joins the list.
        for (int frame = 0; frame < 60 * 20 && hook.Plays == 0; frame++)
        {
            _s.Frames(1);
            // Repeats are folded together, so the list holds the order of states and can be
            // compared with the expected three.
            if (states.Count == 0 || states[^1] != nana.CurrentState.Name) states.Add(nana.CurrentState.Name);
            animations.Add(nana.m_Animator!.GetCurrentStateInfo(0).Name);
            if (frame % 30 == 0) output.WriteLine($"{frame / 60f:0.0}s {nana.CurrentState.Name} at {nana.Transform.Position} wp {nana.CurrentWaypoint} stay {nana.Stay} anim {nana.m_Animator.GetCurrentStateInfo(0).Name} d {NpcStage.Flat(nana.Transform.Position, _s.Walk.Position):0.00}");
        }

        Assert.True(hook.Plays > 0, "never caught: " + string.Join(" > ", states));
        Assert.Equal(new[] { "Patrol", "Chase", "Caught" }, states);
        Assert.Contains(NpcAnimation.DetectState, animations);
        Assert.Contains(NpcAnimation.PointState, animations);
    }

    [Fact]
    public void Rosie_behind_the_pantry_wall_is_never_seen_and_the_pantry_is_beyond_hearing_all_round()
    {
        _s.Walk.Place(PatrolTestScene.PantryHide, -90f, -90f);
        (AIController nana, AIStateGraph graph, CountingCaught hook) = Patrol();
        float nearest = float.MaxValue;
        int waits = 0;
        bool stay = false;

        for (int frame = 0; frame < 60 * 40; frame++)
        {
            _s.Frames(1);
            nearest = MathF.Min(nearest, NpcStage.Flat(nana.Transform.Position, _s.Walk.Position));
            Assert.Equal("Patrol", nana.CurrentState.Name);
            Assert.False(nana.LookingAround, $"she looked round at {frame / 60f:0.0} s");
            // Counts the start of a stop, not its frames. At least three stops prove that she
            // really walked her round while Rosie stayed unseen.
            if (nana.Stay && !stay) waits++;
            stay = nana.Stay;
        }

        Assert.Equal(0, hook.Plays);
        Assert.True(waits >= 3, $"she waited {waits} times in 40 s");
        // The closest approach of the whole round is beyond her hearing range, so the result does
        // not hang on lucky timing.
        Assert.True(nearest > graph.Look.hearFarRadius, $"she came within {nearest} m of the pantry");
    }
}
