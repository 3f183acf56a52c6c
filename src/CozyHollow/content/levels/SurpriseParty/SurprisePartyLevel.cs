using System.Globalization;
using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Party;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Content.Levels.SurpriseParty;

/// <summary>
/// Level 6: it is Tom's birthday. Rosie decorates the garden's party table (the bunting, the cake, the balloons), then
/// Tom comes in at the front door and she hides behind the table while he walks down the hall and out across the
/// lawn. The moment he reaches the table she pops the confetti cannon, in range: a surprise, and his thanks. Pressed
/// out of range once he is in the garden, popped before he gets there, or not popped within a few seconds of his
/// arrival, the surprise is spoiled.
/// </summary>
public static class SurprisePartyLevel
{
    public const int Index = 6;

    public const int Decorations = 3;

    /// <summary>Seconds Tom stands at the table before the surprise is too late.</summary>
    public const float PopWindowSeconds = 3f;

    public const string Opening = "It's Tom's birthday! Decorate the party table in the garden before he gets home.";
    public const string StillToDo = "Still to do:";
    public const string BuntingPrompt = "Hang the bunting";
    public const string CakePrompt = "Set out the cake";
    public const string BalloonsPrompt = "Blow up the balloons";
    public const string BuntingUp = "Bunting up!";
    public const string CakeOut = "Cake's out!";
    public const string BalloonsUp = "Balloons up!";
    public const string TomHome = "I'm home! Hello? Why is it so quiet in here?";
    public const string Hide = "Tom's home! Hide behind the party table, quick!";
    public const string Hidden = "Shh! Wait behind the table, and pop the cannon the moment Tom reaches it.";
    public const string Coming = "Here he comes… wait for it…";
    public const string PopNow = "Now! Pop the cannon!";
    public const string Surprise = "Surprise! Happy birthday, Tom!";
    public const string Thanks = "A party? For me? Oh, you shouldn't have!";
    public const string ThanksMore = "…Is that cake? You really should have. Thank you, love!";
    public const string TooFar = "Too far from the cannon! Tom spotted you on the lawn, and the surprise is spoiled.";
    public const string TooEarly = "Pop! Too soon: the confetti was all over the lawn before Tom reached the table.";
    public const string TooLate = "Tom found the party before the surprise! Pop the cannon the moment he reaches the table.";

    /// <summary>Tom's name in the dialogue box.</summary>
    public const string TomName = "Tom";

    /// <summary>Where Rosie starts: on the lawn just outside the back door, facing the party table.</summary>
    public static readonly Vector3 Start = new(0.6f, 0f, 10.2f);

    public const float StartYaw = -62f;

    /// <summary>The action spots, from the party table's spot: the east end (bunting), the front (cake), the west end (balloons).</summary>
    public static readonly Vector3 BuntingOffset = new(2.0f, 0f, 1.2f);
    public static readonly Vector3 CakeOffset = new(0f, 0f, 0f);
    public static readonly Vector3 BalloonsOffset = new(-2.0f, 0f, 1.2f);

    /// <summary>Where to hide, from the table's spot: behind the table, on the hedge side, within the cannon's range.</summary>
    public static readonly Vector3 HideOffset = new(-0.3f, 0f, 2.35f);

    /// <summary>The HUD's task line for <paramref name="done"/> decorations.</summary>
    public static string TaskLine(int done) =>
        "Decorations: " + done.ToString(CultureInfo.InvariantCulture) + " of " + Decorations.ToString(CultureInfo.InvariantCulture);

    /// <summary>The line the failed card shows for an outcome that spoils the surprise.</summary>
    public static string Reason(SurpriseOutcome outcome) => outcome switch
    {
        SurpriseOutcome.TooFar => TooFar,
        SurpriseOutcome.TooEarly => TooEarly,
        SurpriseOutcome.TooLate => TooLate,
        _ => "",
    };

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        SceneObject mother = context.Player.Root;
        var start = new SceneObject("Start", root);
        start.Transform.SetPositionAndRotation(Start, Rotation.Euler(0f, StartYaw, 0f));
        level.PlayerInitPosition = start.Transform;
        level.OnInitDelayTimer = 0.3f;

        // The house sets its party table; the level takes the cake and balloons off it until Rosie puts them out.
        PartyDecorations decorations = root.SceneObject.AddComponent<PartyDecorations>();
        SceneObject bunting = PartyDecorations.Bunting(root);

