using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Cutscenes;
using CozyHollow.Content.House;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using CozyHollow.Scripting;
using Hearth;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Level 0, the tutorial morning: Rosie wakes in the bedroom, Nana Bea asks for a coffee, the hints lead her down the
/// hall into the kitchen, the action button brews the coffee, and she carries it in both hands to Nana's armchair.
/// Every hint names something she can see from where she stands when it shows, and the goal marker points there.
/// </summary>
public static class GoodMorningLevel
{
    public const int Index = 0;

    public const string Ask = "Good morning, love! Would you make me a nice cup of coffee?";
    public const string AskMore = "Milk, no sugar. Well… one sugar. It's a special day: it's Tuesday.";
    public const string Answer = "Coming right up, Nana!";
    public const string ToKitchen = "Make coffee in the kitchen: out through the bedroom door, then down the hall.";
    public const string InHall = "Down the hall, past the plant on the little table: the kitchen is the next doorway.";
    public const string AtKitchen = "Make coffee at the grey machine on the counter, by the sink.";
    public const string Brewing = "Brewing… mmm, that smells good.";
    public const string ToNana = "Take the coffee to Nana Bea: back out through the kitchen doorway.";
    public const string ToArmchair = "Nana Bea is in her armchair, just through the living-room doorway.";
    public const string Delivered = "Coffee delivered, still warm!";
    public const string Thanks = "Mmm. Just how I like it. Thank you, dear!";
    public const string ThanksMore = "Now, who's making breakfast for the rest of this lot?";

    /// <summary>Nana Bea's name in the dialogue box.</summary>
    public const string NanaName = "Nana Bea";
    public const string LookTip = "Tip: right mouse button or right stick to look";

    /// <summary>Seconds the coffee machine takes.</summary>
    public const float BrewSeconds = 2.5f;

    /// <summary>The coffee cup's size: radius and height in metres.</summary>
    public const float CupRadius = 0.05f, CupHeight = 0.1f;

    /// <summary>Which way Nana faces from her armchair: toward the living-room doorway she expects Rosie through.</summary>
    public const float NanaArmchairYaw = 40f;

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        SceneObject mother = context.Player.Root;
        level.PlayerInitPosition = LevelKit.Marker(root, "Start", HouseSpots.BedroomWake, yaw: -90f);
        level.OnInitDelayTimer = 0.5f;

        SceneObject nana = LevelKit.Figure(root, "Nana Bea", FamilyFigures.NanaBea, HouseSpots.BedroomWake, new Vector3(-1.4f, 0f, 1.0f), 125f);
        SceneObject cup = LevelKit.RoundProp(root, "Coffee Cup", Vector3.Zero, CupRadius, CupHeight, "#FFFFFF");
        cup.SetActive(false);
        CarryGrip cupInHands = Carry.Grip(cup, mother, CupRadius, CupHeight);
        CarryGrip cupForNana = Carry.Grip(cup, nana, CupRadius, CupHeight);

        // Where the hints point: the doorways on the way (high in the opening, above anyone standing in it), the
        // machine, and Nana herself.
        var lintel = new Vector3(0f, 0.7f, 0f);
        PathTarget bedroomDoor = LevelKit.Goal(root, "BedroomDoorGoal", HouseDoorways.Bedroom, lintel, HouseSpots.BedroomWake, new Vector3(-2.5f, 1.8f, 1f));
        PathTarget kitchenDoor = LevelKit.Goal(root, "KitchenDoorGoal", HouseDoorways.Kitchen, lintel, HouseSpots.HallStart, new Vector3(2f, 1.8f, 3.5f));
        PathTarget machine = LevelKit.Goal(root, "CoffeeMachineGoal", "CoffeeMachine", new Vector3(0f, 0.5f, 0f), HouseSpots.CoffeeMachine, new Vector3(1.1f, 1.4f, 0f));
        PathTarget nanaGoal = LevelKit.GoalOn(nana.Transform, "NanaGoal", 1.75f);

        // Who talks, each filmed close: Nana asks in the bedroom, the mother (Rosie or Marigold) answers, and Nana
        // thanks her at the armchair, filmed from the side so the mother standing before her is out of the way.
        DialogueKit.Speaker(nana, NanaName);
        DialogueTrigger asks = DialogueKit.Conversation(root, "NanaAsks", nana, DialogueKit.CloseUp(nana, "NanaDialogueCam"), false, Ask, AskMore);
        DialogueTrigger answers = DialogueKit.Conversation(root, "MotherAnswers", mother, DialogueKit.CloseUp(mother, "MotherDialogueCam"), true, Answer);
        DialogueTrigger thanks = DialogueKit.Conversation(root, "NanaThanks", nana, DialogueKit.CloseUp(nana, "NanaThanksCam", new Vector3(-1.0f, 0.05f, 0.15f)), false, Thanks, ThanksMore);
        asks.dialogues.DialogueEndEvent.AddListener(answers.TriggerDialogue);

        Transform coffeeStand = LevelKit.Marker(root, "CoffeeStand", HouseSpots.CoffeeMachine, yaw: 90f);
        ActionTrigger brew = coffeeStand.SceneObject.AddComponent<ActionTrigger>(a =>
        {
            a.IsPlayer = true;
            a.ActionToPerform = "Interaction";
            a.TeleportPosition = coffeeStand;
        });
        DelayTriggerEvent brewing = coffeeStand.SceneObject.AddComponent<DelayTriggerEvent>();

