/*
 * Loads the house scene and checks what the game relies on: gradual loading, light, named spots
 * and props, closed walls, and room to walk. The constructor registers the scene, so a test can
 * load it through LoadHouse or additively beside another scene. Clearance is tested with physics
 * queries against Solid, using spheres of the player's radius at three heights in place of her
 * capsule. A last test pushes a real body through the house. Checks over many objects collect
 * their problems first and assert once, so one failure lists them together.
 */
using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Scenes;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Scenes;

namespace CozyHollow.Tests.Content;

public sealed class HouseSceneTests : IDisposable
{
    /// <summary>The player's capsule radius.</summary>
    private const float PlayerRadius = 0.3f;

    private readonly GameWorld _w = new();

    public HouseSceneTests() => HouseScene.Register(_w.Engine);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Layer numbers become bits of a mask. The floor layer is left out, so the ground never counts
    /// as an obstacle.
    /// </summary>
    private static int Solid => (1 << HouseLayers.Walls) | (1 << HouseLayers.Furniture);

    private void LoadHouse()
    {
        _w.LoadNow(HouseScene.Name);
        _w.Frame();
        // Stops a failed load here, instead of letting it show up later as missing objects.
        Assert.True(_w.Engine.Scenes.IsLoaded(HouseScene.Name));
    }

    [Fact]
    public void An_additive_load_builds_over_several_frames_with_rising_progress_and_sets_the_warm_light()
    {
        // Gives the additive load something that must survive it; the end of the test looks for
        // both the scene and its object.
        _w.Register("Gameplay", 3, b => b.Create("GameManager"));
        _w.LoadNow("Gameplay");
        SceneLoad load = _w.Engine.Scenes.LoadAsync(HouseScene.Name, LoadMode.Additive);
        var seen = new List<float>();
        // Stops after 60 frames, so a load that never finishes fails at the assertion below
        // instead of hanging.
        for (int i = 0; i < 60 && !load.IsDone; i++)
        {
            _w.Frame();
            seen.Add(load.Progress);
        }

        Assert.True(load.IsDone && !load.Failed);
        Assert.Equal(1f, seen[^1]);
        // Equal to its own sorted copy, so progress never went backwards; repeated values are
        // allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // At least five readings strictly between 0 and 0.9, which a load done in one or two
        // frames could not give.
        Assert.True(seen.Count(p => p > 0f && p < 0.9f) >= 5, "progress: " + string.Join(", ", seen));
        Assert.True(_w.Engine.Scenes.IsLoaded("Gameplay"), "the gameplay scene stays loaded beside the house");
        Assert.NotNull(SceneObject.Find("GameManager"));

        RenderWorld render = RenderWorld.Of(_w.Engine);
        Assert.Single(render.Lights);
        // The expected value is the default of a fresh HouseAtmosphere, so changing that default
        // does not break the test.
        Assert.Equal(new HouseAtmosphere().AmbientIntensity, render.Settings.AmbientIntensity);
        Assert.True(render.Settings.FogEnabled);
    }

    [Fact]
    public void Unloading_the_house_gives_back_the_light_that_was_there_before()
    {
        RenderSettings settings = RenderWorld.Of(_w.Engine).Settings;
        // Set before the house loads, so there is a known state to come back to.
        settings.AmbientIntensity = 0.33f;
        settings.FogEnabled = false;
        _w.Register("Gameplay", 3, b => b.Create("GameManager"));
        _w.LoadNow("Gameplay");
        _w.LoadNow(HouseScene.Name, LoadMode.Additive);
        // Proves the house did change the light; otherwise the check after unloading would pass
        // without anything being restored.
        Assert.Equal(new HouseAtmosphere().AmbientIntensity, settings.AmbientIntensity);

        _w.Engine.Scenes.Unload(HouseScene.Name);
        _w.Frame();
        Assert.False(_w.Engine.Scenes.IsLoaded(HouseScene.Name));
        Assert.Equal((0.33f, false), (settings.AmbientIntensity, settings.FogEnabled));
    }

