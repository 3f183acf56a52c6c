using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Tests.Gameplay;

/// <summary>
/// Every hint of the playable levels names something she can see from where she stands when it shows: played along
/// the way a player walks, each named object is in plain sight from her eyes (no wall or furniture between) and near
/// enough to make out.
/// </summary>
public class HintSightTests
{
    private const float SightRange = 12f;

    /// <summary>What each hint names, by the house's object names; hints that point nowhere name nothing.</summary>
    private static readonly Dictionary<string, string[]> Named = new()
    {
        [GoodMorningLevel.ToKitchen] = new[] { HouseDoorways.Bedroom },
        [GoodMorningLevel.InHall] = new[] { "HallTable" },
        [GoodMorningLevel.AtKitchen] = new[] { "CoffeeMachine", "Counter" },
        [GoodMorningLevel.Brewing] = Array.Empty<string>(),
        [GoodMorningLevel.Delivered] = Array.Empty<string>(),
        [GoodMorningLevel.ToNana] = new[] { HouseDoorways.Kitchen },
        [GoodMorningLevel.ToArmchair] = new[] { HouseDoorways.LivingRoom },
        [BreakfastRushLevel.Opening] = new[] { "Toaster", "Fridge", "KitchenTable", "HighChair" },
        [BreakfastRushLevel.Toasting] = Array.Empty<string>(),
        [BreakfastRushLevel.GotMilk] = new[] { "KitchenTable" },
        [BreakfastRushLevel.Served] = Array.Empty<string>(),
        [MilkDownLeavingPip] = new[] { "HighChair" },
        [ToastUpLeavingPip] = new[] { "HighChair" },
    };

    // What a job done says on this route: the toast already on, so only Pip is left after the milk and the toast.
    private const string MilkDownLeavingPip = BreakfastRushLevel.MilkDown + " " + BreakfastRushLevel.StillToDo + " Pip into her high chair.";
    private const string ToastUpLeavingPip = BreakfastRushLevel.ToastUp + " " + BreakfastRushLevel.StillToDo + " Pip into her high chair.";

    private sealed class Seen
    {
        public readonly List<(string Hint, Vector3 Eye)> Shown = new();
        private string _last = "";

        public void Look(GameplayStage stage)
        {
            string now = stage.Hud.HintTxt!.Value;
            if (now == _last) return;
            _last = now;
            Figure rosie = stage.Player.SceneObject.GetComponent<Figure>()!;
            Shown.Add((now, rosie.Head!.TransformPoint(new Vector3(0f, rosie.Shape.HeadRadius * 0.9f, 0f))));
        }
    }

