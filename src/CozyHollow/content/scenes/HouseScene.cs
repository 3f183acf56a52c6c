using System.Numerics;
using CozyHollow.Content.House;
using Hearth;
using Hearth.Navigation;
using Hearth.Rendering;
using Hearth.Scenes;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// The family's house and garden, the environment every level plays in: hall, living room, kitchen with its
/// pantry, children's room, parents' bedroom, bathroom and the garden with its stage, all on the ground floor
/// with open doorways. Walls collide on "Walls", furniture on "Furniture", floors on "Default". An empty object
/// named after every <see cref="HouseSpots"/> spot marks its place, and a navigation mesh baked
/// during the build lets the family walk it. Loaded additively by the gameplay scene; the
/// build runs room by room so the loading bar moves.
/// </summary>
public sealed class HouseScene : SceneDefinition
{
    public const string Name = "House";
    public const int BuildIndex = 10;

    /// <summary>Names the house's layers and registers the scene.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _ = HouseLayers.Walls;
        _ = HouseLayers.Furniture;
        engine.Scenes.Registry.Register(Name, BuildIndex, () => new HouseScene());
    }

    /// <summary>Where the sun stands: high in the south-west of the garden side, so rooms get both sun and shade.</summary>
    public static readonly Quaternion SunRotation = Rotation.Euler(52f, -32f, 0f);

    /// <summary>
    /// The house's sun: a light only just warm of white. Light is added in linear light, and any stronger tint
    /// would carry the pale pastel paints off their own hue; warmth comes from the ambient and its bounce instead.
    /// </summary>
    public static void ConfigureSun(Light l)
    {
        ArgumentNullException.ThrowIfNull(l);
        l.Color = Color.FromHex("#FFFEFC");
        l.Intensity = 0.75f;
        l.ShadowStrength = 0.55f;
        l.ShadowDistance = 45f;
    }

    /// <summary>What the house's navigation mesh is baked for: a family member of radius 0.35 m on the floors, round walls and furniture.</summary>
    public static NavMeshBuildSettings NavigationSettings => new()
    {
        AgentRadius = 0.35f,
        AgentHeight = 1.8f,
        StepHeight = 0.1f,
        WalkableLayers = 1 << HouseLayers.Floor,
        ObstacleLayers = (1 << HouseLayers.Walls) | (1 << HouseLayers.Furniture),
    };

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        var kit = new HouseKit();
        SceneObject root = builder.Create("House");
        HouseRooms.Floors(kit, root.Transform);
        yield return 0.1f;
        HouseRooms.Walls(kit, root.Transform);
        yield return 0.2f;
        HouseRooms.Hall(kit, root.Transform);
        yield return 0.3f;
        HouseRooms.LivingRoom(kit, root.Transform);
        yield return 0.42f;
        HouseRooms.Kitchen(kit, root.Transform);
        yield return 0.55f;
        HouseRooms.ChildrensRoom(kit, root.Transform);
        yield return 0.65f;
        HouseRooms.Bedroom(kit, root.Transform);
        yield return 0.72f;
        HouseRooms.Bathroom(kit, root.Transform);
        yield return 0.8f;
        HouseRooms.Garden(kit, root.Transform);
        yield return 0.86f;

        // The family walks on a mesh baked from the floors, walls and furniture just built.
        NavMeshSurface surface = root.AddComponent<NavMeshSurface>(s => s.Settings = NavigationSettings);
        foreach (float done in surface.BakeSteps())
            yield return 0.86f + 0.06f * done;

        SceneObject spots = builder.Create("Spots", root.Transform);
        foreach ((string spot, Vector3 position) in HouseSpots.All)
            builder.Create(spot, spots.Transform, position);

        SceneObject sun = builder.Create("Sun", root.Transform, new Vector3(0f, 20f, 0f));
        sun.Transform.Rotation = SunRotation;
        sun.AddComponent<Light>(ConfigureSun);
        builder.Create<HouseAtmosphere>("Atmosphere", root.Transform);
        yield return 1f;
    }
}

/// <summary>
/// The house's warm ambient light (from the sky, from the floor, and bounced onto the walls that face away from
/// the sun) and soft distance haze, set when the house comes in; what was there before
/// comes back when the house goes, so the menus do not keep the house's light.
/// </summary>
public sealed class HouseAtmosphere : Component
{
    public Color AmbientSky = Color.FromHex("#FFFEFD");
    public Color AmbientGround = Color.FromHex("#FFFDFA");
    public float AmbientIntensity = 0.45f;
    public float AmbientBounce = 0.2f;
    public Color Fog = Color.FromHex("#F4E4D4");
    public float FogStart = 30f;
    public float FogEnd = 110f;

    private RenderSettings? _before;

    protected override void onEnabled()
    {
        RenderSettings s = RenderWorld.Of(Engine.Require()).Settings;
        _before = new RenderSettings
        {
            AmbientSky = s.AmbientSky, AmbientGround = s.AmbientGround, AmbientIntensity = s.AmbientIntensity, AmbientBounce = s.AmbientBounce,
            FogEnabled = s.FogEnabled, FogColor = s.FogColor, FogStart = s.FogStart, FogEnd = s.FogEnd,
        };
        s.AmbientSky = AmbientSky;
        s.AmbientGround = AmbientGround;
        s.AmbientIntensity = AmbientIntensity;
        s.AmbientBounce = AmbientBounce;
        s.FogEnabled = true;
        s.FogColor = Fog;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
    }

    protected override void onDisabled()
    {
        if (_before is not { } b) return;
        RenderSettings s = RenderWorld.Of(Engine.Require()).Settings;
        s.AmbientSky = b.AmbientSky;
        s.AmbientGround = b.AmbientGround;
        s.AmbientIntensity = b.AmbientIntensity;
        s.AmbientBounce = b.AmbientBounce;
        s.FogEnabled = b.FogEnabled;
        s.FogColor = b.FogColor;
        s.FogStart = b.FogStart;
        s.FogEnd = b.FogEnd;
        _before = null;
    }
}
