/*
 * Checks how navigation agents plan, walk, avoid each other and recover, in a baked scene of two
 * rooms joined by a doorway in a wall. The constructor loads that scene, and a test then places
 * agents with Agent, sets destinations and advances frames, since planning and movement both
 * happen during a frame. Distances are measured on the ground plane through Flat, so height does
 * not affect the results.
 */
using System.Numerics;
using Hearth.Diagnostics;
using Hearth.Navigation;
using Hearth.Tests.Support;

namespace Hearth.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so agents and log lines from one case do not
    /// reach another.
    /// </summary>
    private readonly TestWorld _w = new();

    public NavMeshAgentTests()
    {
        _w.Register("Rooms", 1, b =>
        {
            NavMeshSurface surface = NavTestLayout.BuildScene(null, gap: 1.5f, radius: 0.35f);
            // Baked while the scene is being built, so the mesh exists before an agent is created
            // on it.
            surface.Bake();
        });
        _w.LoadNow("Rooms");
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    private static NavMeshAgent Agent(string name, Vector3 at, float speed = 1.5f, float stopping = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        // Speed and stopping distance are set in the configuration callback, together with adding
        // the component.
        return obj.AddComponent<NavMeshAgent>(a => { a.Speed = speed; a.StoppingDistance = stopping; });
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_the_wall_and_stops_within_its_stopping_distance(float stopping)
    {
        NavMeshAgent a = Agent("Walker", new Vector3(2f, 0f, 1f), stopping: stopping);
        var goal = new Vector3(8f, 0f, 1f);
        a.SetDestination(goal);
        // Setting a destination only queues the request; the path is planned in the next frame.
        Assert.True(a.PathPending);

        _w.Frame();
        Assert.False(a.PathPending);
        Assert.True(a.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, a.PathStatus);
        // The straight line from x = 2 to x = 8 is 6 m, so a longer remainder proves that the path
        // leads through the doorway.
        Assert.True(a.RemainingDistance > 6f, "the way round the wall is longer than the straight line");

        // Twelve seconds at 60 frames a second, enough for 18 m at 1.5 m/s.
        _w.Frames(60 * 12);

        float left = Flat(a.Transform.Position, goal);
        // With a stopping distance of 1.5 the agent must end between 1.2 and 1.56 m from the goal;
        // with 0 only the upper limit of 0.06 m matters.
        Assert.True(left <= stopping + 0.06f && left >= stopping - 0.3f, $"stopped {left} m from the goal");
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.True(a.Transform.Position.X > 5f);
    }

    [Fact]
    public void Two_agents_crossing_in_the_doorway_from_either_side_both_get_through()
    {
        // Both agents start on the doorway's centre line and head straight at each other, so
        // neither gets through without giving way.
        NavMeshAgent east = Agent("East", new Vector3(2.5f, 0f, 3.25f));
        NavMeshAgent west = Agent("West", new Vector3(7.5f, 0f, 3.25f));
        var eastGoal = new Vector3(8f, 0f, 3.25f);
        var westGoal = new Vector3(2f, 0f, 3.25f);
        east.SetDestination(eastGoal);
        west.SetDestination(westGoal);
        float closest = float.MaxValue;

        for (int i = 0; i < 60 * 15; i++)
        {
            _w.Frame();
            // The smallest gap is tracked on every frame, because reaching the goals alone would
            // not show that the agents had passed through each other.
            closest = MathF.Min(closest, Flat(east.Transform.Position, west.Transform.Position));
        }

        Assert.True(Flat(east.Transform.Position, eastGoal) < 0.1f, $"east agent at {east.Transform.Position}");
        Assert.True(Flat(west.Transform.Position, westGoal) < 0.1f, $"west agent at {west.Transform.Position}");
        Assert.True(closest > 0.45f, $"they came within {closest} m of each other");
    }

    [Fact]
    public void An_agent_off_the_mesh_says_so_once_and_stands_still_and_warp_brings_it_back()
    {
        NavMeshAgent a = Agent("Lost", new Vector3(30f, 0f, 30f));
        a.SetDestination(new Vector3(2f, 0f, 1f));

        _w.Frames(30);

        Assert.Equal(new Vector3(30f, 0f, 30f), a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
        // Thirty frames pass off the mesh, yet the warning may appear only once, so it must not be
        // repeated per frame.
        Assert.Single(_w.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Lost' is not on a navigation mesh", StringComparison.Ordinal));

        // The destination is not set again after the warp, so the request made while off the mesh
        // has to survive and be planned now.
        Assert.True(a.Warp(new Vector3(9.5f, 0f, 1f)));
        _w.Frames(60 * 8);
        Assert.True(Flat(a.Transform.Position, new Vector3(2f, 0f, 1f)) < 0.1f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_does_not_move_and_without_position_updates_only_reports_a_velocity()
    {
        NavMeshAgent a = Agent("Held", new Vector3(2f, 0f, 1f));
        a.SetDestination(new Vector3(4f, 0f, 1f));
        // Stopping holds back movement but not planning, which is why a path exists after the
        // wait.
        a.IsStopped = true;
        _w.Frames(30);
        Assert.True(a.HasPath);
        Assert.Equal(new Vector3(2f, 0f, 1f), a.Transform.Position);

        a.IsStopped = false;
        // The agent now works out its velocity without writing it to the transform, which leaves
        // the moving to other code.
        a.UpdatePosition = false;
        _w.Frames(30);
        Assert.Equal(new Vector3(2f, 0f, 1f), a.Transform.Position);
        // The goal lies toward +X, so a speed above 1 on that axis shows the agent still steers
        // along its path.
        Assert.True(a.Velocity.X > 1f, $"velocity {a.Velocity}");
    }

    [Fact]
    public void Put_past_the_wall_it_re_plans_at_once_instead_of_walking_back_round()
    {
        NavMeshAgent a = Agent("Pushed", new Vector3(2f, 0f, 1f));
        var goal = new Vector3(8f, 0f, 1f);
        a.SetDestination(goal);
        _w.Frames(2);
        Assert.True(a.Path.CornerCount >= 4, "the first plan goes round the wall");

        // Moved to the far room by something else: the line to its next corner now runs through the wall.
        a.Transform.Position = new Vector3(6.5f, 0f, 1f);
        // Keeps the furthest point west, because an agent that turned back toward the doorway and
        // then returned could still end at the goal.
        float westmost = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            _w.Frame();
            westmost = MathF.Min(westmost, a.Transform.Position.X);
        }

        Assert.True(Flat(a.Transform.Position, goal) < 0.1f, $"after 2.5 s it is at {a.Transform.Position}");
        // It was put at x = 6.5 with the goal at 8, so dropping below 6 would mean it was
        // following the old corners.
        Assert.True(westmost > 6f, $"it went back as far as x = {westmost}");
    }

    /// <summary>
    /// A shift of 0.04 m keeps the current path and 0.2 m asks for a new one, so a target that
    /// trembles slightly does not cause constant planning.
    /// </summary>
    [Theory]
    [InlineData(0.04f, false)]
    [InlineData(0.2f, true)]
    public void A_destination_that_moves_is_planned_for_again_only_once_it_has_moved_five_centimetres(float moved, bool replans)
    {
        NavMeshAgent a = Agent("Follower", new Vector3(2f, 0f, 1f));
        a.SetDestination(new Vector3(3f, 0f, 2f));
        _w.Frame();
        // The first request must be finished here, or the flag read at the end could still belong
        // to it.
        Assert.False(a.PathPending);

        a.SetDestination(new Vector3(3f + moved, 0f, 2f));

        Assert.Equal(replans, a.PathPending);
    }
}
