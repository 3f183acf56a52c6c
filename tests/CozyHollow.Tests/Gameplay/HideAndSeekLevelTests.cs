/*
 * Plays the hide-and-seek level frame by frame and follows its three courses: the count that leads
 * into the search, a hidden player who outlasts the timer, and a player in the open who is caught.
 * Each test builds its own stage, lets the level run for a second or more, and only then looks
 * Milo up in the live scene. From there it steps the world and reads the name of his current
 * state, while the outcome is read from the HUD, the result panels and the level's Timer.
 */
using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using Hearth;
using Xunit.Abstractions;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Tests.Gameplay;

public class HideAndSeekLevelTests(ITestOutputHelper output)
{
    private static AIController Milo() => SceneObject.Find("Milo")!.GetComponent<AIController>()!;

    private static string Task(GameplayStage stage) => stage.Object("TaskText").GetComponent<Hearth.UI.Text>()!.Value;

    [Fact]
    public void Milo_counts_to_ten_aloud_standing_still_then_sets_off_on_his_round_and_the_timer_starts()
    {
        using var stage = new GameplayStage(activity: HideAndSeekLevel.Index, unlock: HideAndSeekLevel.Index);
        stage.Seconds(1.5f);
        AIController milo = Milo();
        Timer timer = stage.Level.GetComponent<Timer>()!;
        Assert.Equal(HideAndSeekLevel.Opening, stage.Hud.HintTxt!.Value);
        Assert.Equal("Count", milo.CurrentState.Name);
        Assert.StartsWith("Milo is counting… ", Task(stage));
        Assert.False(timer.timerIsRunning);
        Assert.True(stage.Manager.PlayerController!.CanControl);

        // By now the count is under way, so the list begins part way through. The wrapper still
        // calls the handler that was there before, so whatever it does for each number goes on.
        var numbers = new List<int>();
        SeekerCount count = milo.SceneObject.GetComponent<SeekerCount>()!;
        Action<int> shown = count.OnNumber!;
        count.OnNumber = n => { numbers.Add(n); shown(n); };
        Vector3 at = milo.Transform.Position;
        stage.World.Host.RunUntil(() => count.Done, 60 * 12);
        // The numbers must run on without gap or repeat up to the last one. With eight heard and
        // the count at 10, the range starts at 10 - 8 + 1 = 3 and runs 3 to 10.
        Assert.Equal(Enumerable.Range(count.Number - numbers.Count + 1, numbers.Count), numbers);
        Assert.Equal(HideAndSeekLevel.CountTo, count.Number);
        Assert.True(Vector3.Distance(at, milo.Transform.Position) < 0.05f, $"he moved while counting, to {milo.Transform.Position}");
        // A few frames for the state to change once the count is done.
        stage.Seconds(0.1f);
        Assert.Equal("Seek", milo.CurrentState.Name);
        Assert.Equal(HideAndSeekLevel.HereIComes, stage.Hud.HintTxt!.Value);
        Assert.True(timer.timerIsRunning);
        stage.Seconds(3f);
        Assert.True(Vector3.Distance(at, milo.Transform.Position) > 1.5f, "he never set off");
    }

    public static TheoryData<string> Hides() => new(HideAndSeekLevel.HidingPlaces.Keys);

    [Theory]
    [MemberData(nameof(Hides))]
    public void A_still_rosie_in_a_hiding_place_is_not_found_before_the_timer_ends_and_the_level_completes(string hide)
    {
        using var stage = new GameplayStage(activity: HideAndSeekLevel.Index, unlock: HideAndSeekLevel.Index);
        stage.Seconds(1f);
        Vector3 centre = HideAndSeekLevel.HidingPlaces[hide];
        stage.Teleport(centre);
        AIController milo = Milo();
        float nearest = float.MaxValue;
        // She stands anywhere within a walk's reach of the place (a walk ends within 0.35 m): frame by frame she is
        // put at the middle and at the four edges of that reach in turn, so Milo looks at each of them all round.
        Vector3[] reach = { centre, centre + new Vector3(0.35f, 0f, 0f), centre - new Vector3(0.35f, 0f, 0f), centre + new Vector3(0f, 0f, 0.35f), centre - new Vector3(0f, 0f, 0.35f) };
        // The bound is the count, the search and one second over, at 60 frames a second; the
        // complete panel ends the loop sooner.
        for (int f = 0; f < 60 * (HideAndSeekLevel.CountTo + HideAndSeekLevel.SeekSeconds + 1) && !stage.Hud.MissionCompletePanel!.ActiveSelf; f++)
        {
            // Set again before each frame, so she is back at the same spot every fifth frame,
            // twelve times a second.
            stage.Player.Position = reach[f % reach.Length];
            stage.World.Frame();
            Assert.False(milo.CurrentState.Name is "Chase" or "Caught", $"found {hide} at {f / 60f:0.0} s at {reach[f % reach.Length]}, Milo at {milo.Transform.Position}");
            // Only reported in the test output; how close he may come is not a condition.
            nearest = MathF.Min(nearest, Vector3.Distance(milo.Transform.Position, stage.Player.Position));
        }
        output.WriteLine($"{hide}: Milo came within {nearest:0.00} m");
        stage.Seconds(2f);
        Assert.True(stage.Hud.MissionCompletePanel!.ActiveSelf, "the level did not complete");
        Assert.Equal(HideAndSeekLevel.GaveUp, stage.Hud.HintTxt!.Value);
    }

    [Fact]
    public void Rosie_in_the_open_is_seen_chased_and_caught_and_the_level_fails_with_its_warm_line()
    {
        using var stage = new GameplayStage(activity: HideAndSeekLevel.Index, unlock: HideAndSeekLevel.Index);
        stage.Seconds(1f);
        stage.Teleport(new Vector3(1f, 0f, 16.5f));
        AIController milo = Milo();
        var states = new List<string>();
        var animations = new HashSet<string>();
        for (int f = 0; f < 60 * 30 && !stage.Hud.MissionFailedPanel!.ActiveSelf; f++)
        {
            stage.World.Frame();
            // Notes a state only when it differs from the last one, so Count, Count, Seek is kept
            // as Count, Seek. The empty check comes first because states[^1] needs an entry.
            if (states.Count == 0 || states[^1] != milo.CurrentState.Name) states.Add(milo.CurrentState.Name);
            animations.Add(milo.m_Animator!.GetCurrentStateInfo(0).Name);
        }
        Assert.True(stage.Hud.MissionFailedPanel!.ActiveSelf, "never caught: " + string.Join(" > ", states));
        // The whole path is compared, so losing her and going back to Seek would fail here too.
        Assert.Equal(new[] { "Count", "Seek", "Chase", "Caught" }, states);
        Assert.Contains(NpcAnimation.CountState, animations);
        Assert.Contains(NpcAnimation.PointState, animations);
        Assert.Equal(HideAndSeekLevel.Found, stage.Object("Reason").GetComponent<Hearth.UI.Text>()!.Value);
        Assert.False(stage.Level.GetComponent<Timer>()!.timerIsRunning);
    }
}
