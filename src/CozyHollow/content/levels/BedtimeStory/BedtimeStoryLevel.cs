using System.Globalization;
using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Cutscenes;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using CozyHollow.Menus;
using CozyHollow.MiniGames;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Content.Levels.BedtimeStory;

/// <summary>
/// Level 9, the last day: bedtime. The evening comes into the house as the mother calls bedtime; Milo (playing by the
/// toy box) is told it is time and walks to his bed, Pip (on the living-room rug) is carried to her cot; each is
/// tucked in by dragging (or carrying) their blanket onto their bed; then the story by Milo's bed, a cutscene whose
/// end completes the level. Nothing fails.
/// </summary>
public static class BedtimeStoryLevel
{
    public const int Index = 9;

    /// <summary>Milo in bed, Pip in her cot, and the two blankets.</summary>
    public const int Steps = 4;

    public const string Opening = "It's bedtime! Find Milo and Pip in the living room.";
    public const string MiloOff = "Milo's off to bed.";
    public const string PipInHands = "Carry Pip to her cot in the children's room.";
    public const string MiloInBed = "Milo's in bed.";
    public const string PipInCot = "Pip's in her cot.";
    public const string TuckIn = "Tuck them in: drag each blanket onto its bed, or pick it up and carry it there.";
    public const string StillToDo = "Still to do:";
    public const string StoryTime = "Snug as two bugs! Sit by Milo's bed and read the story.";
    public const string Shh = "Shh… story time.";
    public const string Asleep = "Fast asleep. Goodnight, house.";

    public const string TellMilo = "Tell Milo it's bedtime";
    public const string PickUpPip = "Pick up Pip";
    public const string PipToCot = "Put Pip in her cot";
    public const string ReadStory = "Read the story";

    public const string MotherCallsMilo = "Milo, it's bedtime! Pyjamas on, teeth brushed, into bed.";
    public static readonly string[] MiloAnswers =
    {
        "Five more minutes? The dinosaurs haven't finished their tea party!",
        "Okay… but only if you read the dragon story. Race you!",
    };

    /// <summary>The HUD's task line for <paramref name="done"/> steps.</summary>
    public static string TaskLine(int done) => "Bedtime: " + done.ToString(CultureInfo.InvariantCulture) + " of " + Steps.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where Milo plays when the evening starts: on the living-room floor by the toy box.</summary>
    public static readonly Vector3 MiloPlays = new(-9.6f, 0f, -5.4f);

    /// <summary>Where Pip sits: on the living-room rug.</summary>
    public static readonly Vector3 PipPlays = new(-6.2f, 0f, -3.2f);

    /// <summary>Milo's walk: out of the living room, along the hall, to beside his bed.</summary>
    public static readonly (Vector3 At, float Wait)[] MiloWalk =
    {
        (new Vector3(-1f, 0f, -3.6f), 0f),
        (new Vector3(-1f, 0f, 4.4f), 0f),
        (new Vector3(-10.3f, 0f, 5.3f), 0f),
    };

    /// <summary>Lying in the bed (feet to the room, head on the pillow) and in the cot.</summary>
    public static readonly Vector3 MiloLies = new(-11.42f, 0.5f, 6.15f);
    public static readonly Vector3 PipLies = new(-4.35f, 0.48f, 7.45f);

    /// <summary>Where each blanket lies once tucked in (its underside), over the child up to the shoulders.</summary>
    public static readonly Vector3 MiloCovered = new(-11.42f, 0.56f, 6.5f);
    public static readonly Vector3 PipCovered = new(-4.2f, 0.52f, 7.45f);

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        SceneObject mother = context.Player.Root;
        level.PlayerInitPosition = LevelKit.Marker(root, "Start", HouseSpots.HallStart, new Vector3(0f, 0f, 1.5f), -90f);
        level.OnInitDelayTimer = 0.3f;

        EveningLight light = EveningLight.Build(root);
        TaskManager tasks = root.SceneObject.AddComponent<TaskManager>(t => { t.TaskRequired = Steps; t.DoneSound = MiniGameSounds.Placed; });

