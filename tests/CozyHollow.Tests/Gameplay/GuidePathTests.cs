/*
 * Drives a PathManager through the loaded house scene and checks the guide line it draws from the
 * player to the live PathTarget. A test places the player, creates a goal, calls FindPath and then
 * runs frames, in which the route is planned again, the line holds and fades, and the follower
 * moves. The constructor builds the world, player, follower and guide that the tests share as
 * fields; xUnit makes a new instance for each case, so no state passes from one to the next. A
 * second, smaller class checks the same guide inside a played level, where the hints choose the
 * goal.
 */
using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Scenes;
using CozyHollow.Gadgets;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Tests.Gameplay;

/// <summary>The guide line in the real house: the route around walls, re-planned as she walks, its fade, its follower, bad input.</summary>
public sealed class GuidePathTests : IDisposable
{
    /// <summary>
    /// Height of the line above the floor, handed to the guide as pathOffset. Expected corners are
    /// therefore a floor position plus this much on Y.
    /// </summary>
    private const float Lift = 0.1f;
    private readonly GameWorld _w = new();
    private readonly SceneObject _player;
    private readonly PathManager _guide;
    private readonly SceneObject _follower;

    /// <summary>
    /// The scene is loaded before the objects are made, so they live beside its walls and
    /// navigation mesh. The closing frame lets the new components start up before a test calls the
    /// guide.
    /// </summary>
    public GuidePathTests()
    {
        HouseScene.Register(_w.Engine);
        _w.LoadNow(HouseScene.Name);
        _player = new SceneObject("Rosie") { Tag = PathManager.PlayerTag };
        _follower = new SceneObject("Follower");
        _follower.AddComponent<PathFollow>();
        // PlayOnAwake is off so that an emitting trail can only mean the guide started it.
        _follower.AddComponent<ParticleEffect>(p => { p.PlayOnAwake = false; p.RateOverTime = 30f; p.StartLifetimeMin = p.StartLifetimeMax = 0.3f; });
        // Starts inactive, which lets the tests tell whether the guide switched it on.
        _follower.SetActive(false);
        _guide = new SceneObject("Guide").AddComponent<PathManager>(g =>
        {
            g.pathOffset = Lift;
            g.pathWidth = 0.3f;
            g.followObject = _follower;
        });
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each call adds another live goal and leaves earlier ones enabled, so a test that changes
    /// goals has to disable the old one itself.
    /// </summary>
    private PathTarget Goal(Vector3 at)
    {
        var obj = new SceneObject("Goal");
        obj.Transform.Position = at;
        return obj.AddComponent<PathTarget>();
    }

    private int Errors => _w.Engine.Log.Count(LogLevel.Error);

    /// <summary>
    /// One bit per layer, joined with OR, so a ray cast with this mask can hit walls and furniture
    /// and passes through everything else.
    /// </summary>
    private static int Solid => (1 << HouseLayers.Walls) | (1 << HouseLayers.Furniture);

    [Theory]
    // from, to, the fewest corners a route round the walls needs
    [InlineData(HouseSpots.BedroomWake, HouseSpots.CoffeeMachine, 4)]
    [InlineData(HouseSpots.CoffeeMachine, HouseSpots.NanaArmchair, 4)]
    [InlineData(HouseSpots.ToyBox, HouseSpots.Shed, 4)]
    [InlineData(HouseSpots.KitchenCentre, HouseSpots.Pantry, 2)]
    public void The_line_runs_from_her_feet_to_the_goal_round_the_walls_just_above_the_floor(string from, string to, int fewestCorners)
    {
        _player.Transform.Position = HouseSpots.Position(from);
        // The goal hangs 1.2 m above the floor, yet the line is expected to end at floor level
        // plus Lift: the goal's height must not carry over into the route.
        Goal(HouseSpots.Position(to) + new Vector3(0f, 1.2f, 0f));

        _guide.FindPath();

        Assert.Equal(NavMeshPathStatus.PathComplete, _guide.LastStatus);
        IReadOnlyList<Vector3> c = _guide.Corners;
        Assert.True(c.Count >= fewestCorners, $"{c.Count} corners");
        Assert.True(Vector3.Distance(c[0], HouseSpots.Position(from) + Vector3.UnitY * Lift) < 0.05f, $"starts at {c[0]}");
        Assert.True(Vector3.Distance(c[^1], HouseSpots.Position(to) + Vector3.UnitY * Lift) < 0.05f, $"ends at {c[^1]}");
        for (int i = 1; i < c.Count; i++)
        {
            // Each leg is tested half a metre above the line, 0.6 m over the floor with Lift
            // included, so the ray does not graze the floor itself.
            Vector3 a = c[i - 1] + Vector3.UnitY * 0.5f, b = c[i] + Vector3.UnitY * 0.5f;
            float len = Vector3.Distance(a, b);
            // The length check comes first because two coincident corners would make the direction
            // a division by zero. Triggers are ignored, as she can walk through them.
            Assert.False(len > 1e-4f && PhysicsQuery.Raycast(a, (b - a) / len, out RaycastHit hit, len, Solid, QueryTriggers.Ignore),
                $"leg {i} runs into a wall or furniture");
        }
        LineRenderer line = _guide.Line!;
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.Equal(c.Count, line.PositionCount);
        for (int i = 0; i < c.Count; i++) Assert.Equal(c[i], line.GetPosition(i));
        Assert.Equal(0.3f, line.WidthAt(0f), 4);
        Assert.Equal(0.3f, line.WidthAt(1f), 4);
        // Flat on the floor, facing up.
        Assert.True(Vector3.Dot(-line.Transform.Forward, Vector3.UnitY) > 0.999f);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void The_line_is_planned_again_from_where_she_stands_as_she_walks_and_one_line_object_is_refilled()
    {
        _player.Transform.Position = HouseSpots.Position(HouseSpots.BedroomWake);
        PathTarget goal = Goal(HouseSpots.Position(HouseSpots.CoffeeMachine));
        _guide.FindPath();
        LineRenderer line = _guide.Line!;
        // Kept as a number because the route is planned anew in the loop below, and the count from
        // the bedroom is needed for the comparison at the end.
        int before = _guide.Corners.Count;

        // She walks out into the hall: the line starts at her feet again and has a corner fewer to go round.
        Vector3[] walk = { HouseSpots.Position(HouseSpots.BedroomWake) + new Vector3(-1.5f, 0f, 0f), new(0.8f, 0f, 4.4f), new(0.8f, 0f, -2.5f) };
        foreach (Vector3 at in walk)
        {
            _player.Transform.Position = at;
            // One frame without another FindPath call has to be enough for the new plan.
            _w.Frame();
            Assert.True(Vector3.Distance(_guide.Corners[0], at + Vector3.UnitY * Lift) < 0.05f, $"line starts at {_guide.Corners[0]} with her at {at}");
            Assert.True(Vector3.Distance(_guide.Corners[^1], goal.Transform.Position + Vector3.UnitY * Lift) < 0.05f);
            Assert.Same(line, _guide.Line);
            Assert.Equal(_guide.Corners.Count, line.PositionCount);
        }
        Assert.True(_guide.Corners.Count < before, $"{before} corners from the bedroom, {_guide.Corners.Count} from the hall");
        // The predicate form fails on none as well as on two or more, so it proves that replanning
        // left exactly one line child under the guide.
        Assert.Single(_guide.SceneObject.Transform.Children, t => t.SceneObject.Name == PathManager.LineName);
    }

    [Fact]
    public void A_goal_switched_on_while_the_line_shows_takes_the_line_over_at_once()
    {
        _player.Transform.Position = HouseSpots.Position(HouseSpots.HallStart);
        PathTarget first = Goal(HouseSpots.Position(HouseSpots.BedroomWake));
        _guide.FindPath();
        PathTarget second = Goal(HouseSpots.Position(HouseSpots.Pantry));
        // The second goal is already live when the first goes, so there is no moment without a
        // goal in which the line could lose its target.
        first.Enabled = false;
        _guide.FindPath(); // the line still shows: no new line, no new fade
        _w.Frame();

        Assert.Same(second, _guide.Destination);
        Assert.True(Vector3.Distance(_guide.Corners[^1], second.Transform.Position + Vector3.UnitY * Lift) < 0.05f);
    }

    /// <summary>
    /// The rows bracket the hold and the fade. Half opacity lasts past 2.07 s; by 2.32 s five steps
    /// of 0.05 have gone, 0.50 - 0.25 = 0.25, and by 2.52 s nine have, leaving 0.05. The tenth
    /// brings it to zero, and only then is a new line allowed.
    /// </summary>
    [Theory]
    // seconds after FindPath, opacity, may a new FindPath draw
    [InlineData(0.00f, 0.50f, false)]
    [InlineData(1.95f, 0.50f, false)]
    [InlineData(2.07f, 0.50f, false)]
    [InlineData(2.12f, 0.45f, false)]
    [InlineData(2.32f, 0.25f, false)]
    [InlineData(2.52f, 0.05f, false)]
    [InlineData(2.60f, 0.00f, true)]
    public void The_line_holds_its_opacity_for_path_time_then_loses_a_twentieth_every_twentieth_of_a_second(float seconds, float alpha, bool canFindAgain)
    {
        _player.Transform.Position = HouseSpots.Position(HouseSpots.HallStart);
        Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath();
        // For the zero row no frame runs, so the opacity is read just as FindPath left it.
        if (seconds > 0f) _w.Host.RunSeconds(seconds);

        Assert.Equal(alpha, _guide.LineAlpha, 3);
        Assert.Equal(canFindAgain, _guide.CanFindPath);
        // The line object is active for exactly as long as a new request is refused.
        Assert.Equal(!canFindAgain, _guide.Line!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_hint_during_the_hold_and_fade_draws_nothing_new_and_one_after_it_draws_again()
    {
        _player.Transform.Position = HouseSpots.Position(HouseSpots.HallStart);
        PathTarget first = Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath();
        // 2.3 s falls inside the fade, after the hold of about 2 s and before the line is gone at
        // 2.6 s.
        _w.Host.RunSeconds(2.3f);
        float fading = _guide.LineAlpha;
        _guide.FindPath();
        // No frame runs between the two readings, so an exact match is expected; a restarted line
        // would be back at pathAlpha.
        Assert.Equal(fading, _guide.LineAlpha); // the fade was not restarted
        Assert.False(_guide.CanFindPath);

        // Brings the total to 2.7 s, just past the end of the fade, so the next request is
        // accepted.
        _w.Host.RunSeconds(0.4f);
        first.Enabled = false;
        PathTarget second = Goal(HouseSpots.Position(HouseSpots.BedroomWake));
        _guide.FindPath();
        Assert.Equal(_guide.pathAlpha, _guide.LineAlpha);
        Assert.Same(second, _guide.Destination);
        Assert.True(_guide.Line!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_follower_runs_the_route_to_its_last_corner_then_its_trail_stops_and_it_leaves()
    {
        // Set before FindPath, since it is that call which sends the follower off.
        _guide.hasFollowTrail = true;
        _player.Transform.Position = HouseSpots.Position(HouseSpots.BedroomWake);
        Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath();
        ParticleEffect trail = _follower.GetComponent<ParticleEffect>()!;
        Assert.True(_follower.ActiveSelf);
        Assert.True(trail.IsEmitting);
        // Checked before any frame has run: the follower must already be placed at the start of
        // the route, not where it was left.
        Assert.True(Vector3.Distance(_follower.Transform.Position, _guide.Corners[0]) < 0.2f);

        _w.Host.RunSeconds(1f);
        Assert.True(_guide.IsFollowing);
        float travelled = Vector3.Distance(_follower.Transform.Position, _guide.Corners[0]);
        Assert.True(travelled > 1f, $"the follower moved {travelled} m in a second");

        Assert.True(_w.Host.RunUntil(() => !_guide.IsFollowing, 600), "the follower never reached the goal");
        Assert.False(trail.IsEmitting);
        // The follower may stop short of the last corner by CornerReach; the extra 0.1 m is
        // tolerance.
        Assert.True(Vector3.Distance(_follower.Transform.Position, _guide.Corners[^1]) < PathManager.CornerReach + 0.1f);
        Assert.False(_follower.ActiveSelf);
        Assert.Equal(0, Errors);
    }

    /// <summary>
    /// Measures the bytes allocated by a hint after the first one. The loop stops at the first
    /// reading of zero, so readings of 40 and then 0 would pass on the second hint, while a cost
    /// that recurs with every hint fails after the third.
    /// </summary>
    [Fact]
    public void A_new_goal_draws_its_line_and_runs_its_follower_without_allocating()
    {
        _guide.hasFollowTrail = true;
        _player.Transform.Position = HouseSpots.Position(HouseSpots.BedroomWake);
        PathTarget goal = Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath(); // the first line: made, and the code compiled
        // What a level's next hint does: a search for her, a plan, the line shown and faded, the follower's run. The
        // runtime may allocate once of its own as code gets hot, so up to three hints are measured and one must show
        // 0 B: what a hint itself allocates shows in every one.
        var seen = new List<long>();
        string[] next = { HouseSpots.Pantry, HouseSpots.NanaArmchair, HouseSpots.CoffeeMachine };
        // The Count test guards seen[^1], which would throw on the still empty list in the first
        // round.
        for (int i = 0; i < next.Length && (seen.Count == 0 || seen[^1] != 0); i++)
        {
            // Both conditions matter: a line still showing would refuse the request, and a
            // follower still running would mix the previous hint's work into the measurement.
            Assert.True(_w.Host.RunUntil(() => _guide.CanFindPath && !_guide.IsFollowing, 900), "the line before never finished");
            goal.Enabled = false;
            // The new goal object allocates, so it is created before the first byte reading.
            goal = Goal(HouseSpots.Position(next[i]));

            // The counter covers the current thread only, which keeps work on other test threads
            // out of the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _guide.FindPath();
            _w.Host.RunSeconds(1.5f);
            seen.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.Same(goal, _guide.Destination);
            // 1.5 s is still within the hold, so a refused request here shows that the measured
            // call really drew a line.
            Assert.False(_guide.CanFindPath);
        }
        // The last entry decides, because the loop goes on only while the latest reading is not
        // zero.
        Assert.True(seen[^1] == 0, $"bytes per hint: {string.Join(", ", seen)}");
    }

    /// <summary>
    /// The flag asks for a follower but the reference is null: the line must still be drawn, and
    /// the follower object the guide no longer knows must stay inactive.
    /// </summary>
    [Fact]
    public void A_follow_trail_without_a_follower_object_draws_the_line_and_runs_nothing()
    {
        _guide.hasFollowTrail = true;
        _guide.followObject = null;
        _player.Transform.Position = HouseSpots.Position(HouseSpots.HallStart);
        Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath();

        Assert.True(_guide.Line!.PositionCount >= 2);
        Assert.False(_guide.IsFollowing);
        Assert.False(_follower.ActiveSelf);
    }

    /// <summary>
    /// Public and static because MemberData reads it by reflection. The first point lies within the
    /// house but inside furniture, the second outside the walkable area altogether.
    /// </summary>
    public static TheoryData<string, Vector3> OffTheMesh => new()
    {
        { "inside the fridge", HouseSpots.Position(HouseSpots.Fridge) + new Vector3(0.9f, 1f, 0f) },
        { "beyond the garden fence", new Vector3(30f, 0f, 40f) },
    };

    [Theory]
    [MemberData(nameof(OffTheMesh))]
    public void A_goal_off_the_mesh_gets_a_line_that_stops_at_the_nearest_point_she_can_reach(string where, Vector3 goal)
    {
        _player.Transform.Position = HouseSpots.Position(HouseSpots.HallStart);
        Goal(goal);
        _guide.FindPath();

        Assert.Equal(NavMeshPathStatus.PathPartial, _guide.LastStatus);
        // The nearest point of the part of the mesh she stands on.
        NavMeshData mesh = Assert.Single(NavigationSystem.Of(_w.Engine).Meshes);
        // The search is limited to the connected part of the mesh under her feet. Without the
        // island, the nearest point could lie on a part she cannot walk to, and the expected end
        // would be wrong.
        int island = mesh.IslandOf(mesh.FindTriangle(_player.Transform.Position));
        // An infinite radius means that the distant garden case finds a point too.
        Assert.True(mesh.SamplePosition(goal, float.PositiveInfinity, out NavMeshHit nearest, island));
        Vector3 end = _guide.Corners[^1];
        Assert.True(Vector3.Distance(end, nearest.Position + Vector3.UnitY * Lift) < 0.05f, $"{where}: ends at {end}, nearest {nearest.Position}");
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void With_no_route_from_where_she_stands_the_last_route_is_drawn_again()
    {
        _player.Transform.Position = HouseSpots.Position(HouseSpots.HallStart);
        Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath();
        // Copied into an array so that later planning cannot change the expected route.
        Vector3[] route = _guide.Corners.ToArray();

        _player.Transform.Position = new Vector3(80f, 0f, 90f); // far beyond the garden, off the mesh
        // The replanning in these frames fails with PathInvalid; the corners and the line must
        // keep the last good route instead of being emptied.
        _w.Frames(3);

        Assert.Equal(NavMeshPathStatus.PathInvalid, _guide.LastStatus);
        Assert.Equal(route, _guide.Corners);
        Assert.Equal(route.Length, _guide.Line!.PositionCount);
    }

    [Fact]
    public void Without_a_navigation_mesh_nothing_is_drawn_and_the_frames_go_on_without_errors()
    {
        // Disabling the surface takes its mesh out of the navigation system, which the next line
        // confirms before the guide is tried.
        SceneObject.FindObjectOfType<NavMeshSurface>()!.Enabled = false;
        Assert.Empty(NavigationSystem.Of(_w.Engine).Meshes);
        _guide.hasFollowTrail = true;
        _player.Transform.Position = HouseSpots.Position(HouseSpots.HallStart);
        Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath();
        // Three seconds is longer than a normal hold and fade, so the frames in which a line would
        // be replanned and faded are all run without a mesh.
        _w.Host.RunSeconds(3f);

        Assert.Empty(_guide.Corners);
        Assert.Equal(0, _guide.Line!.PositionCount);
        Assert.False(_guide.IsFollowing);
        Assert.True(_guide.CanFindPath);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void Without_a_player_or_a_goal_it_logs_once_per_request_and_draws_nothing()
    {
        // No goal exists yet, so this request ends with the missing target message and must leave
        // the guide ready for another.
        _guide.FindPath();
        Assert.True(_w.Engine.Log.Contains(PathManager.NoTargetMessage));
        Assert.True(_guide.CanFindPath);

        // The guide looks for the player by tag, so changing the tag hides her while the object
        // stays. The goal is added so that this request gets past the target check.
        _player.Tag = "Untagged";
        Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath();
        Assert.True(_w.Engine.Log.Contains(PathManager.NoPlayerMessage));
        Assert.True(_guide.CanFindPath);
        // Further frames must not repeat the message: the error count below still has to be one.
        _w.Frames(30);

        Assert.Equal(1, Errors); // no player is an authoring fault; a hint without a goal is not
        Assert.False(_guide.Line!.SceneObject.ActiveSelf);
        Assert.Empty(_guide.Corners);
    }

    [Fact]
    public void The_line_fades_its_own_material_and_leaves_the_authored_one_alone()
    {
        var authored = new Material("GuideLine") { Unlit = true, Transparent = true };
        _guide.pathMaterial = authored;
        // The guide already has a line from the constructor's frame. It is deleted and built again
        // after pathMaterial is set, so that the new line starts from the authored material.
        _guide.DeletePath();
        _guide.InitPath();
        _player.Transform.Position = HouseSpots.Position(HouseSpots.HallStart);
        Goal(HouseSpots.Position(HouseSpots.KitchenCentre));
        _guide.FindPath();
        // Stops in the middle of the fade, when the line's opacity has dropped but the line is not
        // gone. A shared material would show that drop in authored.Alpha.
        _w.Host.RunSeconds(2.3f);

        Assert.NotSame(authored, _guide.Line!.Material);
        Assert.True(_guide.LineAlpha < 0.5f);
        Assert.Equal(1f, authored.Alpha);
    }
}

/// <summary>The guide line in the levels: found by the registry, led by the hints from job to job.</summary>
public class GuideLineInLevelsTests
{
    /// <summary>
    /// Plays activity 1 until its timer runs, then finishes the toaster job and expects the guide
    /// to move to the fridge goal by itself, since the test never calls FindPath.
    /// </summary>
    [Fact]
    public void Breakfast_rush_leads_the_line_to_the_first_open_job_and_on_to_the_next_when_it_is_done()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        // The registry and the static Instance must give the same guide, or hints sent through one
        // would not move the line read through the other.
        Assert.Same(PathManager.Instance, CozyHollow.Core.InstanceManager.Instance!.GuidePath);
        Assert.True(stage.World.Host.RunUntil(() => stage.Level.GetComponent<CozyHollow.Core.Timer>()!.timerIsRunning, 600));
        stage.Seconds(1.2f);
        PathManager guide = PathManager.Instance!;
        Assert.Equal("ToasterGoal", guide.Destination!.Name);

        stage.Enter("ToasterSpot");
        stage.Click("Make toast");
        stage.Seconds(0.6f);

        Assert.Equal("FridgeGoal", guide.Destination!.Name);
        // The new route has to start where she stands now, at the toaster, and not where the first
        // line began.
        Assert.True(Vector3.Distance(guide.Corners[0], stage.Player.Position + Vector3.UnitY * guide.pathOffset) < 0.1f);
    }
}