        // Tom waits at the front door until the table is done; the route is his usual one, but he arrives looking
        // round for everybody, so his surprised start is saved for the pop.
        RouteGraph graph = RouteGraph.For(NpcPace.Tom, NpcAnimation.TargetLostState);
        AIController tom = NpcRig.Assemble(TomName, FamilyFigures.Tom, TomWalk.Points[0].At, 0f, graph.Stay, graph.Stay, graph.StoppingDistance, TomWalk.Route(root), parent: root);
        SurpriseWatch watch = root.SceneObject.AddComponent<SurpriseWatch>(w => { w.Tom = tom; w.Graph = graph; w.LateAfter = PopWindowSeconds; });

        ConfettiCannonParts cannon = ConfettiCannonRig.Build(root, context.Hud, mother);
        SceneObject range = cannon.Trigger.SceneObject;
        void Arm(bool on)
        {
            range.SetActive(on);
            cannon.Button.Face.SceneObject.SetActive(on);
        }
        Arm(false);

        TaskManager tasks = root.SceneObject.AddComponent<TaskManager>(t => { t.TaskRequired = Decorations; t.DoneSound = GameSounds.TaskDone; });

        Vector3 goalLift = new(0f, 1.9f, 0f);
        PathTarget Goal(string name, Vector3 offset) => LevelKit.Goal(root, name, HouseSpots.PartyTable, offset + goalLift, HouseSpots.PartyTable, offset + goalLift);
        PathTarget buntingGoal = Goal("BuntingGoal", BuntingOffset);
        PathTarget cakeGoal = Goal("CakeGoal", CakeOffset + new Vector3(0f, 0f, 0.6f));
        PathTarget balloonsGoal = Goal("BalloonsGoal", BalloonsOffset);
        PathTarget hideGoal = Goal("HideGoal", HideOffset);

        var open = new List<(PathTarget Goal, string What)> { (buntingGoal, "the bunting"), (cakeGoal, "the cake"), (balloonsGoal, "the balloons") };
        PathTarget[] OpenGoals() => open.Select(o => o.Goal).ToArray();
        void Done(PathTarget goal, string line, Action show)
        {
            show();
            open.RemoveAll(o => o.Goal == goal);
            tasks.CheckProgress();
            GameplayHud.SetTaskLine(context.Hud, TaskLine(tasks.TaskCompleted));
            if (open.Count > 0) LevelKit.Hint($"{line} {StillToDo} {string.Join(", ", open.Select(o => o.What))}.", OpenGoals());
            else LevelKit.Hint(line, Array.Empty<PathTarget>());
        }
        var spots = new List<ButtonEventsAssign>();
        void Spot(string name, Vector3 offset, string prompt, PathTarget goal, string line, Action show)
        {
            ButtonEventsAssign s = LevelKit.ActionSpot(root, name, HouseSpots.PartyTable, new Vector3(1.6f, 2f, 1.6f), prompt, () => { }, offset, active: true);
            s.OnButtonClick.AddListener(() =>
            {
                LevelKit.Close(s);
                Done(goal, line, show);
            });
            spots.Add(s);
        }
        Spot("BuntingSpot", BuntingOffset, BuntingPrompt, buntingGoal, BuntingUp, () => bunting.SetActive(true));
        Spot("CakeSpot", CakeOffset, CakePrompt, cakeGoal, CakeOut, decorations.ShowCake);
        Spot("BalloonsSpot", BalloonsOffset, BalloonsPrompt, balloonsGoal, BalloonsUp, decorations.ShowBalloons);

        // The opening look at the bare table from the lawn, while the first hint is read.
        Transform tableTop = LevelKit.Marker(root, "PartyTableTop", HouseSpots.PartyTable, new Vector3(0f, 1.0f, 1.2f));
        CameraFocus opening = LevelKit.Shot(root, "PartyShot", HouseSpots.PartyTable, new Vector3(3.4f, 1.9f, -2.6f),
            new FramingTarget[] { new(tableTop, 1.3f) }, 2.5f, fieldOfView: 45f);
        opening.On_VirtualCameraFocus_Start.AddListener(() =>
        {
            GameplayHud.SetTaskLine(context.Hud, TaskLine(0));
            LevelKit.Hint(Opening, OpenGoals());
        });
        level.OnInit.AddListener(opening.Focus);