    [Fact]
    public void Every_spot_is_an_empty_object_at_its_position_on_open_floor()
    {
        LoadHouse();
        var problems = new List<string>();
        foreach ((string name, Vector3 position) in HouseSpots.All)
        {
            SceneObject? spot = SceneObject.Find(name);
            // The checks below need the object, so a missing spot is noted and skipped.
            if (spot is null) { problems.Add($"{name}: missing"); continue; }
            if (Vector3.Distance(spot.Transform.Position, position) > 1e-4f) problems.Add($"{name}: at {spot.Transform.Position}, not {position}");
            if (spot.Components.Count > 0) problems.Add($"{name}: has components");

            // Straight down from above the roofline the first thing hit is the ground, at floor level.
            if (!PhysicsQuery.Raycast(position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f))
                problems.Add($"{name}: nothing under it");
            else if (hit.Collider!.SceneObject.Layer != HouseLayers.Floor || MathF.Abs(hit.Point.Y) > 0.01f)
                problems.Add($"{name}: stands on {hit.Collider.SceneObject.Name} at y {hit.Point.Y:0.00}");

            // Room for the player to stand there: her capsule's width at knee, waist and head height.
            foreach (float y in new[] { 0.35f, 0.9f, 1.5f })
            {
                // With a radius of 0.3 the three spheres cover heights 0.05 to 0.65, 0.6 to 1.2
                // and 1.2 to 1.8, leaving no gap between them.
                Collider[] inside = PhysicsQuery.OverlapSphere(position + new Vector3(0f, y, 0f), PlayerRadius, Solid);
                if (inside.Length > 0) problems.Add($"{name}: touches {string.Join(", ", inside.Select(c => c.SceneObject.Name))} at {y} m");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_rooms_hold_the_things_the_levels_use_by_name()
    {
        LoadHouse();
        string[] props =
        {
            "FrontDoor", "CoatRack", "Sofa", "TV", "ToyBox", "Bookshelf", "NanaArmchair", "KitchenTable", "KitchenChairNorth",
            "Counter", "Toaster", "CoffeeMachine", "Fridge", "CookieJar", "Pantry", "HighChair", "Tub", "ShowerHead", "RubberDuck",
            "MiloBed", "PipCot", "ChildrenWardrobe", "ToyShelf", "Bed", "Wardrobe", "Stage", "StageLights", "AudienceChair1",
            "PartyTable", "Shed", "Clothesline", "WateringCan", "FlowerBed1", "FlowerBed2", "FlowerBed3", "FlowerBed4", "HideHedgeMiddle",
        };
        // Collects the absent names first, so the message gives all of them and not just the
        // first.
        string[] missing = props.Where(p => SceneObject.Find(p) is null).ToArray();
        Assert.True(missing.Length == 0, "missing: " + string.Join(", ", missing));
        // The cookie jar is out of reach on its high shelf; the duck floats in the tub.
        Assert.True(SceneObject.Find("CookieJar")!.Transform.Position.Y > 1.7f);
        // Being a child of the tub is what is checked; the duck's height is not.
        Assert.Equal("Tub", SceneObject.Find("RubberDuck")!.Transform.Parent!.Name);
        // Every doorway has its marker in the middle of the opening, for the hints and goals that name it.
        foreach ((string doorway, Vector3 middle) in new[]
        {
            (HouseDoorways.Bedroom, new Vector3(2f, 1.1f, 4.5f)), (HouseDoorways.Kitchen, new Vector3(2f, 1.1f, -2.5f)),
            (HouseDoorways.LivingRoom, new Vector3(-2f, 1.1f, -4f)), (HouseDoorways.ChildrenRoom, new Vector3(-2f, 1.1f, 4.5f)),
            (HouseDoorways.BackDoor, new Vector3(0f, 1.1f, 8f)),
        })
        {
            SceneObject? marker = SceneObject.Find(doorway);
            Assert.True(marker is not null, $"no {doorway}");
            // Allows 1 cm, and reports where the marker really is.
            Assert.True(Vector3.Distance(middle, marker!.Transform.Position) < 0.01f, $"{doorway} at {marker.Transform.Position}");
        }
    }

    // Two wall pieces in one place put two faces of different paint there, and they flicker; pieces meet face to face.
    [Fact]
    public void Wall_pieces_meet_without_overlapping_and_every_outside_corner_is_closed()
    {
        LoadHouse();
        var pieces = new List<(string Name, Bounds Box)>();
        foreach (MeshRenderer r in SceneObject.FindObjectsOfType<MeshRenderer>())
        {
            // The layer is read from the parent, since the renderers looked for here are children
            // of a wall object.
            Transform? wall = r.Transform.Parent;
            if (wall is null || wall.SceneObject.Layer != HouseLayers.Walls || r.SceneObject.Name.StartsWith("Skirt", StringComparison.Ordinal)) continue;
            // A wall without a parent gives null here, which differs from "Walls", so it is
            // skipped as well.
            if (wall.Parent?.SceneObject.Name != "Walls") continue; // walls, lintels and corner posts, not the shed
            pieces.Add((wall.SceneObject.Name + "/" + r.SceneObject.Name, r.WorldBounds));
        }
        // If names or layers changed and the filter let nothing through, the overlap search would
        // pass with nothing to compare. This catches that.
        Assert.True(pieces.Count > 40, $"only {pieces.Count} wall pieces");

        var overlaps = new List<string>();
        for (int i = 0; i < pieces.Count; i++)
        {
            // Starting after i compares each pair once and no piece with itself.
            for (int j = i + 1; j < pieces.Count; j++)
            {
                // The shared box runs from the larger minimum to the smaller maximum. Spans 0 to 2
                // and 2 to 4 share 2 - 2 = 0, so they only touch; pieces standing apart give a
                // negative size.
                Vector3 lo = Vector3.Max(pieces[i].Box.Min, pieces[j].Box.Min), hi = Vector3.Min(pieces[i].Box.Max, pieces[j].Box.Max);
                Vector3 common = hi - lo;
                // Shared volume needs more than 1 mm on all three axes at once, so pieces that
                // meet face to face are not reported.
                if (common.X > 1e-3f && common.Y > 1e-3f && common.Z > 1e-3f) overlaps.Add($"{pieces[i].Name} and {pieces[j].Name} share {common}");
            }
        }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));

        // Nothing lets the sky through at a corner: a point just inside each outside corner lies in a wall piece.
        foreach (Vector3 corner in new[] { new Vector3(-12.05f, 1f, -8.05f), new Vector3(12.05f, 1f, -8.05f), new Vector3(-12.05f, 1f, 8.05f), new Vector3(12.05f, 1f, 8.05f) })
            Assert.Contains(pieces, p => p.Box.Contains(corner));
    }

    /// <summary>
    /// Each route is a chain of straight legs at floor level; the test adds the heights. Points are
    /// placed so that a leg goes squarely through the opening: the kitchen route follows z -2.5
    /// from x 0 to x 3, through the doorway marked at x 2. Neighbouring points must differ, because
    /// the direction between them is normalized.
    /// </summary>
    public static TheoryData<string, Vector3[]> Routes => new()
    {
        { "hall to kitchen", new[] { new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, -2.5f), new Vector3(3f, 0f, -2.5f), new Vector3(7f, 0f, -3.5f) } },
        { "hall to living room", new[] { new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, -4f), new Vector3(-3f, 0f, -4f), new Vector3(-7f, 0f, -3.5f) } },
        { "hall to children's room", new[] { new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 4.5f), new Vector3(-3f, 0f, 4.5f), new Vector3(-7f, 0f, 4.5f) } },
        { "hall to bathroom", new[] { new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 4.5f), new Vector3(4f, 0f, 4.5f), new Vector3(4.5f, 0f, 2.75f), new Vector3(10f, 0f, 2.75f), new Vector3(10f, 0f, 6f) } },
        { "hall to the stage", new[] { new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 9.5f), new Vector3(0f, 0f, 20f) } },
        { "kitchen into the pantry", new[] { new Vector3(7f, 0f, -3.5f), new Vector3(9.5f, 0f, 0.35f), new Vector3(11f, 0f, 0.35f), new Vector3(11f, 0f, 0f) } },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Doorways_leave_room_for_the_player_capsule(string route, Vector3[] waypoints)
    {
        LoadHouse();
        // Starts at 1 because each leg runs from the previous point to this one.
        for (int i = 1; i < waypoints.Length; i++)
        {
            foreach (float y in new[] { 0.35f, 0.9f, 1.5f })
            {
                Vector3 from = waypoints[i - 1] + new Vector3(0f, y, 0f), to = waypoints[i] + new Vector3(0f, y, 0f);
                // Sweeps the sphere along the leg. The direction has length 1, so the length of
                // the leg is passed separately and the sweep ends at the waypoint.
                bool blocked = PhysicsQuery.SphereCast(from, PlayerRadius, Vector3.Normalize(to - from), out RaycastHit hit, Vector3.Distance(from, to), Solid);
                // The message is built even when nothing was hit, so the collider may be null
                // here.
                Assert.False(blocked, $"{route}: leg {i} at {y} m runs into {hit.Collider?.SceneObject.Name}");
            }
        }
    }

    [Fact]
    public void A_straight_line_from_the_hall_to_the_kitchen_meets_the_wall()
    {
        // The same check as the routes, where the wall stands: proves the sweep sees the walls at all.
        LoadHouse();
        // The line reaches x 2 at about z -5.3, far from the kitchen doorway at z -2.5, so the
        // wall has to stop it.
        Vector3 from = new(0f, 0.9f, -6f), to = new(7f, 0.9f, -3.5f);
        Assert.True(PhysicsQuery.SphereCast(from, PlayerRadius, Vector3.Normalize(to - from), out RaycastHit hit, Vector3.Distance(from, to), Solid));
        Assert.Equal(HouseLayers.Walls, hit.Collider!.SceneObject.Layer);
    }

    /// <summary>
    /// Complements the sweeps with a simulated body, which also has to get past contacts and
    /// friction.
    /// </summary>
    [Theory]
    [InlineData("through the kitchen doorway", 0f, -2.5f, 1f, 0f, true)]
    [InlineData("into the hall's east wall", 0f, -6f, 1f, 0f, false)]
    [InlineData("into the sofa", -7f, -1f, 0f, 1f, false)]
    public void A_walking_capsule_passes_doorways_and_stops_at_walls_and_furniture(string what, float x, float z, float dx, float dz, bool passes)
    {
        LoadHouse();
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(x, 0.05f, z);
        walker.AddComponent<CapsuleCollider>(c => { c.Radius = PlayerRadius; c.Height = 1.5f; c.Center = new Vector3(0f, 0.95f, 0f); });
        // Without frozen rotation the capsule could tip over on contact, and the distance would
        // say little about the doorway.
        walker.AddComponent<RigidBody>(b => { b.Mass = 60f; b.Constraints = RigidBodyConstraints.FreezeRotation; });
        var push = walker.AddComponent<KeepWalking>(p => p.Velocity = new Vector3(dx, 0f, dz) * 1.5f);
        // At 1.5 m/s an unhindered walker covers 1.5 x 2.5 = 3.75 m, which is why over 3 m counts
        // as passing and under 2 m as stopped.
        _w.Host.RunSeconds(2.5f);

        // Measures along the walking direction only. That direction has no height, so the 5 cm
        // drop at the start does not matter.
        float travelled = Vector3.Dot(walker.Transform.Position - new Vector3(x, 0f, z), new Vector3(dx, 0f, dz));
        if (passes) Assert.True(travelled > 3f, $"{what}: only {travelled:0.00} m");
        else Assert.True(travelled is > 0.1f and < 2f, $"{what}: {travelled:0.00} m");
        // Shows that the push really ran; a walker that was never driven would otherwise look like
        // a stopped one.
        Assert.True(push.Steps > 100);
    }

    /// <summary>Holds a body's horizontal velocity every physics step, as the motor does.</summary>
    private sealed class KeepWalking : Component
    {
        public Vector3 Velocity;
        public int Steps;

        protected override void onPhysicsStep()
        {
            RigidBody? body = GetComponent<RigidBody>();
            // A step without a body is not counted, so a missing body also fails the step check.
            if (body is null) return;
            // Keeps the vertical speed, so gravity still holds the walker on the floor.
            body.Velocity = Velocity with { Y = body.Velocity.Y };
            Steps++;
        }
    }
}