        // Rosie hands the cup over standing in front of Nana, face to face.
        Vector3 nanaFacing = new(MathF.Sin(NanaArmchairYaw * MathUtil.Deg2Rad), 0f, MathF.Cos(NanaArmchairYaw * MathUtil.Deg2Rad));
        Transform giveStand = LevelKit.Marker(root, "GiveStand", HouseSpots.NanaArmchair, nanaFacing * 0.95f, NanaArmchairYaw + 180f);
        ActionTrigger give = giveStand.SceneObject.AddComponent<ActionTrigger>(a =>
        {
            a.IsPlayer = true;
            a.ActionToPerform = "Interaction";
            a.TeleportPosition = giveStand;
        });

        StoryCutscene opening = GoodMorningCutscenes.Opening(root, nana);
        StoryCutscene closing = GoodMorningCutscenes.Closing(root, nana);

        TriggerEvents? livingGuide = null;
        ButtonEventsAssign? giveSpot = null;
        ButtonEventsAssign coffeeSpot = LevelKit.ActionSpot(root, "CoffeeMachineSpot", HouseSpots.CoffeeMachine, new Vector3(2.4f, 2f, 2.4f), "Make coffee", () =>
        {
            brew.SetAction();
            LevelKit.Hint(Brewing, Array.Empty<PathTarget>());
            brewing.TriggerEvent(BrewSeconds);
        });
        coffeeSpot.OnButtonClick.AddListener(() => coffeeSpot.SceneObject.SetActive(false));
        brewing.Events.AddListener(() =>
        {
            Carry.ToHands(cup, cupInHands);
            LevelKit.Hint(ToNana, kitchenDoor);
            giveSpot!.SceneObject.SetActive(true);
            livingGuide!.SceneObject.SetActive(true);
        });

        giveSpot = LevelKit.ActionSpot(root, "NanaSpot", HouseSpots.NanaArmchair, new Vector3(2.6f, 2f, 2.6f), "Give coffee", () =>
        {
            livingGuide?.SceneObject.SetActive(false);
            give.SetAction();
            Carry.ToHands(cup, cupForNana);
            LevelKit.SetGoals();
            // The way to her is done: the panel says so instead of still pointing at her armchair.
            LevelKit.Hint(Delivered, Array.Empty<PathTarget>());
            thanks.TriggerDialogue();
        });
        giveSpot.OnButtonClick.AddListener(() => giveSpot.SceneObject.SetActive(false));

        // Once Rosie is out of the bedroom, Nana settles by her armchair to wait.
        void NanaToArmchair()
        {
            SpotAnchor anchor = nana.GetComponent<SpotAnchor>()!;
            if (anchor.Spot == HouseSpots.NanaArmchair) return;
            anchor.Spot = HouseSpots.NanaArmchair;
            anchor.Offset = Vector3.Zero;
            anchor.YawDegrees = NanaArmchairYaw;
            anchor.Place();
        }
        TriggerEvents? hall = null;
        TriggerEvents kitchen = LevelKit.Guide(root, "KitchenGuide", HouseSpots.KitchenCentre, new Vector3(8f, 2.5f, 7f), () =>
        {
            NanaToArmchair();
            hall?.SceneObject.SetActive(false);
            LevelKit.Hint(AtKitchen, machine);
            coffeeSpot.SceneObject.SetActive(true);
        });
        hall = LevelKit.Guide(root, "HallGuide", HouseSpots.HallStart, new Vector3(3.6f, 2.5f, 4f), () =>
        {
            NanaToArmchair();
            LevelKit.Hint(InHall, kitchenDoor);
        }, new Vector3(0f, 0f, 9f));
        // On the way back, the hall in front of the kitchen doorway, where the living-room doorway comes into view.
        livingGuide = LevelKit.Guide(root, "LivingRoomGuide", HouseSpots.HallStart, new Vector3(3.6f, 2.5f, 3f), () =>
        {
            LevelKit.Hint(ToArmchair, nanaGoal);
        }, new Vector3(0f, 0f, 3f));

        // The first day also says how to look around, in the caption under the scene, for the first steps.
        CaptionTip lookTip = root.SceneObject.AddComponent<CaptionTip>(t => { t.Caption = context.Hud.LevelCaption; t.Tip = LookTip; });
        answers.dialogues.DialogueEndEvent.AddListener(() =>
        {
            lookTip.Show();
            LevelKit.Hint(ToKitchen, bedroomDoor);
            hall!.SceneObject.SetActive(true);
            kitchen.SceneObject.SetActive(true);
        });
        // The story of the morning: the wake-up cutscene hands over to Nana's request and the answer, whose end gives
        // the player control and the first hint; the cup handed over, Nana's thanks hand over to the closing cutscene,
        // whose end completes the level.
        opening.Events!.OnTimelineEnd.AddListener(asks.TriggerDialogue);
        thanks.dialogues.DialogueEndEvent.AddListener(closing.Play);
        closing.Events!.OnTimelineEnd.AddListener(level.ActivityComplete);
        level.OnInit.AddListener(opening.Play);
        level.OnComplete.AddListener(() => LevelCatalog.PayReward(level));
        return level;
    }
}