    /// <summary>Walks her through <paramref name="points"/> (on the floor) a quarter metre at a time, noting every hint that shows.</summary>
    private static void Walk(GameplayStage stage, Seen seen, params (float X, float Z)[] points)
    {
        Vector3 at = stage.Player.Position;
        foreach ((float x, float z) in points)
        {
            var to = new Vector3(x, 0f, z);
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, to) / 0.25f));
            for (int i = 1; i <= steps; i++)
            {
                stage.Player.Position = Vector3.Lerp(at, to, i / (float)steps);
                stage.World.Frames(2);
                seen.Look(stage);
            }
            at = to;
        }
    }

    private static void Wait(GameplayStage stage, Seen seen, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            stage.World.Frame();
            seen.Look(stage);
        }
    }

    /// <summary>Looks on through the opening cutscene and its conversation until the player has control, then half a second more.</summary>
    private static void WaitForControl(GameplayStage stage, Seen seen)
    {
        Assert.True(stage.World.Host.RunUntil(() =>
        {
            seen.Look(stage);
            return TimelineManager.Instance is { playableDirector: not null, IsTimelinePlaying: false } && stage.Manager.PlayerController!.CanControl;
        }, 900), "no control after the opening");
        Wait(stage, seen, 0.5f);
    }

    [Fact]
    public void Each_hint_of_good_morning_names_what_she_can_see_from_where_she_stands()
    {
        using var stage = new GameplayStage();
        var seen = new Seen();
        WaitForControl(stage, seen);
        Walk(stage, seen, (3.5f, 4.5f), (1.2f, 4.5f), (0f, 4f), (0f, -2.5f), (3.5f, -2.5f), (9.5f, -1.5f));
        stage.Click("Make coffee");
        Wait(stage, seen, GoodMorningLevel.BrewSeconds + 0.3f);
        Walk(stage, seen, (8f, -2.5f), (1.5f, -2.5f), (0f, -4f), (-2.5f, -4f), (-3.2f, -5.4f));
        stage.Click("Give coffee");
        Wait(stage, seen, 0.5f);

        // What people say is in the dialogue box; the hint panel only says what to do.
        AssertEachInSight(seen, GoodMorningLevel.ToKitchen, GoodMorningLevel.InHall, GoodMorningLevel.AtKitchen,
            GoodMorningLevel.Brewing, GoodMorningLevel.ToNana, GoodMorningLevel.ToArmchair, GoodMorningLevel.Delivered);
    }

    [Fact]
    public void Each_hint_of_breakfast_rush_names_what_she_can_see_from_where_she_stands()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        var seen = new Seen();
        WaitForControl(stage, seen);
        Walk(stage, seen, (8.5f, -4.5f), (9.6f, -4.5f));
        stage.Click("Make toast");
        Wait(stage, seen, 0.6f);
        Walk(stage, seen, (9.6f, -6.6f));
        stage.Click("Take the milk");
        Wait(stage, seen, 0.1f);
        Walk(stage, seen, (8f, -3.6f), (6.2f, -3.8f));
        stage.Click("Put the milk down");
        Wait(stage, seen, BreakfastRushLevel.ToastSeconds);
        stage.Enter("PipSpot");
        stage.Click("Lift Pip into her chair");
        Wait(stage, seen, 0.5f);

        AssertEachInSight(seen, BreakfastRushLevel.Opening, BreakfastRushLevel.Toasting, BreakfastRushLevel.GotMilk, MilkDownLeavingPip,
            ToastUpLeavingPip, BreakfastRushLevel.Served);
    }

    private static void AssertEachInSight(Seen seen, params string[] expected)
    {
        Assert.Equal(expected, seen.Shown.Select(s => s.Hint).Where(h => h.Length > 0).Distinct().ToArray());
        foreach ((string hint, Vector3 eye) in seen.Shown)
        {
            if (hint.Length == 0) continue;
            Assert.True(Named.TryGetValue(hint, out string[]? things), $"no row says what \"{hint}\" names");
            foreach (string thing in things!)
            {
                SceneObject obj = SceneObject.Find(thing) ?? throw new Xunit.Sdk.XunitException($"the house has no '{thing}'");
                Vector3 point = Top(obj);
                Vector3 to = point - eye;
                float distance = to.Length();
                Assert.True(distance < SightRange, $"\"{hint}\": {thing} is {distance:0.0} m away from {eye}");
                int mask = (1 << HouseLayers.Walls) | (1 << HouseLayers.Furniture);
                bool blocked = PhysicsQuery.Raycast(eye, to / distance, out RaycastHit hit, distance, mask, QueryTriggers.Ignore)
                    && hit.Distance < distance - 0.15f && !hit.Collider.Transform.IsChildOf(obj.Transform);
                Assert.False(blocked, $"\"{hint}\": {thing} is hidden behind {hit.Collider?.SceneObject.Name} from {eye}");
            }
        }
    }

    /// <summary>The middle of the top of what is drawn of <paramref name="obj"/> (what one sees of a table), or its position when nothing is.</summary>
    private static Vector3 Top(SceneObject obj)
    {
        List<MeshRenderer> parts = obj.GetComponentsInChildren<MeshRenderer>();
        if (parts.Count == 0) return obj.Transform.Position;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (MeshRenderer r in parts)
        {
            min = Vector3.Min(min, r.WorldBounds.Min);
            max = Vector3.Max(max, r.WorldBounds.Max);
        }
        Vector3 middle = (min + max) / 2f;
        return new Vector3(middle.X, max.Y - 0.05f, middle.Z);
    }
}
