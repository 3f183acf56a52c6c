/*
 * Checks two family routes on the real house mesh. The first test asks for a path along each leg
 * without moving anyone. The others assemble Tom or Milo and step the stage frame by frame,
 * watching waypoint, state and animation from outside. They rely on the route graphs to end
 * properly: Tom in the Arrived state, Milo out of Count once his numbers are said.
 */
using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using Hearth;
using Hearth.Navigation;

namespace CozyHollow.Tests.Npc;

/// <summary>Routes walked once (Tom to the party table) and the seeker's count, in the real house.</summary>
public sealed class FamilyRouteTests : IDisposable
{
    private readonly NpcStage _s = new();

    public void Dispose() => _s.Dispose();

    public static TheoryData<string> Routes() => new() { "Tom", "Milo" };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Every_leg_of_the_route_is_a_complete_path_on_the_house_mesh(string who)
    {
        (Vector3 At, float Wait)[] points = who == "Tom" ? TomWalk.Points : HideAndSeekLevel.Round;
        var path = new NavMeshPath();
        NavigationSystem nav = NavigationSystem.Of(_s.Engine);
        // Tom begins on his first waypoint, so his first leg has no length and must still be
        // complete. Milo sets out from the place where he counts.
        Vector3 from = who == "Tom" ? points[0].At : HideAndSeekLevel.CountAt;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 to = points[i].At;
            Assert.True(nav.CalculatePath(from, to, path), $"{who}: no path {from} -> {to}");
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            Assert.True(Vector3.Distance(path.Corners[^1], to) < 0.01f, $"{who}: the path to {to} ends at {path.Corners[^1]}");
            from = to;
        }
    }

    [Fact]
    public void Tom_walks_in_from_the_front_door_to_the_party_table_once_stops_there_and_starts_in_surprise()
    {
        _s.Walk.Place(new Vector3(-10f, 0f, -6f), 0f, 0f);
        AIController tom = TomWalk.Assemble(out RouteGraph graph);
        var visited = new List<int> { tom.CurrentWaypoint };
        var animations = new HashSet<string>();
        // Allows 3600 frames, one minute at 60 a second, and stops early once he has arrived.
        for (int f = 0; f < 60 * 60 && !TomWalk.Arrived(tom, graph); f++)
        {
            _s.Frames(1);
            // Notes a waypoint when it differs from the last one noted, so the list gives the
            // order of visits and a return to an earlier waypoint would appear in it.
            if (visited.Count == 0 || visited[^1] != tom.CurrentWaypoint) visited.Add(tom.CurrentWaypoint);
        }
        Assert.True(TomWalk.Arrived(tom, graph), $"he never arrived: at {tom.Transform.Position}, heading for waypoint {tom.CurrentWaypoint}");
        // He starts on the first waypoint, so it is reached at once; then each in turn, none twice.
        Assert.Equal(Enumerable.Range(0, TomWalk.Points.Length), visited);
        Assert.True(NpcStage.Flat(tom.Transform.Position, TomWalk.PartyTableStand) <= graph.StoppingDistance + 0.05f,
            $"he stopped at {tom.Transform.Position}");
        // The reaction passes, so its animation is sampled over 90 frames instead of being looked
        // for at one moment.
        for (int f = 0; f < 90; f++)
        {
            _s.Frames(1);
            animations.Add(tom.m_Animator!.GetCurrentStateInfo(0).Name);
        }
        Assert.Contains(NpcAnimation.DetectState, animations);
        // Arrived, he stays: the route does not start again.
        Vector3 at = tom.Transform.Position;
        // Three more seconds would be enough for a restarted route to carry him well past the 0.1
        // tolerance.
        _s.Seconds(3f);
        Assert.Same(graph.Arrived, tom.CurrentState);
        Assert.True(NpcStage.Flat(at, tom.Transform.Position) < 0.1f, $"he walked on to {tom.Transform.Position}");
    }

    [Fact]
    public void A_seeker_with_his_eyes_shut_does_not_see_rosie_standing_in_front_of_him_until_he_has_counted()
    {
        _s.Walk.Place(new Vector3(-3f, 0f, 11.5f), 180f, 180f);
        AIController milo = FamilyRoutes.Seeker(HideAndSeekLevel.CountAt, 0f, FamilyRoutes.Build("Round", HideAndSeekLevel.Round), out AIStateGraph graph, countTo: 3);
        SeekerCount count = milo.SceneObject.GetComponent<SeekerCount>()!;
        var said = new List<int>();
        count.OnNumber = said.Add;
        _s.Frames(3);
        while (!count.Done && said.Count < 10)
        {
            _s.Frames(1);
            // Rosie is in front of him the whole time, so staying in Count on each of these frames
            // shows that sight is ignored until the count is done.
            Assert.Same(graph.Count, milo.CurrentState);
        }
        Assert.Equal(new[] { 1, 2, 3 }, said);
        _s.Seconds(0.5f);
        Assert.NotSame(graph.Count, milo.CurrentState);
        // Either state proves that he saw her; half a second may already have brought him close
        // enough to catch her.
        Assert.True(milo.CurrentState == graph.Chase || milo.CurrentState == graph.Caught, $"he is in {milo.CurrentState.Name}");
    }
}
