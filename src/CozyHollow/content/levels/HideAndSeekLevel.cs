using System.Globalization;
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using Hearth;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Level 7: Milo counts to ten with his eyes shut by the back wall, then seeks: round the lawn past the hedges, in at
/// the back door and down the hall to the kitchen doorway, looking and listening. Rosie hides (behind a hedge, or in
/// the pantry for those who run) and stays hidden until the timer runs out; Milo finding her fails the level with a warm line.
/// </summary>
public static class HideAndSeekLevel
{
    public const int Index = 7;

    /// <summary>Seconds Milo seeks once he has counted.</summary>
    public const float SeekSeconds = 45f;

    public const int CountTo = 10;

    public const string Opening = "Milo is counting to ten by the back wall: quick, hide behind one of the hedges in the garden!";
    public const string HereIComes = "Milo: Ready or not, here I come! Stay hidden until the timer runs out.";
    public const string GaveUp = "Milo: I give up! You're the best hider in the whole world!";
    public const string Found = "Found you! Milo giggles: now it's your turn to count.";

    /// <summary>Where Milo counts, facing the back wall of the children's room.</summary>
    public static readonly Vector3 CountAt = new(-3f, 0f, 8.9f);

    public const float CountYaw = 180f;

    /// <summary>Where Rosie starts, beside Milo, facing the garden.</summary>
    public static readonly Vector3 Start = new(-1.3f, 0f, 10.2f);

    /// <summary>The places to hide, each out of Milo's sight and hearing all along his round (the hedges within a count's walk).</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> HidingPlaces = new Dictionary<string, Vector3>
    {
        ["behind the middle hedge"] = new(6f, 0f, 16.35f),
        ["behind the west hedge"] = new(-11.5f, 0f, 18.9f),
        ["behind the east hedge"] = new(13.35f, 0f, 17.5f),
        ["in the pantry"] = new(11.1f, 0f, 0.2f),
    };

    /// <summary>Milo's round: across the lawn in front of the hedges, back in through the back door, down the hall to the kitchen doorway, peeking at each.</summary>
    public static readonly (Vector3 At, float Wait)[] Round =
    {
        (new Vector3(-4f, 0f, 12f), 1.5f),
        (new Vector3(6f, 0f, 13.2f), 1.5f),
        (new Vector3(8.5f, 0f, 12.8f), 1.5f),
        (new Vector3(1f, 0f, 10.5f), 1f),
        (new Vector3(0f, 0f, 2f), 1f),
        (new Vector3(0f, 0f, -2.5f), 1.5f),
    };

    /// <summary>The HUD's task line while Milo counts.</summary>
    public static string CountLine(int number) => "Milo is counting… " + number.ToString(CultureInfo.InvariantCulture);

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        var start = new SceneObject("Start", root);
        start.Transform.SetPositionAndRotation(Start, Rotation.Euler(0f, 0f, 0f));
        level.PlayerInitPosition = start.Transform;
        level.OnInitDelayTimer = 0.3f;

        Timer timer = root.SceneObject.AddComponent<Timer>(t =>
        {
            t.TotalTime = SeekSeconds;
            t.timeText = context.Hud.TimerText;
            t.WarningSound = GameSounds.TimerWarning;
            t.TickSound = GameSounds.TimerTick;
        });

        WayPointGenerator round = FamilyRoutes.Build("MiloRound", Round, root);
        AIController milo = FamilyRoutes.Seeker(CountAt, CountYaw, round, out AIStateGraph graph, CountTo, parent: root);
        SeekerCount count = milo.SceneObject.GetComponent<SeekerCount>()!;
        CaughtFailsLevel caught = milo.SceneObject.AddComponent<CaughtFailsLevel>(c => c.Level = level);
        milo.m_TimlineController = caught;

        // The marker points at the hedges while he counts: each is a short run away. The pantry hides her as well, but
        // it is too far to reach before he has counted, so the hint leaves it for those who know the house.
        PathTarget[] hides =
        {
            LevelKit.Goal(root, "MiddleHedgeGoal", "HideHedgeMiddle", new Vector3(0f, 1.7f, 0f), HouseSpots.BackDoor, new Vector3(6f, 1.7f, 6f)),
            LevelKit.Goal(root, "WestHedgeGoal", "HideHedgeWest", new Vector3(0f, 1.7f, 0f), HouseSpots.BackDoor, new Vector3(-11.5f, 1.7f, 8.5f)),
            LevelKit.Goal(root, "EastHedgeGoal", "HideHedgeEast", new Vector3(0f, 1.7f, 0f), HouseSpots.BackDoor, new Vector3(12.3f, 1.7f, 8f)),
        };

        bool over = false;
        // Milo stops where he is: the round is over either way.
        void MiloStops()
        {
            milo.target = null;
            milo.CurrentState = graph.Stay;
        }

        count.OnNumber = n =>
        {
            GameplayHud.SetTaskLine(context.Hud, CountLine(n));
            GameSounds.Play(GameSounds.TimerTick);
        };
        count.OnDone = () =>
        {
            if (over) return;
            GameplayHud.SetTaskLine(context.Hud, "");
            GameSounds.Play(GameSounds.TimerWarning);
            LevelKit.Hint(HereIComes, Array.Empty<PathTarget>());
            timer.StartTimer(true);
        };
        level.OnInit.AddListener(() => LevelKit.Hint(Opening, hides));

        caught.OnCaught = () =>
        {
            over = true;
            timer.StartTimer(false);
            GameplayHud.SetTaskLine(context.Hud, "");
            context.Hud.FailedTitle.Value = Found;
            LevelKit.SetGoals();
        };
        timer.OnTimerEndEvents.AddListener(() =>
        {
            if (over) return;
            over = true;
            MiloStops();
            LevelKit.Hint(GaveUp, Array.Empty<PathTarget>());
            level.ActivityComplete(1.5f);
        });
        level.OnComplete.AddListener(() => LevelCatalog.PayReward(level));
        return level;
    }
}
