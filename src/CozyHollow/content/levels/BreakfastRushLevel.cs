using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Cutscenes;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using Hearth.Cameras;
using Hearth;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Level 1: three breakfast jobs before the timer runs out: toast in the toaster, the milk from the fridge onto the
/// table, and Pip into her high chair. A task counter completes the level; the timer fails it.
/// </summary>
public static class BreakfastRushLevel
{
    public const int Index = 1;

    /// <summary>Seconds to get breakfast on the table.</summary>
    public const float TimeLimit = 60f;

    public const int Jobs = 3;

    public const string Opening = "Breakfast rush! Toast in the toaster, milk from the fridge to the table, and Pip into her high chair.";
    public const string Toasting = "The toast is on. Keep going!";
    public const string GotMilk = "Now put the milk on the kitchen table.";
    public const string ToastUp = "Toast's up!";
    public const string MilkDown = "Milk's on the table!";
    public const string PipSeated = "Pip's in her chair!";
    public const string StillToDo = "Still to do:";
    public const string Served = "Breakfast is served! Everyone's happy.";
    public const string TooLate = "The timer ran out before breakfast was ready.";
    public const string Ready = "One minute for breakfast? I did it in fifty seconds once. Well, nearly.";
    public const string PipHappy = "Ba! Toast! Nom nom nom!";

    /// <summary>The milk carton: width and height in metres.</summary>
    public static readonly Vector2 MilkSize = new(0.09f, 0.22f);

    /// <summary>Seconds the toaster takes.</summary>
    public const float ToastSeconds = 3f;

    /// <summary>The HUD's task line for <paramref name="done"/> jobs.</summary>
    public static string TaskLine(int done) =>
        (uint)done < (uint)TaskLines.Length ? TaskLines[done] : MakeTaskLine(done);

    // Made once, so a job done shows its count without making a string.
    private static readonly string[] TaskLines = Enumerable.Range(0, Jobs + 1).Select(MakeTaskLine).ToArray();

    private static string MakeTaskLine(int done) =>
        "Breakfast: " + done.ToString(CultureInfo.InvariantCulture) + " of " + Jobs.ToString(CultureInfo.InvariantCulture);

    // What is left to do for each state of the jobs (bits: toast on, milk taken, milk down, Pip seated), said after
    // each job's own line; every text is made once, so finishing a job allocates nothing.
    private static readonly Dictionary<(string Done, int State), string> ProgressTexts = MakeProgressTexts();

    private static Dictionary<(string, int), string> MakeProgressTexts()
    {
        var texts = new Dictionary<(string, int), string>();
        foreach (string done in new[] { ToastUp, MilkDown, PipSeated })
        {
            for (int state = 0; state < 16; state++)
            {
                var left = new List<string>(3);
                if ((state & 1) == 0) left.Add("toast in the toaster");
                if ((state & 4) == 0) left.Add((state & 2) != 0 ? "the milk onto the table" : "milk from the fridge to the table");
                if ((state & 8) == 0) left.Add("Pip into her high chair");
                texts[(done, state)] = left.Count == 0 ? "" : $"{done} {StillToDo} {string.Join(", ", left)}.";
            }
        }
        return texts;
    }

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        SceneObject mother = context.Player.Root;
        level.PlayerInitPosition = LevelKit.Marker(root, "Start", HouseSpots.KitchenCentre, yaw: 90f);
        level.OnInitDelayTimer = 0.5f;

        Timer timer = root.SceneObject.AddComponent<Timer>(t =>
        {
            t.TotalTime = TimeLimit;
            t.timeText = context.Hud.TimerText;
            t.WarningSound = GameSounds.TimerWarning;
            t.TickSound = GameSounds.TimerTick;
        });
        TaskManager tasks = root.SceneObject.AddComponent<TaskManager>(t => { t.TaskRequired = Jobs; t.DoneSound = GameSounds.TaskDone; });
        void JobDone()
        {
            tasks.CheckProgress();
            GameplayHud.SetTaskLine(context.Hud, TaskLine(tasks.TaskCompleted));
        }