        // Milo walks the house like the family does; he waits by the toy box until he is told, then races to bed.
        RouteGraph graph = RouteGraph.For(NpcPace.Milo with { Walk = NpcPace.Milo.Run }, NpcAnimation.TargetLostState);
        AIController milo = NpcRig.Assemble("Milo", FamilyFigures.Milo, MiloPlays, 200f, graph.Stay, graph.Stay, graph.StoppingDistance,
            FamilyRoutes.Build("MiloToBed", MiloWalk, root), parent: root);
        BedtimeWalk walk = root.SceneObject.AddComponent<BedtimeWalk>(w => { w.Child = milo; w.Graph = graph; });
        SceneObject pip = LevelKit.Figure(root, "Pip", FamilyFigures.Pip, HouseSpots.LivingRoomCentre, PipPlays - HouseSpots.Position(HouseSpots.LivingRoomCentre), 160f);
        FigureShape pipShape = FamilyFigures.ShapeOf(FamilyFigures.Pip);
        CarryGrip pipInArms = Carry.Grip(pip, mother, pipShape.TorsoRadius + 0.02f, pipShape.Height * 0.55f);

        (DragObject Blanket, Dropper Bed)[] blankets = DragRig.Blankets(root);
        DragObject miloBlanket = blankets[0].Blanket, pipBlanket = blankets[1].Blanket;
        foreach ((DragObject b, _) in blankets) b.SceneObject.SetActive(false);
        HandCarry hands = root.SceneObject.AddComponent<HandCarry>(h =>
        {
            h.Body = mother.Transform;
            h.Hands = DragRig.Hands(context.Player);
            h.PickUpLabel = d => d == miloBlanket ? "Pick up Milo's blanket" : "Pick up Pip's blanket";
        });

        PathTarget miloGoal = LevelKit.GoalOn(milo.Transform, "MiloGoal", 1.35f);
        PathTarget pipGoal = LevelKit.GoalOn(pip.Transform, "PipGoal", 1f);
        PathTarget cotGoal = LevelKit.Goal(root, "CotGoal", "PipCot", new Vector3(0f, 1.4f, 0f), HouseSpots.PipCot, new Vector3(0f, 1.4f, 0.95f));
        PathTarget miloBedGoal = LevelKit.Goal(root, "MiloBedGoal", "MiloBed", new Vector3(0f, 1.2f, 0f), HouseSpots.MiloBed, new Vector3(-0.9f, 1.2f, 0.3f));
        PathTarget storyGoal = LevelKit.Goal(root, "StoryGoal", "MiloBed", new Vector3(1.1f, 1.3f, -0.1f), HouseSpots.MiloBed, new Vector3(0.2f, 1.3f, 0.2f));

        ButtonEventsAssign Spot(string name, Vector3 centre, Vector3 size, string prompt, Action onClick)
        {
            Vector3 hall = HouseSpots.Position(HouseSpots.HallStart);
            ButtonEventsAssign s = LevelKit.ActionSpot(root, name, HouseSpots.HallStart, size, prompt, onClick, centre - hall);
            s.OnButtonClick.AddListener(() => s.SceneObject.SetActive(false));
            return s;
        }

        // What is still to do, in the hint after each step.
        bool miloTold = false, miloInBed = false, pipTaken = false, pipInCot = false, miloTucked = false, pipTucked = false;
        string Left()
        {
            var left = new List<string>(4);
            if (!miloTold) left.Add("tell Milo it's bedtime");
            else if (!miloInBed) left.Add("wait for Milo to get into bed");
            if (!pipTaken) left.Add("carry Pip to her cot");
            else if (!pipInCot) left.Add("put Pip in her cot");
            if (miloInBed && !miloTucked) left.Add("tuck Milo in");
            if (pipInCot && !pipTucked) left.Add("tuck Pip in");
            return string.Join(", ", left);
        }
        PathTarget[] Goals()
        {
            var goals = new List<PathTarget>(3);
            if (!miloTold) goals.Add(miloGoal);
            if (!pipTaken) goals.Add(pipGoal);
            else if (!pipInCot) goals.Add(cotGoal);
            if (miloInBed && !miloTucked) goals.Add(miloBedGoal);
            if (pipInCot && !pipTucked) goals.Add(cotGoal);
            return goals.Distinct().ToArray();
        }
        void Progress(string done)
        {
            string left = Left();
            if (left.Length > 0) LevelKit.Hint($"{done} {StillToDo} {left}.", Goals());
        }
        void StepDone()
        {
            tasks.CheckProgress();
            GameplayHud.SetTaskLine(context.Hud, TaskLine(tasks.TaskCompleted));
        }

