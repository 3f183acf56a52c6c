using System.Numerics;

namespace CozyHollow.Content.House;

/// <summary>
/// Where things are in the house and garden. The "House" scene puts an empty object named after each spot at its
/// position (levels find them with <c>SceneObject.Find</c>), so level scripts and tests agree with the building.
/// Floor level is y = 0; +Z runs from the front door to the garden.
/// </summary>
/// <remarks>
/// Ground plan (x by z, metres): hall and corridor x −2..2 the whole depth z −8..8 (front door at z −8, back door at
/// z 8); living room x −12..−2, z −8..1; children's room x −12..−2, z 1..8; kitchen x 2..12, z −8..1; parents'
/// bedroom x 2..7, z 1..8; bathroom x 7..12, z 1..8; garden z 8..26, x −14..14.
/// </remarks>
public static class HouseSpots
{
    public const string HallStart = "Spot_Hall_Start";
    public const string LivingRoomCentre = "Spot_LivingRoom_Centre";
    public const string ToyBox = "Spot_LivingRoom_ToyBox";
    public const string Sofa = "Spot_LivingRoom_Sofa";
    public const string KitchenCentre = "Spot_Kitchen_Centre";
    public const string CoffeeMachine = "Spot_Kitchen_Coffee";
    public const string Toaster = "Spot_Kitchen_Toaster";
    public const string Fridge = "Spot_Kitchen_Fridge";
    public const string KitchenTable = "Spot_Kitchen_Table";
    public const string HighChair = "Spot_Kitchen_HighChair";
    public const string CookieJar = "Spot_Kitchen_CookieJar";
    public const string Pantry = "Spot_Kitchen_Pantry";
    public const string BedroomBed = "Spot_Bedroom_Bed";
    public const string BedroomWake = "Spot_Bedroom_Wake";
    public const string BathroomTub = "Spot_Bathroom_Tub";
    public const string ChildrenRoomCentre = "Spot_ChildrenRoom_Centre";
    public const string MiloBed = "Spot_ChildrenRoom_MiloBed";
    public const string PipCot = "Spot_ChildrenRoom_PipCot";
    public const string BackDoor = "Spot_Garden_BackDoor";
    public const string Stage = "Spot_Garden_Stage";
    public const string PartyTable = "Spot_Garden_PartyTable";
    public const string Shed = "Spot_Garden_Shed";
    public const string Clothesline = "Spot_Garden_Clothesline";
    public const string NanaArmchair = "Spot_LivingRoom_NanaChair";

    /// <summary>Every spot with its floor position.</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> All = new Dictionary<string, Vector3>
    {
        [HallStart] = new(0f, 0f, -6f),
        [LivingRoomCentre] = new(-7f, 0f, -3.5f),
        [ToyBox] = new(-10.5f, 0f, -6.5f),
        [Sofa] = new(-7f, 0f, -1f),
        [NanaArmchair] = new(-4f, 0f, -6.5f),
        [KitchenCentre] = new(7f, 0f, -3.5f),
        [CoffeeMachine] = new(10.5f, 0f, -1.5f),
        [Toaster] = new(10.5f, 0f, -4.5f),
        [Fridge] = new(10.5f, 0f, -7f),
        [KitchenTable] = new(6f, 0f, -4f),
        [HighChair] = new(4f, 0f, -6.5f),
        [CookieJar] = new(3f, 0f, -0.5f),
        [Pantry] = new(11f, 0f, 0f),
        [BedroomBed] = new(4.5f, 0f, 6f),
        [BedroomWake] = new(4.5f, 0f, 3.5f),
        [BathroomTub] = new(10f, 0f, 6f),
        [ChildrenRoomCentre] = new(-7f, 0f, 4.5f),
        [MiloBed] = new(-10.5f, 0f, 6.5f),
        [PipCot] = new(-4f, 0f, 6.5f),
        [BackDoor] = new(0f, 0f, 9.5f),
        [Stage] = new(0f, 0f, 20f),
        [PartyTable] = new(-7f, 0f, 14f),
        [Shed] = new(10f, 0f, 22f),
        [Clothesline] = new(-8f, 0f, 22f),
    };

    public static Vector3 Position(string spot) =>
        All.TryGetValue(spot, out Vector3 p) ? p : throw new ArgumentException($"No house spot named '{spot}'.", nameof(spot));
}

/// <summary>The empty objects the house puts in the middle of its doorways, for hints and goals that name them.</summary>
public static class HouseDoorways
{
    public const string Bedroom = "HallEastBedroom_Doorway";
    public const string Kitchen = "HallEastKitchen_Doorway";
    public const string LivingRoom = "HallWestLiving_Doorway";
    public const string ChildrenRoom = "HallWestChildren_Doorway";
    public const string BackDoor = "BackWallHall_Doorway";
}
