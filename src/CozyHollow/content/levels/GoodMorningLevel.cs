using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Core;
using CozyHollow.Scripting;
using Hearth;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Level 0, the tutorial morning: Rosie wakes in the bedroom, Nana Bea asks for a coffee, the hints lead her down the
/// hall into the kitchen, the action button brews the coffee, and she carries it to Nana's armchair.
/// </summary>
public static class GoodMorningLevel
{
    public const int Index = 0;

    public const string Ask = "Nana Bea: Good morning, love! Would you make me a nice cup of coffee?";
    public const string ToKitchen = "Make coffee in the kitchen: out of the bedroom and down the hall.";
    public const string InHall = "The kitchen is just down the hall. Look for the open doorway.";
    public const string AtKitchen = "Make the coffee at the coffee machine by the window.";
    public const string Brewing = "Brewing… mmm, that smells good.";
    public const string ToNana = "Bring the coffee to Nana Bea in her armchair in the living room.";
    public const string Thanks = "Nana Bea: Just how I like it. Thank you, dear!";

    /// <summary>Seconds the coffee machine takes.</summary>
    public const float BrewSeconds = 2.5f;

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        Transform mother = context.Player.Root.Transform;
        level.PlayerInitPosition = LevelKit.Marker(root, "Start", HouseSpots.BedroomWake, yaw: -90f);
        level.OnInitDelayTimer = 0.5f;

        SceneObject nana = LevelKit.Figure(root, "Nana Bea", FamilyFigures.NanaBea, HouseSpots.BedroomWake, new Vector3(-1.4f, 0f, 1.0f), 125f);
        var nanaHead = new SceneObject("LookPoint", nana.Transform);
        nanaHead.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        SceneObject cup = LevelKit.RoundProp(root, "Coffee Cup", Vector3.Zero, 0.05f, 0.1f, "#FFFFFF");
        cup.SetActive(false);

        // The opening close-up on Nana, and the closing one at her armchair, held behind the result.
        CameraFocus focus = LevelKit.Shot(root, "NanaCloseUp", HouseSpots.BedroomWake, new Vector3(-0.1f, 1.55f, -0.9f), nanaHead.Transform, 3.5f);
        CameraFocus thanksShot = LevelKit.Shot(root, "NanaThanksShot", HouseSpots.NanaArmchair, new Vector3(0.8f, 1.6f, 1.7f), nanaHead.Transform, 1.8f, fieldOfView: 50f,
            giveBackControl: false, holdAtEnd: true);

        Transform coffeeStand = LevelKit.Marker(root, "CoffeeStand", HouseSpots.CoffeeMachine, yaw: 90f);
        ActionTrigger brew = coffeeStand.SceneObject.AddComponent<ActionTrigger>(a =>
        {
            a.IsPlayer = true;
            a.ActionToPerform = "Interaction";
            a.TeleportPosition = coffeeStand;
        });
        DelayTriggerEvent brewing = coffeeStand.SceneObject.AddComponent<DelayTriggerEvent>();

        ButtonEventsAssign? giveSpot = null;
        ButtonEventsAssign coffeeSpot = LevelKit.ActionSpot(root, "CoffeeMachineSpot", HouseSpots.CoffeeMachine, new Vector3(2.4f, 2f, 2.4f), "Make coffee", () =>
        {
            brew.SetAction();
            LevelKit.Hint(Brewing);
            brewing.TriggerEvent(BrewSeconds);
        });
        coffeeSpot.OnButtonClick.AddListener(() => coffeeSpot.SceneObject.SetActive(false));
        brewing.Events.AddListener(() =>
        {
            Carry.ToHands(cup, mother);
            LevelKit.Hint(ToNana);
            giveSpot!.SceneObject.SetActive(true);
        });

        giveSpot = LevelKit.ActionSpot(root, "NanaSpot", HouseSpots.NanaArmchair, new Vector3(2.6f, 2f, 2.6f), "Give coffee", () =>
        {
            CoreMethods.LookAt(mother.Position, nana.Transform);
            Carry.PutAt(cup, nana.Transform, Vector3.Transform(new Vector3(0.22f, 0.95f, 0.3f), nana.Transform.Rotation));
            LevelKit.Hint(Thanks);
            thanksShot.Focus();
            level.ActivityComplete(2f);
        });
        giveSpot.OnButtonClick.AddListener(() => giveSpot.SceneObject.SetActive(false));

        // Once Rosie is out of the bedroom, Nana settles into her armchair to wait.
        void NanaToArmchair()
        {
            SpotAnchor anchor = nana.GetComponent<SpotAnchor>()!;
            if (anchor.Spot == HouseSpots.NanaArmchair) return;
            anchor.Spot = HouseSpots.NanaArmchair;
            anchor.Offset = Vector3.Zero;
            // Turned toward the living-room doorway she expects Rosie through.
            anchor.YawDegrees = 40f;
            anchor.Place();
        }
        TriggerEvents? hall = null;
        TriggerEvents kitchen = LevelKit.Guide(root, "KitchenGuide", HouseSpots.KitchenCentre, new Vector3(8f, 2.5f, 7f), () =>
        {
            NanaToArmchair();
            hall?.SceneObject.SetActive(false);
            LevelKit.Hint(AtKitchen);
            coffeeSpot.SceneObject.SetActive(true);
        });
        hall = LevelKit.Guide(root, "HallGuide", HouseSpots.HallStart, new Vector3(3.6f, 2.5f, 4f), () =>
        {
            NanaToArmchair();
            LevelKit.Hint(InHall);
        }, new Vector3(0f, 0f, 9f));

        focus.On_VirtualCameraFocus_Start.AddListener(() => LevelKit.Hint(Ask));
        focus.On_VirtualCameraFocus_End.AddListener(() =>
        {
            LevelKit.Hint(ToKitchen);
            hall!.SceneObject.SetActive(true);
            kitchen.SceneObject.SetActive(true);
        });
        level.OnInit.AddListener(focus.Focus);
        level.OnComplete.AddListener(() => LevelCatalog.PayReward(level));
        return level;
    }
}
