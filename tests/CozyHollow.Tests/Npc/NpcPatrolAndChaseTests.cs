/*
 * Checks Nana Bea's patrol, chase and catch in the real house, along with setups that leave her
 * standing. Each test builds a graph and a route, places the player, adds Nana through the stage
 * and then runs game time. Results are read from her public state, such as Stay, CurrentWaypoint
 * and CurrentState, or from the log. Patrol tests use a view radius of 0 so that seeing the player
 * cannot interrupt the round.
 */
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Core;
using Hearth;
using Hearth.Navigation;

namespace CozyHollow.Tests.Npc;

/// <summary>Nana Bea walking the real house: patrols with waits, chases, catches, and authoring faults that leave her idle.</summary>
public sealed class NpcPatrolAndChaseTests : IDisposable
{
    private readonly NpcStage _s = new();

    private static readonly Vector3 Hall = HouseSpots.Position(HouseSpots.HallStart);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_two_waypoint_route_alternates_and_waits_at_each_for_its_own_timer()
    {
        AIStateGraph graph = AIStateGraph.Sneaking(viewRadius: 0f);
        // Each waypoint is given as x, z and its wait in seconds, so the two timers differ and a
        // mix-up between them would show.
        WayPointGenerator route = _s.Route((4.5f, -3f, 1f), (8.5f, -6.5f, 2.5f));
        _s.Walk.Place(Hall, 0f, 0f);
        AIController nana = _s.Nana(8f, -3f, 0f, graph, route);
        var waits = new List<(int Waypoint, float Start, float End)>();
        bool stay = false;
        float start = 0f;
        int at = -1;

        for (int frame = 0; frame < 60 * 45; frame++)
        {
            _s.Frames(1);
            if (nana.Stay && !stay)
            {
                start = frame / 60f;
                // The waypoint is judged by where she stands when the wait begins, which does not
                // depend on her own waypoint counter.
                at = NearestWaypoint(route, nana.Transform.Position);
            }
            // A wait is stored when it ends, so one still running at the last frame is left out
            // and cannot look too short.
            if (!nana.Stay && stay) waits.Add((at, start, frame / 60f));
            stay = nana.Stay;
        }

        Assert.True(waits.Count >= 4, $"waits: {string.Join(", ", waits)}");
        for (int i = 0; i < waits.Count; i++)
        {
            Assert.Equal(i % 2, waits[i].Waypoint);
            // Even entries belong to the first waypoint and last 1 second, odd ones 2.5. Comparing
            // to one decimal absorbs the frame or so lost in sampling.
            Assert.Equal(i % 2 == 0 ? 1f : 2.5f, waits[i].End - waits[i].Start, 1);
        }
    }

    private static int NearestWaypoint(WayPointGenerator route, Vector3 p) =>
        NpcStage.Flat(route.waypoints[0].Position, p) < NpcStage.Flat(route.waypoints[1].Position, p) ? 0 : 1;

    [Theory]
    // stopping distance, caught radius, caught?
    [InlineData(0.6f, 1f, true)]   // the sneaking values: she walks right up to a still mother
    [InlineData(2f, 1f, false)]    // the defaults: she stops 2 m short and never catches her
    public void A_chase_ends_in_a_catch_of_a_mother_standing_still_only_when_stopping_short_of_the_caught_radius(float stopping, float caughtRadius, bool caught)
    {
        AIStateGraph graph = AIStateGraph.Sneaking(caughtRadius: caughtRadius, stoppingDistance: stopping);
        var hook = new CountingCaught();
        _s.Walk.Place(new Vector3(7f, 0f, -2.5f), 0f, 0f);
        // She starts in Chase, 3 units from the player, so noticing plays no part in the result.
        AIController nana = _s.Nana(4f, -2.5f, 90f, graph, _s.Route((4f, -7f, 1f)), start: graph.Chase, caught: hook);

        _s.Seconds(12);

        Assert.Equal(caught, hook.Plays > 0);
        Assert.Equal(caught ? "Caught" : "Chase", nana.CurrentState.Name);
        // With stopping distance 2 and caught radius 1 she must end between 1 and 2.6 away: near
        // enough to show that she came, too far to catch.
        if (!caught) Assert.InRange(NpcStage.Flat(nana.Transform.Position, _s.Walk.Position), caughtRadius, stopping + 0.6f);
    }

    [Fact]
    public void A_waypoint_inside_the_sofa_is_never_reached_so_the_patrol_never_waits_there()
    {
        AIStateGraph graph = AIStateGraph.Sneaking(viewRadius: 0f);
        WayPointGenerator route = _s.Route((-7f, 0.47f, 1f), (-7f, -4f, 1f));
        _s.Walk.Place(Hall, 0f, 0f);
        AIController nana = _s.Nana(-5f, -3f, 0f, graph, route);

        _s.Seconds(15);

        Assert.False(nana.Stay);
        Assert.Equal(0, nana.CurrentWaypoint);
        // The partial path is the cause: it ends beside the sofa, so waypoint 0 is not reached, no
        // wait starts and the route does not move on.
        Assert.Equal(NavMeshPathStatus.PathPartial, nana.agent!.PathStatus);
        Assert.InRange(NpcStage.Flat(nana.Transform.Position, new Vector3(-7f, 0f, 0.47f)), 0.3f, 1.6f);
    }

    [Theory]
    [InlineData("an empty route", 7f, -3f, "its patrol route has no waypoints")]
    [InlineData("standing off the mesh, on a floor beyond the house's grounds", 60f, 60f, "is not on a navigation mesh")]
    public void An_authoring_fault_gives_one_clear_warning_and_she_idles_without_errors(string fault, float x, float z, string warning)
    {
        AIStateGraph graph = AIStateGraph.Sneaking(viewRadius: 0f);
        WayPointGenerator route = fault == "an empty route" ? _s.Route() : _s.Route((4.5f, -3f, 1f));
        _s.Walk.Place(Hall, 0f, 0f);
        var floor = new Hearth.SceneObject("FarFloor");
        // The floor's centre is at -0.25 and it is 0.5 thick, so its top lies at height 0. She has
        // ground to stand on there, but no mesh.
        floor.Transform.Position = new Vector3(60f, -0.25f, 60f);
        floor.AddComponent<Hearth.Physics.BoxCollider>(c => c.Size = new Vector3(6f, 0.5f, 6f));
        // Errors are counted from here, so that anything logged while the house was set up is not
        // blamed on her.
        int errorsBefore = _s.Engine.Log.Count(LogLevel.Error);
        AIController nana = _s.Nana(x, z, 0f, graph, route);
        Vector3 before = nana.Transform.Position;

        _s.Seconds(3);

        // Exactly one match is required, so a warning repeated on each frame would fail as surely
        // as a missing one.
        Assert.Single(_s.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(errorsBefore, _s.Engine.Log.Count(LogLevel.Error));
        Assert.True(NpcStage.Flat(before, nana.Transform.Position) < 0.3f, $"{fault}: she moved from {before} to {nana.Transform.Position}");
    }
}
