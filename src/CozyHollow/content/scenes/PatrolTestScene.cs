using System.Collections;
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// A test room for the sneaking levels: the mother with the gameplay HUD in the real house, and Nana Bea patrolling
/// the kitchen between two waypoints with a wait at each, with the sight and hearing of the sneaking levels. Caught,
/// the level fails with its panel. "PatrolTest" starts the mother at the hall start; "PatrolTestPantry" starts her
/// hidden in the pantry.
/// </summary>
public sealed class PatrolTestScene : SceneDefinition
{
    public const string Name = "PatrolTest";
    public const string PantryName = "PatrolTestPantry";
    public const int Index = 110;
    public const int PantryIndex = 111;
    public const string Nana = "Nana Bea";
    public const string CaughtText = "Nana Bea caught you sneaking!";

    /// <summary>Nana's kitchen route: just inside the hall doorway, facing it as she arrives, then past the table by the counter, waiting at each.</summary>
    public static readonly (Vector3 At, float Wait)[] Route =
    {
        (new Vector3(4f, 0f, -2.5f), 2f),
        (new Vector3(8.5f, 0f, -3.5f), 2f),
    };

    /// <summary>Where she hides in the pantry.</summary>
    public static readonly Vector3 PantryHide = new(11.1f, 0f, 0.2f);

    private readonly bool _inPantry;

    public PatrolTestScene(bool inPantry = false) => _inPantry = inPantry;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Registry.Register(Name, Index, () => new PatrolTestScene());
        engine.Scenes.Registry.Register(PantryName, PantryIndex, () => new PatrolTestScene(inPantry: true));
    }

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        GameManager gm = builder.Create<GameManager>("GameManager");
        PlayerParts player = PlayerRig.Assemble(HouseSpots.Position(HouseSpots.HallStart), 0f, gm);
        player.Body.IsKinematic = true;
        PlayerCameraRig.Build(player);
        SceneObject controls = builder.Create("TouchControls");
        controls.AddComponent<CanvasGroup>();
        TouchControls touch = controls.AddComponent<TouchControls>(t => t.ButtonNames = new[] { "Jump", "Run" });
        controls.AddComponent<TouchControlsStyle>();
        controls.AddComponent<ControlsClearance>();
        HudParts hud = GameplayHud.Build(builder, touch);
        builder.Create<InstanceManager>("InstanceManager");
        yield return 0.5f;
        builder.Create<PatrolTestStart>("PatrolTestStart", configure: s =>
        {
            s.Player = player;
            s.Hud = hud;
            s.Start = _inPantry ? PantryHide : HouseSpots.Position(HouseSpots.HallStart);
            s.Yaw = _inPantry ? -90f : 0f;
        });
        yield return 1f;
    }
}

/// <summary>Loads the house, puts the mother on her start, and sets Nana Bea walking her route.</summary>
internal sealed class PatrolTestStart : Component
{
    public PlayerParts? Player;
    public HudParts? Hud;
    public Vector3 Start;
    public float Yaw;

    protected override void onStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // The HUD's loading card shows the house's progress, then goes.
        Hearth.Scenes.SceneLoad load = Engine.Require().Scenes.LoadAsync(HouseScene.Name, Hearth.Scenes.LoadMode.Additive);
        while (!load.IsDone)
        {
            if (Hud is not null) Hud.EnvironmentBar.Value = load.Progress;
            yield return Hearth.Routines.Wait.Frame;
        }
        Hud?.EnvironmentLoading.SetActive(false);
        if (Player is null) yield break;
        Player.Root.Transform.SetPositionAndRotation(Start, Rotation.Euler(0f, Yaw, 0f));
        Player.Body.Velocity = Vector3.Zero;
        Player.Body.IsKinematic = false;
        if (Cameras.CameraManager.Instance?.MainCamera is { } follow)
        {
            follow.XAxis.Value = Yaw;
            follow.PreviousStateIsValid = false;
        }

        var routeRoot = new SceneObject("NanaRoute");
        WayPointGenerator route = routeRoot.AddComponent<WayPointGenerator>();
        for (int i = 0; i < PatrolTestScene.Route.Length; i++)
        {
            (Vector3 at, float wait) = PatrolTestScene.Route[i];
            var wp = new SceneObject($"NanaWaypoint{i}", routeRoot.Transform);
            wp.Transform.Position = at;
            wp.AddComponent<WaypointPatrolTimer>(t => t.waitTimer = wait);
            route.waypoints.Add(wp.Transform);
        }
        AIController nana = NpcRig.Assemble(PatrolTestScene.Nana, FamilyFigures.NanaBea, PatrolTestScene.Route[1].At, -45f, AIStateGraph.Sneaking(), route);
        CaughtFailsLevel caught = nana.SceneObject.AddComponent<CaughtFailsLevel>();
        if (Hud is not null) caught.OnCaught = () => Hud.FailedTitle.Value = PatrolTestScene.CaughtText;
        // Her catch plays her caught cutscene, whose end fails the level.
        Cutscenes.CaughtCutscene.Attach(nana, caught);
    }
}