        // The talk with Milo: the mother's line, his answer; its end sends him to bed.
        DialogueTrigger callMilo = DialogueKit.Conversation(root, "MotherCallsMilo", mother, DialogueKit.CloseUp(mother, "MotherDialogueCam"), true, MotherCallsMilo);
        DialogueKit.Speaker(milo.SceneObject, FamilyFigures.Milo);
        DialogueTrigger miloAnswers = DialogueKit.Conversation(root, "MiloAnswers", milo.SceneObject, DialogueKit.CloseUp(milo.SceneObject, "MiloDialogueCam"), false, MiloAnswers);
        callMilo.dialogues.DialogueEndEvent.AddListener(miloAnswers.TriggerDialogue);
        miloAnswers.dialogues.DialogueEndEvent.AddListener(() =>
        {
            walk.GoToBed();
            Progress(MiloOff);
        });

        ButtonEventsAssign miloSpot = Spot("MiloSpot", MiloPlays, new Vector3(2.4f, 2f, 2.4f), TellMilo, () =>
        {
            miloTold = true;
            miloGoal.Enabled = false;
            callMilo.TriggerDialogue();
        });
        walk.OnInBed = () =>
        {
            LieDown(milo.SceneObject, MiloLies, 180f);
            miloInBed = true;
            miloBlanket.SceneObject.SetActive(true);
            hands.Objects.Add(miloBlanket);
            StepDone();
            Progress(MiloInBed + " " + TuckIn);
        };

        ButtonEventsAssign cotSpot = Spot("CotSpot", HouseSpots.Position(HouseSpots.PipCot) + new Vector3(0f, 0f, -0.3f), new Vector3(2.4f, 2f, 1.8f), PipToCot, () =>
        {
            Carry.PutAt(pip, root, PipLies);
            LieDown(pip, PipLies, -90f);
            pipInCot = true;
            pipBlanket.SceneObject.SetActive(true);
            hands.Objects.Add(pipBlanket);
            hands.Enabled = true;
            StepDone();
            Progress(PipInCot + " " + TuckIn);
        });
        ButtonEventsAssign pipSpot = Spot("PipSpot", PipPlays, new Vector3(2.2f, 2f, 2.2f), PickUpPip, () =>
        {
            pipTaken = true;
            if (pip.GetComponent<CapsuleCollider>() is { } body) body.Enabled = false;
            // Her hands are full: no blanket is offered until Pip is down.
            hands.Enabled = false;
            Carry.ToHands(pip, pipInArms);
            cotSpot.SceneObject.SetActive(true);
            LevelKit.Hint(PipInHands, cotGoal);
        });

        // Tucking in: each blanket on its bed lies spread over the child.
        ButtonEventsAssign storySpot = Spot("StorySpot", HouseSpots.Position(HouseSpots.MiloBed) + new Vector3(0.5f, 0f, -0.2f), new Vector3(1.8f, 2f, 2.4f), ReadStory, () => { });
        // A blanket dropped on its bed is drawn spread over the child, from the feet to the shoulders.
        SceneObject miloCover = LevelKit.Prop(root, "MiloCover", null, MiloCovered, new Vector3(0.92f, 0.1f, 1.15f), "#5B8DC9", 0.05f);
        SceneObject pipCover = LevelKit.Prop(root, "PipCover", null, PipCovered, new Vector3(0.62f, 0.08f, 0.62f), "#F2B8C6", 0.04f);
        miloCover.SetActive(false);
        pipCover.SetActive(false);
        void Tucked(DragObject blanket, SceneObject cover, Action mark, string line)
        {
            blanket.SceneObject.SetActive(false);
            cover.SetActive(true);
            mark();
            StepDone();
            if (tasks.TaskCompleted < Steps) Progress(line);
        }
        blankets[0].Bed.OnDrop.AddListener(() => Tucked(miloBlanket, miloCover, () => miloTucked = true, "Milo's tucked in."));
        blankets[1].Bed.OnDrop.AddListener(() => Tucked(pipBlanket, pipCover, () => pipTucked = true, "Pip's tucked in."));
        bool clickUsed = false;
        foreach ((DragObject b, _) in blankets)
        {
            DragObject blanket = b;
            blanket.OnDown.AddListener(() => clickUsed |= !blanket.InHands && (blanket.ClickToPickUp ?? GameSettings.Current.ClickToPickUp));
        }
        tasks.OnCompleteEvent.AddListener(() =>
        {
            hands.Enabled = false;
            LevelKit.Hint(StoryTime, storyGoal);
            storySpot.SceneObject.SetActive(true);
        });

