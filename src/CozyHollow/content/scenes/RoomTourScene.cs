using System.Numerics;
using CozyHollow.Content.Characters;
using Hearth;
using Hearth.Rendering;
using Hearth.Scenes;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// A still camera visiting the house room by room under its real light: the kitchen, the hall, the parents'
/// bedroom, the garden, and a close-up of Rosie's hair against the hall furniture. Each shot is announced by an
/// object named "Tour_" + the shot's name becoming active, so a playtest script can wait for it and take a
/// screenshot. Used to judge colour, light and edges; it is not part of the game's flow.
/// </summary>
public sealed class RoomTourScene : SceneDefinition
{
    public const string Name = "RoomTour";
    public const int BuildIndex = 103;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Registry.Register(Name, BuildIndex, () => new RoomTourScene());
    }

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        SceneObject family = builder.Create("Family");
        FamilyFigures.Build(FamilyFigures.Rosie, 0, new Vector3(0.3f, 0f, -3.2f), 200f, family.Transform);
        FamilyFigures.Build(FamilyFigures.NanaBea, 0, new Vector3(6.2f, 0f, -2.6f), 230f, family.Transform);
        yield return 0.5f;
        SceneObject cam = builder.Create("TourCamera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Background = Color.FromHex("#CDE8F4"); });
        SceneObject marks = builder.Create("TourShots");
        var markers = new SceneObject[RoomTourDirector.Shots.Length];
        for (int i = 0; i < markers.Length; i++)
            markers[i] = builder.Create("Tour_" + RoomTourDirector.Shots[i].Name, marks.Transform, active: false);
        builder.Create<RoomTourDirector>("RoomTourDirector", configure: d =>
        {
            d.CameraRig = cam.Transform;
            d.Markers = markers;
        });
        yield return 1f;
    }
}

/// <summary>Loads the house, then holds each shot of <see cref="Shots"/> for <see cref="SecondsPerShot"/> in turn, round and round.</summary>
public sealed class RoomTourDirector : Component
{
    /// <summary>A still view: where the camera stands and the point it looks at.</summary>
    public readonly record struct Shot(string Name, Vector3 Eye, Vector3 Target);

    /// <summary>The tour, in order.</summary>
    public static readonly Shot[] Shots =
    {
        new("Kitchen", new Vector3(3.2f, 2.6f, 0.2f), new Vector3(8.5f, 0.8f, -5f)),
        new("Hall", new Vector3(0.6f, 2.3f, 6.8f), new Vector3(-0.2f, 0.9f, -4f)),
        new("Bedroom", new Vector3(6.6f, 2.5f, 1.6f), new Vector3(3.2f, 0.7f, 6.4f)),
        new("Garden", new Vector3(6f, 4.5f, 27f), new Vector3(-1f, 0.5f, 14f)),
        new("CloseUp", new Vector3(0.95f, 1.65f, -2.45f), new Vector3(0.25f, 1.35f, -3.25f)),
        // Close looks at the joins: the bedroom door's jamb and lintel, and the bedroom's corner by the hall and the kitchen, at the floor.
        new("DoorFrame", new Vector3(3.4f, 1.5f, 2.5f), new Vector3(2.05f, 1.4f, 3.9f)),
        new("Join", new Vector3(4.4f, 1.3f, 3.4f), new Vector3(2.1f, 0.3f, 1.1f)),
        new("OutsideCorner", new Vector3(14.5f, 3.4f, 10.5f), new Vector3(12f, 1.6f, 8f)),
    };

    public Transform? CameraRig;
    public SceneObject[] Markers = Array.Empty<SceneObject>();
    public float SecondsPerShot = 2.5f;

    private float _clock;
    private int _shown = -1;

    protected override void onStarted() => Engine.Require().Scenes.LoadAsync(HouseScene.Name, LoadMode.Additive);

    protected override void onFrame()
    {
        if (!Engine.Require().Scenes.IsLoaded(HouseScene.Name)) return;
        _clock += Time.DeltaTime;
        int shot = (int)(_clock / SecondsPerShot) % Shots.Length;
        if (shot == _shown) return;
        if (_shown >= 0 && _shown < Markers.Length) Markers[_shown].SetActive(false);
        _shown = shot;
        Shot s = Shots[shot];
        CameraRig?.SetPositionAndRotation(s.Eye, Rotation.LookRotation(s.Target - s.Eye));
        if (shot < Markers.Length) Markers[shot].SetActive(true);
    }
}