        SceneObject pip = LevelKit.Figure(root, "Pip", FamilyFigures.Pip, HouseSpots.HighChair, new Vector3(1.2f, 0f, 0.3f), -90f);
        SceneObject highChairSeat = LevelKit.OnFurniture(root, "HighChairSeat", "HighChair", new Vector3(0f, 0.5f, 0f), HouseSpots.HighChair, new Vector3(0f, 0.5f, -0.95f)).SceneObject;
        Transform toaster = LevelKit.OnFurniture(root, "ToastSlot", "Toaster", new Vector3(0f, 0.12f, 0f), HouseSpots.Toaster, new Vector3(1.05f, 1.04f, 0f));
        SceneObject toast = LevelKit.Prop(toaster, "Toast", null, Vector3.Zero, new Vector3(0.12f, 0.14f, 0.02f), "#E0A458", 0.01f);
        LevelKit.StartOff(toast);
        SceneObject milk = LevelKit.Prop(root, "Milk", null, Vector3.Zero, new Vector3(MilkSize.X, MilkSize.Y, MilkSize.X), "#F4F8FF", 0.01f);
        LevelKit.StartOff(milk);
        CarryGrip milkInHands = Carry.Grip(milk, mother, MilkSize.X / 2f, MilkSize.Y);
        Transform milkPlace = LevelKit.OnFurniture(root, "MilkPlace", "KitchenTable", new Vector3(-0.3f, 0.76f, 0.2f), HouseSpots.KitchenTable, new Vector3(1.1f, 0.76f, -1.2f));

        Transform toasterStand = LevelKit.Marker(root, "ToasterStand", HouseSpots.Toaster, yaw: 90f);
        ActionTrigger toastAction = toasterStand.SceneObject.AddComponent<ActionTrigger>(a => { a.IsPlayer = true; a.ActionToPerform = "Interaction"; a.TeleportPosition = toasterStand; });
        Scripting.DelayTriggerEvent toasting = toasterStand.SceneObject.AddComponent<Scripting.DelayTriggerEvent>();

        // The marker points at every job still open: the toaster, the fridge (then the table) and Pip.
        PathTarget toasterGoal = LevelKit.Goal(root, "ToasterGoal", "Toaster", new Vector3(0f, 0.5f, 0f), HouseSpots.Toaster, new Vector3(1.05f, 1.5f, 0f));
        PathTarget fridgeGoal = LevelKit.Goal(root, "FridgeGoal", "Fridge", new Vector3(0f, 2.1f, 0f), HouseSpots.Fridge, new Vector3(1.05f, 2.1f, -0.2f));
        PathTarget tableGoal = LevelKit.Goal(root, "TableGoal", "KitchenTable", new Vector3(0f, 1.3f, 0f), HouseSpots.KitchenTable, new Vector3(1.4f, 1.3f, -1.4f));
        PathTarget pipGoal = LevelKit.GoalOn(pip.Transform, "PipGoal", 0.95f);
        var open = new List<PathTarget> { toasterGoal, fridgeGoal, pipGoal };
        void Goals(string text, PathTarget? done = null, PathTarget? added = null)
        {
            if (done is not null) open.Remove(done);
            if (added is not null) open.Add(added);
            LevelKit.Hint(text, CollectionsMarshal.AsSpan(open));
        }

        // A job done says so and names what is left, so a finished job's hint never stays up.
        bool toastOn = false, milkTaken = false, milkDown = false, pipSeated = false;
        void Progress(string done)
        {
            int state = (toastOn ? 1 : 0) | (milkTaken ? 2 : 0) | (milkDown ? 4 : 0) | (pipSeated ? 8 : 0);
            string text = ProgressTexts[(done, state)];
            if (text.Length > 0) Goals(text);
        }
        toasting.Events.AddListener(() =>
        {
            toast.SetActive(true);
            Progress(ToastUp);
            JobDone();
        });

        // Each job has a place to stand, so she faces what she works on.
        ActionTrigger Stand(string name, string spot, Vector3 offset, float yaw)
        {
            Transform stand = LevelKit.Marker(root, name, spot, offset, yaw);
            return stand.SceneObject.AddComponent<ActionTrigger>(a => { a.IsPlayer = true; a.ActionToPerform = "Interaction"; a.TeleportPosition = stand; });
        }
        ActionTrigger tableStand = Stand("TableStand", HouseSpots.KitchenTable, new Vector3(0.45f, 0f, -0.45f), 139f);
        ActionTrigger pipStand = Stand("PipStand", HouseSpots.HighChair, new Vector3(0.8f, 0f, -0.5f), -119f);