        // Tom comes home: his line at the front door, filmed close, then his walk.
        DialogueKit.Speaker(tom.SceneObject, TomName);
        DialogueTrigger home = DialogueKit.Conversation(root, "TomHome", tom.SceneObject, DialogueKit.CloseUp(tom.SceneObject, "TomHomeCam"), false, TomHome);
        DialogueTrigger thanks = DialogueKit.Conversation(root, "TomThanks", tom.SceneObject, DialogueKit.CloseUp(tom.SceneObject, "TomThanksCam"), false, Thanks, ThanksMore);
        tasks.OnCompleteEvent.AddListener(home.TriggerDialogue);
        TriggerEvents? hiding = null;
        home.dialogues.DialogueEndEvent.AddListener(() =>
        {
            if (watch.Phase != SurprisePhase.Decorating) return;
            GameplayHud.SetTaskLine(context.Hud, "");
            LevelKit.Hint(Hide, hideGoal);
            hiding!.SceneObject.SetActive(true);
            Arm(true);
            watch.TomComesHome();
        });
        hiding = LevelKit.Guide(root, "HidingSpot", HouseSpots.PartyTable, new Vector3(2.4f, 2f, 1.3f), () =>
        {
            if (watch.Phase is SurprisePhase.TomIndoors or SurprisePhase.TomInGarden) LevelKit.Hint(Hidden, Array.Empty<PathTarget>());
        }, HideOffset);

        // Tom steps out of the back door: a look past the west end of the table at him on the lawn, Rosie hidden
        // behind the table at the edge of the frame.
        Transform backStep = LevelKit.Marker(root, "TomOnTheLawn", HouseSpots.BackDoor, new Vector3(0f, 1.2f, 0.6f));
        CameraFocus walksIn = LevelKit.Shot(root, "TomWalksInShot", HouseSpots.PartyTable, new Vector3(-3.6f, 2.6f, 1.2f),
            new FramingTarget[] { new(backStep, 1.1f), new(tableTop, 1.1f) }, 1.6f, fieldOfView: 50f);
        // Named, so a playtest can wait for the look (the lens is switched on only while it films).
        walksIn.VirtualCameraFocus!.SceneObject.Name = "TomWalksInLens";
        watch.OnTomInGarden = () =>
        {
            LevelKit.Hint(Coming, Array.Empty<PathTarget>());
            walksIn.Focus();
        };
        watch.OnTomAtTable = () => LevelKit.Hint(PopNow);

        // The pop and Tom's start, from beyond the table's east end: his face, Rosie behind the table, the cake and the confetti.
        Transform tomHead = LevelKit.Marker(root, "TomAtTable", HouseSpots.PartyTable, new Vector3(0.2f, 1.4f, -0.25f));
        CameraFocus popShot = LevelKit.Shot(root, "SurpriseShot", HouseSpots.PartyTable, new Vector3(2.9f, 1.8f, 2.6f),
            LevelKit.HeadAndChest(mother).Append(new FramingTarget(tomHead, 0.6f)).Append(new FramingTarget(tableTop, 1.2f)), 1.8f,
            fieldOfView: 45f, giveBackControl: false);
        popShot.On_VirtualCameraFocus_End.AddListener(thanks.TriggerDialogue);
        thanks.dialogues.DialogueEndEvent.AddListener(() => level.ActivityComplete(1f));

        cannon.Trigger.InRangeEvents.AddListener(watch.Popped);
        cannon.Trigger.OutRangeEvents.AddListener(watch.PressedTooFar);
        watch.OnOutcome = outcome =>
        {
            LevelKit.SetGoals();
            hiding.SceneObject.SetActive(false);
            foreach (ButtonEventsAssign s in spots) LevelKit.Close(s);
            if (outcome == SurpriseOutcome.Surprised)
            {
                tom.m_Animator?.CrossFadeInFixedTime(NpcAnimation.DetectState, 0.1f);
                LevelKit.Hint(Surprise);
                popShot.Focus();
                return;
            }
            Arm(false);
            tom.target = null;
            tom.CurrentState = graph.Stay;
            // The hint under the card says it too (a pop too early left the cannon's own "Surprise!" there).
            LevelKit.Hint(Reason(outcome));
            context.Hud.FailedTitle.Value = Reason(outcome);
            level.ActivityFailed();
        };
        level.OnComplete.AddListener(() => LevelCatalog.PayReward(level));
        return level;
    }
}
