using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Level 3: the cookie jar sits on the high shelf just inside the kitchen doorway, and Nana Bea patrols the kitchen:
/// by the shelf, along the counter, round by the fridge, waiting at each. Rosie slips in while Nana's back is turned,
/// takes the jar and carries it back to the living room. Nana seeing or hearing her starts a chase; caught, the
/// level fails through Nana's caught hook.
/// </summary>
public static class CookieJarLevel
{
    public const int Index = 3;

    public const string Opening = "Fetch the cookie jar from the high shelf in the kitchen, just inside the doorway. Don't let Nana Bea see you!";
    public const string GotIt = "Got it! Now tiptoe back to the living room with the jar.";
    public const string Done = "Cookies for everyone! Nana Bea never suspected a thing.";
    public const string Caught = "Caught! Nana Bea says the cookies are for after supper.";
    public const string TakePrompt = "Take the cookie jar";

    /// <summary>Seconds the opening look at the jar and Nana holds before Rosie has control.</summary>
    public const float OpeningSeconds = 2.5f;

    /// <summary>Where Rosie starts: in the living room by its doorway, facing the hall.</summary>
    public static readonly Vector3 Start = new(-4.5f, 0f, -3.5f);

    /// <summary>Nana's round: beside the jar's shelf watching the doorway, along the counter, by the fridge, waiting at each.</summary>
    public static readonly (Vector3 At, float Wait)[] Round =
    {
        (new Vector3(3.9f, 0f, -1.4f), 2.5f),
        (new Vector3(9.3f, 0f, -3.2f), 3f),
        (new Vector3(9.6f, 0f, -6.4f), 2.5f),
    };

    /// <summary>The jar: radius and height in metres, as it stands on the shelf.</summary>
    public const float JarRadius = 0.1f, JarHeight = 0.3f;

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        SceneObject mother = context.Player.Root;
        var start = new SceneObject("Start", root);
        start.Transform.SetPositionAndRotation(Start, Rotation.Euler(0f, 90f, 0f));
        level.PlayerInitPosition = start.Transform;
        level.OnInitDelayTimer = 0.3f;

        WayPointGenerator round = FamilyRoutes.Build("NanaRound", Round, root);
        NpcPace pace = NpcPace.NanaBea;
        AIStateGraph graph = AIStateGraph.Sneaking(patrolSpeed: pace.Walk, chaseSpeed: pace.Run, stoppingDistance: pace.StoppingDistance);
        AIController nana = NpcRig.Assemble("Nana Bea", FamilyFigures.NanaBea, Round[1].At, -135f, graph, round, parent: root);
        CaughtFailsLevel caught = nana.SceneObject.AddComponent<CaughtFailsLevel>(c => c.Level = level);
        nana.m_TimlineController = caught;

        // The jar she carries stands in for the house's own, which leaves the shelf as she takes it.
        SceneObject jar = LevelKit.RoundProp(root, "Cookie Jar", Vector3.Zero, JarRadius, JarHeight * 0.8f, "#F4E1C6");
        var lid = new SceneObject("Lid", jar.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, JarHeight * 0.8f, 0f);
        lid.AddComponent<Hearth.Rendering.MeshRenderer>(r =>
        {
            r.Mesh = Hearth.Rendering.MeshBuilder.Sphere(0.08f, 12, 8);
            r.SharedMaterial = new Hearth.Rendering.Material("Lid", Color.FromHex("#E25B4B"));
        });
        jar.SetActive(false);
        CarryGrip jarInHands = Carry.Grip(jar, mother, JarRadius, JarHeight);

        PathTarget jarGoal = LevelKit.Goal(root, "CookieJarGoal", "CookieJar", new Vector3(0f, 0.45f, 0f), HouseSpots.CookieJar, new Vector3(-0.73f, 2.35f, 0f));
        PathTarget livingDoor = LevelKit.Goal(root, "LivingRoomDoorGoal", HouseDoorways.LivingRoom, new Vector3(0f, 0.7f, 0f), HouseSpots.LivingRoomCentre, new Vector3(5f, 1.8f, -0.5f));

        bool over = false;
        void NanaStops()
        {
            nana.target = null;
            nana.CurrentState = graph.Stay;
        }

        Transform stand = LevelKit.Marker(root, "JarStand", HouseSpots.CookieJar, yaw: -90f);
        ActionTrigger reach = stand.SceneObject.AddComponent<ActionTrigger>(a => { a.IsPlayer = true; a.ActionToPerform = "Interaction"; a.TeleportPosition = stand; });
        TriggerEvents? home = null;
        ButtonEventsAssign take = LevelKit.ActionSpot(root, "CookieJarSpot", HouseSpots.CookieJar, new Vector3(1.8f, 2f, 1.8f), TakePrompt, () =>
        {
            reach.SetAction();
            SceneObject.Find("CookieJar")?.SetActive(false);
            Carry.ToHands(jar, jarInHands);
            LevelKit.Hint(GotIt, livingDoor);
            home!.SceneObject.SetActive(true);
        }, active: true);
        take.OnButtonClick.AddListener(() => take.SceneObject.SetActive(false));

        // The opening look from the middle of the kitchen at the jar on its shelf (Nana comes into it on her round); the
        // closing one at Rosie home with the jar, from in front of her as she comes in, held behind the result.
        Transform jarTop = LevelKit.OnFurniture(root, "JarTop", "CookieJar", new Vector3(0f, 0.15f, 0f), HouseSpots.CookieJar, new Vector3(-0.73f, 2.05f, 0f));
        FramingTarget[] shelf = { new(jarTop, 0.35f) };
        Cameras.CameraFocus opening = LevelKit.Shot(root, "JarShot", HouseSpots.CookieJar, new Vector3(2.9f, 1.6f, -1.7f),
            shelf, OpeningSeconds, fieldOfView: 40f);
        opening.On_VirtualCameraFocus_Start.AddListener(() => LevelKit.Hint(Opening, jarGoal));
        level.OnInit.AddListener(opening.Focus);
        Cameras.CameraFocus closing = LevelKit.Shot(root, "HomeShot", HouseSpots.LivingRoomCentre, new Vector3(2.3f, 1.5f, 0.2f),
            LevelKit.HeadAndChest(mother).Append(new FramingTarget(jar.Transform, 0.2f, new Vector3(0f, 0.12f, 0f))), 1.2f,
            fieldOfView: 45f, giveBackControl: false, holdAtEnd: true);

        home = LevelKit.Guide(root, "LivingRoomHome", HouseSpots.LivingRoomCentre, new Vector3(9f, 2.5f, 8.5f), () =>
        {
            if (over) return;
            over = true;
            NanaStops();
            LevelKit.Hint(Done, Array.Empty<PathTarget>());
            closing.Focus();
            level.ActivityComplete(1.5f);
        });

        caught.OnCaught = () =>
        {
            over = true;
            LevelKit.Close(take);
            home.SceneObject.SetActive(false);
            context.Hud.FailedTitle.Value = Caught;
            LevelKit.SetGoals();
        };
        level.OnComplete.AddListener(() => LevelCatalog.PayReward(level));
        return level;
    }
}
