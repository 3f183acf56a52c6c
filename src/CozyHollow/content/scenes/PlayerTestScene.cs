using System.Collections;
using System.Numerics;
using CozyHollow.Content.Player;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// A gameplay test room for the mother: the game manager, the HUD's control fade, the camera rig, the player, the
/// on-screen controls, and the "House" loaded additively (a small stand-in hall and kitchen while no house is
/// registered). She starts at the hall start spot.
/// </summary>
public sealed class PlayerTestScene : SceneDefinition
{
    public const string Name = "PlayerTest";
    public const string HouseScene = "House";
    public const string StartSpot = HouseSpots.HallStart;

    private readonly string _figure;

    /// <summary>A test room for <paramref name="figure"/>, one of the family's figures (Rosie unless told).</summary>
    public PlayerTestScene(string figure = Characters.FamilyFigures.Rosie) => _figure = figure;

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        GameManager gm = builder.Create<GameManager>("GameManager");
        PlayerParts player = PlayerRig.Assemble(Vector3.Zero, 0f, gm, figure: _figure);
        PlayerCameraRig.Build(player);
        Footsteps.Attach(player);

        SceneObject controls = builder.Create("TouchControls");
        CanvasGroup group = controls.AddComponent<CanvasGroup>();
        TouchControls touch = controls.AddComponent<TouchControls>(t => t.ButtonNames = new[] { "Jump", "Run" });
        controls.AddComponent<ControlsClearance>();
        builder.Create<UIManager>("HUD", configure: u => { u.MainCanvas = touch; u.ControlsGroup = group; });
        yield return 0.5f;

        bool withHouse = Engine.Require().Scenes.Registry.Contains(HouseScene);
        if (!withHouse) StandInHouse.Build(builder);
        // Until the house stands she would fall through nothing; the start component lets her go once she is placed.
        player.Body.IsKinematic = withHouse;
        builder.Create<PlayerTestStart>("PlayerTestStart", configure: s => { s.Player = player; s.LoadHouse = withHouse; });
        yield return 1f;
    }
}

/// <summary>Loads the house additively when there is one, then puts the player on the start spot and lets physics have her.</summary>
internal sealed class PlayerTestStart : Component
{
    public PlayerParts? Player;
    public bool LoadHouse;

    protected override void onStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (LoadHouse) yield return Engine.Require().Scenes.LoadAsync(PlayerTestScene.HouseScene, LoadMode.Additive);
        if (Player is null) yield break;
        SceneObject? spot = SceneObject.Find(PlayerTestScene.StartSpot);
        if (spot is null) Log.Warning($"PlayerTest: no '{PlayerTestScene.StartSpot}' found; the player stays at the origin.");
        else GameManager.Instance?.SetPlayerPosition(spot.Transform);
        Player.Body.Velocity = Vector3.Zero;
        Player.Body.IsKinematic = false;
        float yaw = Rotation.ToEuler(Player.Root.Transform.Rotation).Y;
        if (Cameras.CameraManager.Instance?.MainCamera is { } follow)
        {
            follow.XAxis.Value = yaw;
            follow.PreviousStateIsValid = false;
        }
    }
}

/// <summary>
/// A lit floor with the front of the hall and the kitchen beside it, laid out on the house's ground plan (see
/// <see cref="HouseSpots"/>) with the same spot names, on the default layer, for runs without the house.
/// </summary>
internal static class StandInHouse
{
    /// <summary>The doorway from the hall into the kitchen, in the wall at x = 2: z from -3.25 to -1.75, as in the house.</summary>
    public const float DoorwayNorth = -1.75f, DoorwaySouth = -3.25f;

    public static void Build(SceneBuilder builder)
    {
        var floorMat = new Material("stand-in floor", Color.FromHex("#E8D9C0"));
        var wallMat = new Material("stand-in wall", Color.FromHex("#F3E6F0"));
        SceneObject sun = builder.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        // Hall x -2..2 and kitchen x 2..12, both z -8..1.
        Box(builder, "Floor", new Vector3(5f, -0.05f, -3.5f), new Vector3(14.4f, 0.1f, 9.4f), floorMat);
        Box(builder, "WallHallWest", new Vector3(-2.1f, 1.25f, -3.5f), new Vector3(0.2f, 2.5f, 9.4f), wallMat);
        Box(builder, "WallKitchenEast", new Vector3(12.1f, 1.25f, -3.5f), new Vector3(0.2f, 2.5f, 9.4f), wallMat);
        Box(builder, "WallFront", new Vector3(5f, 1.25f, -8.1f), new Vector3(14.4f, 2.5f, 0.2f), wallMat);
        Box(builder, "WallBack", new Vector3(5f, 1.25f, 1.1f), new Vector3(14.4f, 2.5f, 0.2f), wallMat);
        float southLength = DoorwaySouth + 8f, northLength = 1f - DoorwayNorth;
        Box(builder, "HallKitchenWallSouth", new Vector3(2f, 1.25f, -8f + southLength / 2f), new Vector3(0.2f, 2.5f, southLength), wallMat);
        Box(builder, "HallKitchenWallNorth", new Vector3(2f, 1.25f, 1f - northLength / 2f), new Vector3(0.2f, 2.5f, northLength), wallMat);
        Vector3 table = HouseSpots.Position(HouseSpots.KitchenTable);
        Box(builder, "KitchenTable", table + new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 0.8f), new Material("stand-in table", Color.FromHex("#C99E73")));

        foreach (string spot in new[] { HouseSpots.HallStart, HouseSpots.KitchenCentre, HouseSpots.KitchenTable, HouseSpots.CoffeeMachine })
            builder.Create(spot, localPosition: HouseSpots.Position(spot));
    }

    private static void Box(SceneBuilder builder, string name, Vector3 centre, Vector3 size, Material material)
    {
        SceneObject box = builder.Create(name, localPosition: centre);
        box.AddComponent<BoxCollider>(c => c.Size = size);
        box.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(size); r.SharedMaterial = material; });
    }
}
