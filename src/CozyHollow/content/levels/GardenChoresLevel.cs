/*
 * Builds a timed garden level as a chain of stages, each one switching on the next. Build creates
 * the props, goals and trigger spots up front, and play then runs through listeners: the start
 * opens the can spot, the can opens the bed spots, the last bed opens the laundry spot, and the
 * laundry opens the trigger inside the back door. The beds and that trigger report through
 * ChoreDone to one TaskManager, whose completion wins the level, while the timer running out first
 * fails it. The handlers share locals captured in Build, such as the list of beds still dry.
 */
using System.Globalization;
using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Rendering;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Level 8: rain is on its way. Rosie takes the watering can from the back step, waters the four flower beds (the
/// guide line leads from one to the next), takes the laundry off the line and carries it in through the back door
/// before the timer runs out. The sky darkens as the clock runs down and a drizzle starts in the last seconds; the
/// rain itself ends the level, in time or not.
/// </summary>
public static class GardenChoresLevel
{
    public const int Index = 8;

    /// <summary>Seconds before the rain.</summary>
    public const float TimeLimit = 100f;

    /// <summary>Four flower beds and the laundry.</summary>
    public const int Chores = 5;

    public const string Opening = "Rain's coming! Take the watering can from the back step, water the four flower beds and bring in the laundry.";
    public const string ToBeds = "Water the flower beds: the line on the grass leads to the next one.";
    public const string ToLaundry = "The flowers are watered. Now take the laundry off the line.";
    public const string ToDoor = "Quick, carry the laundry in through the back door!";
    public const string Done = "All done, and just in time. Listen to that rain!";
    public const string TooLate = "The rain came before the chores were done.";

    /// <summary>The hint after a bed is watered, with <paramref name="left"/> beds to go.</summary>
    public static string Watered(int left) =>
        "Watered! " + left.ToString(CultureInfo.InvariantCulture) + (left == 1 ? " more flower bed to go." : " more flower beds to go.");

    /// <summary>The HUD's task line for <paramref name="done"/> chores.</summary>
    public static string TaskLine(int done) => "Chores: " + done.ToString(CultureInfo.InvariantCulture) + " of " + Chores.ToString(CultureInfo.InvariantCulture);

    /// <summary>The flower beds in the order the line leads to them from the back door, with their centres in the garden.</summary>
    public static readonly (string Name, Vector3 Centre, Vector3 Size)[] Beds =
    {
        ("FlowerBed2", new Vector3(5f, 0f, 10f), new Vector3(3f, 0.18f, 1.2f)),
        ("FlowerBed3", new Vector3(11.6f, 0f, 12.5f), new Vector3(1.2f, 0.18f, 3f)),
        ("FlowerBed4", new Vector3(-3.8f, 0f, 25f), new Vector3(3f, 0.18f, 1f)),
        ("FlowerBed1", new Vector3(-11f, 0f, 10.6f), new Vector3(3f, 0.18f, 1.2f)),
    };

    /// <summary>The soil of a watered bed.</summary>
    public const string WetSoil = "#5A4129";

    /// <summary>
    /// Only assembles and wires the level. The clock, the first hint and the first spot wait for
    /// OnInit, so a new stage needs both its object here and a handler that switches it on.
    /// </summary>
    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        SceneObject mother = context.Player.Root;
        // Bed centres are garden positions, while the kit calls below take an offset from a named
        // spot, so this position is subtracted from them.
        Vector3 backDoor = HouseSpots.Position(HouseSpots.BackDoor);
        level.PlayerInitPosition = LevelKit.Marker(root, "Start", HouseSpots.BackDoor, yaw: 0f);
        level.OnInitDelayTimer = 0.5f;

        Timer timer = root.SceneObject.AddComponent<Timer>(t =>
        {
            t.TotalTime = TimeLimit;
            t.timeText = context.Hud.TimerText;
            t.WarningSound = GameSounds.TimerWarning;
            t.TickSound = GameSounds.TimerTick;
        });
        TaskManager tasks = root.SceneObject.AddComponent<TaskManager>(t => { t.TaskRequired = Chores; t.DoneSound = GameSounds.TaskDone; });
        RainClouds weather = RainClouds.Build(root, mother.Transform, timer);
        void ChoreDone()
        {
            // Progress is checked before the line is written, so the HUD shows the count with this
            // chore in it.
            tasks.CheckProgress();
            GameplayHud.SetTaskLine(context.Hud, TaskLine(tasks.TaskCompleted));
        }

        // The props she carries: the level's own can and basket, which stand in for the garden's while she holds them.
        SceneObject can = WateringCan(root);
        can.SetActive(false);
        CarryGrip canInHands = Carry.Grip(can, mother, 0.13f, 0.3f);
        SceneObject basket = LevelKit.Prop(root, "LaundryBasket", null, Vector3.Zero, new Vector3(0.5f, 0.28f, 0.36f), "#D9B48F", 0.06f);
        // Parented to the basket, so the laundry is hidden, shown and carried along with it.
        LevelKit.Prop(basket.Transform, "Laundry", null, new Vector3(0f, 0.22f, 0f), new Vector3(0.42f, 0.12f, 0.3f), "#8FB8E8", 0.05f);
        basket.SetActive(false);
        CarryGrip basketInHands = Carry.Grip(basket, mother, 0.25f, 0.28f);

        PathTarget canGoal = LevelKit.Goal(root, "WateringCanGoal", "WateringCan", new Vector3(0f, 0.6f, 0f), HouseSpots.BackDoor, new Vector3(1.6f, 0.6f, -0.4f));
        PathTarget[] bedGoals = Beds.Select(b => LevelKit.Goal(root, b.Name + "Goal", b.Name, new Vector3(0f, 0.8f, 0f), HouseSpots.BackDoor, b.Centre - backDoor + new Vector3(0f, 0.8f, 0f))).ToArray();
        PathTarget laundryGoal = LevelKit.Goal(root, "LaundryGoal", "Basket", new Vector3(0f, 0.6f, 0f), HouseSpots.Clothesline, new Vector3(1.5f, 0.6f, -0.3f));
        PathTarget doorGoal = LevelKit.Goal(root, "BackDoorGoal", HouseDoorways.BackDoor, new Vector3(0f, 0.7f, 0f), HouseSpots.BackDoor, new Vector3(0f, 1.8f, -1.5f));

        var spots = new List<ButtonEventsAssign>();
        ButtonEventsAssign Spot(string name, Vector3 centre, Vector3 size, string prompt, Action onClick)
        {
            ButtonEventsAssign s = LevelKit.ActionSpot(root, name, HouseSpots.BackDoor, size, prompt, onClick, centre - backDoor);
            // A used spot switches itself off, so one bed cannot be watered twice and counted as
            // two of the five chores.
            s.OnButtonClick.AddListener(() => s.SceneObject.SetActive(false));
            spots.Add(s);
            return s;
        }

        // A copy that shrinks as beds are watered, in whatever order she picks; bedGoals itself
        // stays whole for the first hint.
        var open = new List<PathTarget>(bedGoals);
        var bedSpots = new List<ButtonEventsAssign>();
        // Declared before the bed handlers that capture it and assigned further down. The handlers
        // use it with "!" because it is set by the time Build returns.
        ButtonEventsAssign? laundrySpot = null;
        TriggerEvents? inside = null;
        var wet = new Material("WetSoil", Color.FromHex(WetSoil));
        for (int i = 0; i < Beds.Length; i++)
        {
            (string name, Vector3 centre, Vector3 size) = Beds[i];
            // Declared inside the loop so each handler keeps its own goal. A handler that read
            // bedGoals[i] on click would see i at its final value, 4, which is past the end of the
            // array.
            PathTarget goal = bedGoals[i];
            // The added 1.6 gives 0.8 of reach on each side, since she stands beside the bed: a 3
            // by 1.2 bed gets a 4.6 by 2.8 spot.
            bedSpots.Add(Spot(name + "Spot", centre, new Vector3(size.X + 1.6f, 2f, size.Z + 1.6f), "Water the flowers", () =>
            {
                Soak(name, wet);
                open.Remove(goal);
                goal.Enabled = false;
                ChoreDone();
                // The goal has already left the list, so its length is the number of beds to go:
                // the first bed leaves 3, the third leaves 1 and the singular text, and the fourth
                // leaves 0 and moves on to the laundry.
                if (open.Count > 0) LevelKit.Hint(Watered(open.Count), open.ToArray());
                else
                {
                    // She needs her hands free for the basket, so the can is set down here. The
                    // -0.6 cancels the 0.6 by which the goal floats above its place.
                    Carry.PutAt(can, laundryGoal.Transform, new Vector3(-0.8f, -0.6f, 0.2f));
                    LevelKit.Hint(ToLaundry, laundryGoal);
                    laundrySpot!.SceneObject.SetActive(true);
                }
            }));
        }

        ButtonEventsAssign canSpot = Spot("WateringCanSpot", backDoor + new Vector3(1.6f, 0f, -0.4f), new Vector3(2.4f, 2f, 2.4f), "Take the watering can", () =>
        {
            // The garden's own can goes as the carried one appears, so two are not seen at once.
            SetHouseObject("WateringCan", false);
            Carry.ToHands(can, canInHands);
            LevelKit.Hint(ToBeds, bedGoals);
            foreach (ButtonEventsAssign s in bedSpots) s.SceneObject.SetActive(true);
        });

        laundrySpot = Spot("LaundrySpot", HouseSpots.Position(HouseSpots.Clothesline) + new Vector3(0f, 0f, -0.4f), new Vector3(6f, 2f, 2.6f), "Take in the laundry", () =>
        {
            // The names run from Laundry1 to Laundry6. A missing one logs a warning and the rest
            // are still taken away.
            for (int i = 1; i <= 6; i++) SetHouseObject("Laundry" + i, false);
            SetHouseObject("Basket", false);
            Carry.ToHands(basket, basketInHands);
            LevelKit.Hint(ToDoor, doorGoal);
            // Taking the laundry down does not count as a chore by itself; the fifth is counted
            // only when she reaches this trigger.
            inside!.SceneObject.SetActive(true);
        });

        // Inside the back door: the laundry is in.
        inside = LevelKit.Guide(root, "BackHall", HouseSpots.BackDoor, new Vector3(3.4f, 2.5f, 2f), () =>
        {
            Carry.PutAt(basket, doorGoal.Transform, new Vector3(0.9f, -1.8f, -1.4f));
            GameSounds.Play(GameSounds.Drop);
            ChoreDone();
        }, new Vector3(0f, 0f, -3f));

        level.OnInit.AddListener(() =>
        {
            LevelKit.Hint(Opening, canGoal);
            canSpot.SceneObject.SetActive(true);
            GameplayHud.SetTaskLine(context.Hud, TaskLine(0));
            timer.StartTimer(true);
        });
        tasks.OnCompleteEvent.AddListener(() =>
        {
            // Once the failure panel is up, a late completion must not also win the level. A null
            // panel does not match the pattern, so completion goes ahead.
            if (context.Hud.Manager.MissionFailedPanel is { ActiveSelf: true }) return;
            timer.StartTimer(false);
            weather.StartRain();
            LevelKit.Hint(Done, Array.Empty<PathTarget>());
            level.ActivityComplete(1.5f);
        });
        timer.OnTimerEndEvents.AddListener(() =>
        {
            // With all five chores counted the completion handler has the ending, so this one
            // leaves the level alone.
            if (tasks.TaskCompleted >= Chores) return;
            weather.StartRain();
            // Closes every spot, whatever stage she had reached, and then the hall trigger, so no
            // chore can be finished after the rain.
            foreach (ButtonEventsAssign s in spots) LevelKit.Close(s);
            inside.SceneObject.SetActive(false);
            // Set before the level is failed, so the title is in place when the failure is
            // announced.
            context.Hud.FailedTitle.Value = TooLate;
            LevelKit.SetGoals();
            level.ActivityFailed();
        });
        level.OnComplete.AddListener(() =>
        {
            GameplayHud.SetTaskLine(context.Hud, "");
            LevelCatalog.PayReward(level);
        });
        return level;
    }

    /// <summary>A small watering can like the garden's: body, spout and handle, standing on its origin.</summary>
    private static SceneObject WateringCan(Transform parent)
    {
        var can = new SceneObject("WateringCanInHand", parent);
        var blue = new Material("WateringCan", Color.FromHex("#5BB3C9"));
        void Part(string name, Mesh mesh, Vector3 at, Vector3 euler)
        {
            var part = new SceneObject(name, can.Transform);
            part.Transform.LocalPosition = at;
            part.Transform.LocalEulerAngles = euler;
            part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = blue; });
        }
        // Half of the 0.28 height, which puts the base of the can at its origin.
        Part("Body", MeshBuilder.Cylinder(0.12f, 0.28f), new Vector3(0f, 0.14f, 0f), Vector3.Zero);
        Part("Spout", MeshBuilder.Cylinder(0.02f, 0.3f), new Vector3(0f, 0.2f, 0.17f), new Vector3(55f, 0f, 0f));
        Part("Handle", MeshBuilder.RoundedBox(new Vector3(0.03f, 0.03f, 0.2f), 0.01f), new Vector3(0f, 0.32f, -0.05f), Vector3.Zero);
        return can;
    }

    /// <summary>Darkens a flower bed's soil, as watered earth looks.</summary>
    private static void Soak(string bed, Material wet)
    {
        // A missing bed, soil or renderer ends in the warning below. The caller goes on to count
        // the chore, so the level can still be finished.
        Transform? soil = SceneObject.Find(bed)?.Transform.Find("Soil");
        if (soil?.SceneObject.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = wet;
        else Log.Warning($"Garden Chores: the house has no soil under '{bed}' to water.");
    }

    /// <summary>
    /// Finds the object by name at the moment of the call. A missing one is reported only when it
    /// was to be hidden.
    /// </summary>
    private static void SetHouseObject(string name, bool active)
    {
        SceneObject? obj = SceneObject.Find(name);
        if (obj is not null) obj.SetActive(active);
        else if (active == false) Log.Warning($"Garden Chores: the house has no '{name}' to take away.");
    }
}
