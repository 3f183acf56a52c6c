using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Player;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Tests.Player;

/// <summary>The walk and the follow camera in the real house, as a player meets them.</summary>
public class HouseWalkTests
{
    /// <summary>Seconds of game time between the checks that she can still move.</summary>
    private const float CheckEvery = 3f;

    /// <summary>Seeds and lengths of the walks: a few minutes of play in all, as both playable figures.</summary>
    public static IEnumerable<object[]> Walks()
    {
        int count = int.TryParse(Environment.GetEnvironmentVariable("COZY_WALK_SEEDS"), out int n) ? n : 6;
        for (int seed = 1; seed <= count; seed++)
            yield return new object[] { seed % 3 == 0 ? FamilyFigures.Marigold : FamilyFigures.Rosie, seed, 45 };
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_random_walk_never_leaves_her_stuck_lost_or_out_of_view(string figure, int seed, int seconds)
    {
        using HouseWalk walk = HouseWalk.Start(figure);
        walk.FamilyStandingAbout();
        var random = new Random(seed);
        var stage = walk.Stage;
        int frames = seconds * 60, nextCheck = (int)(CheckEvery * 60);
        var trail = new List<string>();
        for (int frame = 0; frame < frames;)
        {
            // One stretch of play: a stick direction (or none), sometimes a run toggle, a jump or a turn of the camera.
            int length = random.Next(15, 90);
            bool still = random.NextDouble() < 0.15;
            float angle = (float)(random.NextDouble() * Math.Tau);
            stage.Axes.Clear();
            if (!still)
            {
                stage.Axes["Horizontal"] = MathF.Sin(angle);
                stage.Axes["Vertical"] = MathF.Cos(angle);
            }
            if (random.NextDouble() < 0.25) stage.Axes["Mouse X"] = (float)(random.NextDouble() * 2 - 1);
            if (random.NextDouble() < 0.1) stage.Axes["Mouse Y"] = (float)(random.NextDouble() * 2 - 1);
            bool run = random.NextDouble() < 0.15, jump = random.NextDouble() < 0.2;
            trail.Add($"{frame}: stick {(still ? "none" : $"{angle * 180 / MathF.PI:0}°")} for {length}{(run ? " run" : "")}{(jump ? " jump" : "")} from {walk.Position}");
            for (int i = 0; i < length && frame < frames; i++, frame++)
            {
                if (i == 0 && run) stage.Held.Add("Run");
                if (i == 1) stage.Held.Remove("Run");
                if (i == 2 && jump) stage.Held.Add("Jump");
                if (i == 3) stage.Held.Remove("Jump");
                stage.Frame();
                string? fault = walk.FrameFault();
                Assert.True(fault is null, $"{figure}, seed {seed}, frame {frame}: {fault}\n{string.Join("\n", trail.TakeLast(6))}");
            }
            stage.Held.Clear();
            if (frame >= nextCheck && walk.Motor.IsGrounded)
            {
                nextCheck = frame + (int)(CheckEvery * 60);
                Assert.True(walk.FreeDirection(random, 0.5f, out string tried) is not null,
                    $"{figure}, seed {seed}, frame {frame}: no direction moves her 0.5 m from {walk.Position}: {tried}\n{string.Join("\n", trail.TakeLast(6))}");
            }
        }
    }

    /// <summary>
    /// Walking up the hall into its east wall a little short of the kitchen doorway, at an angle off the wall: she
    /// slides along it and through the doorway; straight into it, she stops facing it. Regression: she stopped at
    /// the first touch and stood against the wall beside the doorway.
    /// </summary>
    [Theory]
    [InlineData(45f, true)]
    [InlineData(60f, true)]
    [InlineData(90f, false)]
    public void Into_a_wall_at_an_angle_she_slides_along_it_and_head_on_she_stops(float degreesIntoWall, bool slides)
    {
        using HouseWalk walk = HouseWalk.Start();
        walk.Place(new Vector3(1.45f, 0f, -4.6f), 0f, 0f);
        float a = degreesIntoWall * MathF.PI / 180f;
        var path = new List<Vector3>();
        walk.Hold(MathF.Sin(a), MathF.Cos(a), 240, () => path.Add(walk.Position));

        if (slides)
        {
            Assert.True(path.Any(p => p.X > 2.3f), $"she never got through the doorway; she ended at {walk.Position}");
        }
        else
        {
            Assert.InRange(walk.Position.X, 1.3f, 1.75f);
            Assert.InRange(walk.Position.Z, -4.8f, -4.4f);
            Assert.False(walk.Motor.CanMoveAhead);
        }
    }

    /// <summary>
    /// Regression: the follow camera kept its heading, so walking up the hall showed her side-on. Walking straight, it
    /// swings in behind her; turning it by hand holds it where the player put it.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(-90f, false)]
    [InlineData(90f, true)]
    public void Walking_straight_the_camera_swings_in_behind_her_unless_the_player_turns_it(float orbit, bool playerTurnsIt)
    {
        using HouseWalk walk = HouseWalk.Start();
        walk.Place(new Vector3(0f, 0f, -6.5f), 0f, orbit);
        // With the view side-on, the stick pointing north is across the screen.
        float across = orbit > 0f ? -1f : 1f;
        walk.Hold(across, 0f, 120, () =>
        {
            if (playerTurnsIt) walk.Stage.Axes["Mouse X"] = 0.02f;
        });
        walk.Stage.Axes.Remove("Mouse X");

        Vector3 view = HouseWalk.Flat(walk.Camera.Transform.Forward);
        float offBehind = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(view), walk.Root.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(walk.Position.Z > -4.5f, $"she did not walk up the hall: {walk.Position}");
        if (playerTurnsIt) Assert.True(offBehind > 45f, $"the camera swung {90f - offBehind:0}° in behind her while the player was turning it");
        else Assert.True(offBehind <= 20f, $"after 2 s the camera looks {offBehind:0}° off her back");
    }

    /// <summary>Regression: Rosie walked through Nana Bea at the bedroom door. Everyone in a level is solid to her.</summary>
    [Theory]
    [InlineData(FamilyFigures.NanaBea)]
    [InlineData(FamilyFigures.Tom)]
    [InlineData(FamilyFigures.Milo)]
    [InlineData(FamilyFigures.Pip)]
    public void She_cannot_walk_through_a_family_member(string figure)
    {
        using HouseWalk walk = HouseWalk.Start();
        var family = new SceneObject("Family");
        SceneObject other = LevelKit.Figure(family.Transform, figure, figure, HouseSpots.HallStart, new Vector3(0f, 0f, 1.6f), 180f);
        walk.Place(new Vector3(0f, 0f, -6f), 0f, 0f);
        Vector3 them = other.Transform.Position;
        float closest = float.MaxValue;
        walk.Hold(0f, 1f, 180, () => closest = MathF.Min(closest, HouseWalk.Flat(walk.Position - them).Length()));

        // Her body never reaches into theirs.
        float body = FamilyFigures.ShapeOf(figure).TorsoRadius;
        Assert.True(closest >= PlayerRig.CapsuleRadius + body, $"she came within {closest:0.##} m of {figure}'s middle");
        Assert.True(walk.Position.Z < them.Z, $"she ended past {figure}, at {walk.Position}");
    }

    /// <summary>
    /// Regression: beside the coat rack by the front door, after walking into the corner, no input moved her at all
    /// and the camera sat inside her.
    /// </summary>
    [Fact]
    public void By_the_coat_rack_in_the_front_corner_she_can_walk_away_and_stays_in_view()
    {
        using HouseWalk walk = HouseWalk.Start();
        walk.Place(new Vector3(1.587f, 0f, -6.742f), 180f, 0f);
        walk.Hold(0f, -1f, 60);
        Assert.Null(walk.FrameFault());
        Assert.NotNull(walk.FreeDirection(new Random(1)));
        // And every way out works, not just one.
        walk.Hold(-1f, 0f, 120);
        Assert.True(walk.Position.X < 1.0f, $"walking west along the front wall she only got to {walk.Position}");
        Assert.Null(walk.FrameFault());
    }
}