        // The story moments: the opening in the hall, and the story, whose end completes the level.
        StoryCutscene opening = BedtimeStoryCutscenes.Opening(root, light);
        StoryCutscene story = BedtimeStoryCutscenes.Story(root, light, milo.SceneObject, pip);
        storySpot.OnButtonClick.AddListener(() =>
        {
            LevelKit.Hint(Shh, Array.Empty<PathTarget>());
            story.Play();
        });
        opening.Events!.OnTimelineEnd.AddListener(() =>
        {
            light.Settle();
            LevelKit.Hint(Opening, miloGoal, pipGoal);
            miloSpot.SceneObject.SetActive(true);
            pipSpot.SceneObject.SetActive(true);
            GameplayHud.SetTaskLine(context.Hud, TaskLine(0));
        });
        story.Events!.OnTimelineEnd.AddListener(() =>
        {
            light.Settle();
            LevelKit.Hint(Asleep);
            AssistNote.Show(context.Hud, clickUsed ? "Assist used: click to pick up" : null);
            level.ActivityComplete();
        });

        // The house's own blanket on Milo's bed is the one she brings tonight.
        SceneObject? houseBlanket = null;
        PointerPastPeople pointer = level.SceneObject.AddComponent<PointerPastPeople>();
        level.OnInit.AddListener(() =>
        {
            houseBlanket = SceneObject.Find("MiloBed")?.Transform.Find("Blanket")?.SceneObject;
            houseBlanket?.SetActive(false);
            DragRig.KeepOutOfTheWay(context.Player);
            // Presses on a blanket beside Rosie or a child reach the blanket.
            pointer.Begin();
            opening.Play();
        });
        level.OnComplete.AddListener(() =>
        {
            GameplayHud.SetTaskLine(context.Hud, "");
            houseBlanket?.SetActive(true);
            pointer.End();
            LevelCatalog.PayReward(level);
        });
        return level;
    }

    /// <summary>Lays a child down on her back at <paramref name="at"/>, her head toward <paramref name="headYaw"/>.</summary>
    private static void LieDown(SceneObject child, Vector3 at, float headYaw)
    {
        if (child.GetComponent<AIController>() is { } ai) ai.Enabled = false;
        if (child.GetComponent<CharacterController>() is { } motor) motor.Enabled = false;
        if (child.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        if (child.GetComponent<CapsuleCollider>() is { } capsule) capsule.Enabled = false;
        if (child.Transform.FindDeep("Agent")?.SceneObject is { } agent) agent.SetActive(false);
        // Still, as the motor leaves a figure that stands: lying down, a step's root motion would lift her off the bed.
        foreach (Hearth.Animation.Animator a in child.GetComponentsInChildren<Hearth.Animation.Animator>(includeInactive: true))
        {
            a.ApplyRootMotion = false;
            if (a.Controller is null) continue;
            a.SetFloat("Walk", 0f);
            a.SetFloat("Turn", 0f);
            a.SetFloat("Run", 3f);
            a.SetBool("OnGround", true);
        }
        child.Transform.Position = at;
        child.Transform.Rotation = Rotation.Euler(0f, headYaw, 0f) * Rotation.Euler(-90f, 0f, 0f);
    }
}

/// <summary>
/// Keeps Milo by the toy box until he is told it is bedtime (an NPC with nothing to do heads for the player), then
/// walks him to his bed and reports when he is there.
/// </summary>
public sealed class BedtimeWalk : Component
{
    public AIController? Child;
    public RouteGraph? Graph;
    public Action? OnInBed;

    public bool Walking { get; private set; }
    public bool InBed { get; private set; }

    public void GoToBed()
    {
        if (Walking || InBed || Child is null || Graph is null) return;
        Walking = true;
        Child.CurrentState = Graph.Walk;
    }

    protected override void onFrame()
    {
        if (Child is null || Graph is null || InBed) return;
        if (!Walking)
        {
            if (Child.target is not null) Child.target = null;
            return;
        }
        if (TomWalk.Arrived(Child, Graph))
        {
            InBed = true;
            Walking = false;
            OnInBed?.Invoke();
        }
    }
}