        var spots = new List<ButtonEventsAssign>();
        ButtonEventsAssign Job(string name, string spot, string prompt, Vector3 offset, Action onClick, bool active = true)
        {
            ButtonEventsAssign s = LevelKit.ActionSpot(root, name, spot, new Vector3(2.2f, 2f, 2.2f), prompt, onClick, offset, active);
            s.OnButtonClick.AddListener(() => s.SceneObject.SetActive(false));
            spots.Add(s);
            return s;
        }

        Job("ToasterSpot", HouseSpots.Toaster, "Make toast", Vector3.Zero, () =>
        {
            toastAction.SetAction();
            toastOn = true;
            Goals(Toasting, done: toasterGoal);
            toasting.TriggerEvent(ToastSeconds);
        });
        ButtonEventsAssign tableSpot = Job("TableSpot", HouseSpots.KitchenTable, "Put the milk down", Vector3.Zero, () =>
        {
            tableStand.SetAction();
            Carry.PutAt(milk, milkPlace, Vector3.Zero);
            open.Remove(tableGoal);
            tableGoal.Enabled = false;
            milkDown = true;
            Progress(MilkDown);
            JobDone();
        }, active: false);
        Job("FridgeSpot", HouseSpots.Fridge, "Take the milk", Vector3.Zero, () =>
        {
            Carry.ToHands(milk, milkInHands);
            milkTaken = true;
            Goals(GotMilk, done: fridgeGoal, added: tableGoal);
            tableSpot.SceneObject.SetActive(true);
        });
        Job("PipSpot", HouseSpots.HighChair, "Lift Pip into her chair", Vector3.Zero, () =>
        {
            pipStand.SetAction();
            Carry.PutAt(pip, highChairSeat.Transform, Vector3.Zero);
            pip.Transform.LocalRotation = Quaternion.Identity;
            open.Remove(pipGoal);
            pipGoal.Enabled = false;
            pipSeated = true;
            Progress(PipSeated);
            JobDone();
        });

        // What the opening cutscene's look over the kitchen frames beside Rosie and Pip: the three jobs.
        FramingTarget[] jobs =
        {
            new(toaster, 0.25f), new(milkPlace, 0.3f),
            new(LevelKit.OnFurniture(root, "FridgeTop", "Fridge", new Vector3(0f, 1.6f, 0f), HouseSpots.Fridge, new Vector3(1.05f, 1.6f, -0.2f)), 0.4f),
        };
        // The story of the rush: the opening cutscene over the kitchen hands over to the mother's line, whose end gives
        // the player control, the jobs and the clock; once breakfast is on, Pip has the last word in the dialogue box,
        // and its end plays the closing cutscene, whose end completes the level.
        StoryCutscene intro = BreakfastRushCutscenes.Opening(root, pip, jobs);
        StoryCutscene outro = BreakfastRushCutscenes.Closing(root, pip);
        DialogueTrigger ready = DialogueKit.Conversation(root, "MotherReady", mother, DialogueKit.CloseUp(mother, "MotherDialogueCam"), true, Ready);
        DialogueKit.Speaker(pip, FamilyFigures.Pip);
        DialogueTrigger pipHappy = DialogueKit.Conversation(root, "PipHappy", pip, DialogueKit.CloseUp(pip, "PipDialogueCam", new Vector3(-0.3f, 0f, 0.9f)), false, PipHappy);
        intro.Events!.OnTimelineEnd.AddListener(ready.TriggerDialogue);
        ready.dialogues.DialogueEndEvent.AddListener(() =>
        {
            Goals(Opening);
            GameplayHud.SetTaskLine(context.Hud, TaskLine(0));
            timer.StartTimer(true);
        });
        level.OnInit.AddListener(intro.Play);
        tasks.OnCompleteEvent.AddListener(() =>
        {
            if (context.Hud.Manager.MissionFailedPanel is { ActiveSelf: true }) return;
            timer.StartTimer(false);
            LevelKit.Hint(Served, Array.Empty<PathTarget>());
            pipHappy.TriggerDialogue();
        });
        pipHappy.dialogues.DialogueEndEvent.AddListener(outro.Play);
        outro.Events!.OnTimelineEnd.AddListener(level.ActivityComplete);
        timer.OnTimerEndEvents.AddListener(() =>
        {
            if (tasks.TaskCompleted >= Jobs) return;
            foreach (ButtonEventsAssign s in spots) LevelKit.Close(s);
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
}
