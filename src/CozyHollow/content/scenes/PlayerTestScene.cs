using System.Collections;
using System.Numerics;
using CozyHollow.Content.Player;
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
/// registered). She starts at "Spot_Hall_Start".
/// </summary>
public sealed class PlayerTestScene : SceneDefinition
{
    public const string Name = "PlayerTest";
    public const string HouseScene = "House";
    public const string StartSpot = "Spot_Hall_Start";

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        GameManager gm = builder.Create<GameManager>("GameManager");
        PlayerParts player = PlayerRig.Assemble(Vector3.Zero, 0f, gm);
        PlayerCameraRig.Build(player);

        SceneObject controls = builder.Create("TouchControls");
        CanvasGroup group = controls.AddComponent<CanvasGroup>();
        TouchControls touch = controls.AddComponent<TouchControls>(t => t.ButtonNames = new[] { "Jump", "Run" });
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

/// <summary>A lit floor with a hall and a kitchen behind a doorway, on the default layer, for runs without the house.</summary>
internal static class StandInHouse
{
    public static void Build(SceneBuilder builder)
    {
        var floorMat = new Material("stand-in floor", Color.FromHex("#E8D9C0"));
        var wallMat = new Material("stand-in wall", Color.FromHex("#F3E6F0"));
        SceneObject sun = builder.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        Box(builder, "Floor", new Vector3(0f, -0.05f, 4f), new Vector3(12f, 0.1f, 16f), floorMat);
        // Hall: z -4..3; kitchen: z 3..12, through a 1.6 m doorway at x 0.
        Box(builder, "WallWest", new Vector3(-4f, 1.25f, 4f), new Vector3(0.2f, 2.5f, 16f), wallMat);
        Box(builder, "WallEast", new Vector3(4f, 1.25f, 4f), new Vector3(0.2f, 2.5f, 16f), wallMat);
        Box(builder, "WallSouth", new Vector3(0f, 1.25f, -4f), new Vector3(8f, 2.5f, 0.2f), wallMat);
        Box(builder, "WallNorth", new Vector3(0f, 1.25f, 12f), new Vector3(8f, 2.5f, 0.2f), wallMat);
        Box(builder, "HallKitchenWallLeft", new Vector3(-2.4f, 1.25f, 3f), new Vector3(3.2f, 2.5f, 0.2f), wallMat);
        Box(builder, "HallKitchenWallRight", new Vector3(2.4f, 1.25f, 3f), new Vector3(3.2f, 2.5f, 0.2f), wallMat);
        Box(builder, "KitchenTable", new Vector3(1.5f, 0.4f, 8f), new Vector3(1.6f, 0.8f, 1f), new Material("stand-in table", Color.FromHex("#C99E73")));

        SceneObject start = builder.Create(PlayerTestScene.StartSpot, localPosition: new Vector3(0f, 0f, -2f));
        start.Transform.Rotation = Quaternion.Identity;
        builder.Create("Spot_Kitchen_Table", localPosition: new Vector3(1.5f, 0f, 6.8f));
    }

    private static void Box(SceneBuilder builder, string name, Vector3 centre, Vector3 size, Material material)
    {
        SceneObject box = builder.Create(name, localPosition: centre);
        box.AddComponent<BoxCollider>(c => c.Size = size);
        box.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(size); r.SharedMaterial = material; });
    }
}
