using System.Numerics;
using CozyHollow.Content.House;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Scenes;

namespace CozyHollow.Content.Levels;

/// <summary>
/// A plain house on the ground plan of <see cref="HouseSpots"/>, registered as "House" only while the real house is
/// not: floor, walls with open doorways, the garden lawn, a few pieces of furniture and every spot object, so the
/// levels can be played and tested before the furnished house exists.
/// </summary>
public sealed class StandInHouseScene : SceneDefinition
{
    public const float WallHeight = 2.6f;
    public const float DoorWidth = 1.6f;

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        var floor = new Material("stand-in floor", Color.FromHex("#E8D9C0"));
        var wall = new Material("stand-in wall", Color.FromHex("#F3E6F0"));
        var lawn = new Material("stand-in lawn", Color.FromHex("#A9D69A"));
        var wood = new Material("stand-in wood", Color.FromHex("#C99E73"));
        var white = new Material("stand-in white", Color.FromHex("#F7F4EE"));
        var fabric = new Material("stand-in fabric", Color.FromHex("#9DB7E0"));

        SceneObject sun = builder.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        Box(builder, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(24f, 0.1f, 16f), floor);
        Box(builder, "Lawn", new Vector3(0f, -0.06f, 17f), new Vector3(28f, 0.1f, 18f), lawn);
        yield return 0.3f;

        // Outer walls, front and back doors in the hall.
        WallX(builder, "WallWest", -12f, -8f, 8f, wall);
        WallX(builder, "WallEast", 12f, -8f, 8f, wall);
        WallZ(builder, "WallFront", -8f, -12f, 12f, wall, 0f);
        WallZ(builder, "WallBack", 8f, -12f, 12f, wall, 0f);
        // The hall's sides, with doorways into each room.
        WallX(builder, "HallWest", -2f, -8f, 8f, wall, -3.7f, 4f);
        WallX(builder, "HallEast", 2f, -8f, 8f, wall, -3.5f, 4f);
        WallZ(builder, "LivingChildren", 1f, -12f, -2f, wall);
        WallZ(builder, "KitchenBedroom", 1f, 2f, 12f, wall);
        WallX(builder, "BedroomBath", 7f, 1f, 8f, wall, 4.8f);
        yield return 0.6f;

        Furniture(builder, "Counter", HouseSpots.CoffeeMachine, new Vector3(0.7f, 0f, 1.5f), new Vector3(1.2f, 0.9f, 5.5f), wood);
        Furniture(builder, "CoffeeMachine", HouseSpots.CoffeeMachine, new Vector3(0.7f, 0.9f, 0f), new Vector3(0.4f, 0.45f, 0.35f), new Material("coffee machine", Color.FromHex("#5A4A5E")));
        Furniture(builder, "Toaster", HouseSpots.Toaster, new Vector3(0.7f, 0.9f, 0f), new Vector3(0.35f, 0.22f, 0.25f), new Material("toaster", Color.FromHex("#E9A3A8")));
        Furniture(builder, "Fridge", HouseSpots.Fridge, new Vector3(0.8f, 0f, 0f), new Vector3(0.8f, 1.9f, 0.8f), white);
        Furniture(builder, "KitchenTable", HouseSpots.KitchenTable, Vector3.Zero, new Vector3(1.8f, 0.8f, 1.1f), wood);
        Furniture(builder, "HighChair", HouseSpots.HighChair, Vector3.Zero, new Vector3(0.5f, 0.55f, 0.5f), new Material("high chair", Color.FromHex("#F6D55C")));
        Furniture(builder, "NanaChair", HouseSpots.NanaArmchair, new Vector3(0f, 0f, -0.7f), new Vector3(1f, 0.5f, 0.8f), new Material("armchair", Color.FromHex("#B9A5E3")));
        Furniture(builder, "Sofa", HouseSpots.Sofa, new Vector3(0f, 0f, 0.6f), new Vector3(2.6f, 0.6f, 0.9f), fabric);
        Furniture(builder, "Bed", HouseSpots.BedroomBed, new Vector3(0f, 0f, 0.6f), new Vector3(2f, 0.5f, 2.2f), fabric);
        Furniture(builder, "Tub", HouseSpots.BathroomTub, new Vector3(0f, 0f, 0.6f), new Vector3(1.8f, 0.6f, 0.9f), white);

        foreach ((string name, Vector3 position) in HouseSpots.All) builder.Create(name, localPosition: position);
        yield return 1f;
    }

    private static void Box(SceneBuilder builder, string name, Vector3 centre, Vector3 size, Material material)
    {
        SceneObject box = builder.Create(name, localPosition: centre);
        box.AddComponent<BoxCollider>(c => c.Size = size);
        box.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(size); r.SharedMaterial = material; });
    }

    private static void Furniture(SceneBuilder builder, string name, string spot, Vector3 offset, Vector3 size, Material material) =>
        Box(builder, name, HouseSpots.Position(spot) + offset + new Vector3(0f, size.Y / 2f, 0f), size, material);

    /// <summary>A wall along z at x, from z0 to z1, with a doorway centred on each of <paramref name="doors"/>.</summary>
    private static void WallX(SceneBuilder builder, string name, float x, float z0, float z1, Material material, params float[] doors)
    {
        int i = 0;
        foreach ((float a, float b) in Pieces(z0, z1, doors))
            Box(builder, $"{name}{i++}", new Vector3(x, WallHeight / 2f, (a + b) / 2f), new Vector3(0.2f, WallHeight, b - a), material);
    }

    /// <summary>A wall along x at z, from x0 to x1, with a doorway centred on each of <paramref name="doors"/>.</summary>
    private static void WallZ(SceneBuilder builder, string name, float z, float x0, float x1, Material material, params float[] doors)
    {
        int i = 0;
        foreach ((float a, float b) in Pieces(x0, x1, doors))
            Box(builder, $"{name}{i++}", new Vector3((a + b) / 2f, WallHeight / 2f, z), new Vector3(b - a, WallHeight, 0.2f), material);
    }

    private static IEnumerable<(float, float)> Pieces(float from, float to, float[] doors)
    {
        float start = from;
        foreach (float door in doors.OrderBy(d => d))
        {
            float end = door - DoorWidth / 2f;
            if (end > start) yield return (start, end);
            start = door + DoorWidth / 2f;
        }
        if (to > start) yield return (start, to);
    }
}
