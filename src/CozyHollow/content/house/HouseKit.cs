using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Content.House;

/// <summary>
/// The physics layers of the house. Walls sit on "Walls" (they stop the follow camera and the motor's forward
/// ray), furniture on "Furniture" (solid, but the camera may pass it), floors on "Default" (ground for every
/// probe). All three are hit by the player's ground mask.
/// </summary>
public static class HouseLayers
{
    public const string WallsName = "Walls";
    public const string FurnitureName = "Furniture";

    private const int PreferredWalls = 8;
    private const int PreferredFurniture = 9;

    public static int Walls => Named(WallsName, PreferredWalls);

    public static int Furniture => Named(FurnitureName, PreferredFurniture);

    /// <summary>Floors and lawn.</summary>
    public const int Floor = Layers.Default;

    private static int Named(string name, int preferred)
    {
        int layer = Layers.NameToLayer(name);
        if (layer >= 0) return layer;
        if (Layers.LayerToName(preferred).Length == 0)
        {
            Layers.Register(preferred, name);
            return preferred;
        }
        for (int i = 6; i < 32; i++)
        {
            if (Layers.LayerToName(i).Length != 0) continue;
            Layers.Register(i, name);
            return i;
        }
        throw new InvalidOperationException($"Every layer from 6 to 31 is named already; free one for '{name}'.");
    }
}

/// <summary>
/// Building blocks of the house: static boxes with their colliders on the right layer, walls with open
/// doorways, and plain visual pieces. One material per colour, shared within the house.
/// </summary>
internal sealed class HouseKit
{
    public const float WallHeight = 2.6f;
    public const float WallThickness = 0.2f;

    /// <summary>Top of a doorway; the lintel fills the wall above it.</summary>
    public const float DoorwayHeight = 2.15f;

    /// <summary>Height of the empty object that marks the middle of each doorway.</summary>
    public const float DoorwayMiddle = 1.1f;

    private readonly Dictionary<string, Material> _materials = new(StringComparer.OrdinalIgnoreCase);

    public Material Mat(string hex)
    {
        if (_materials.TryGetValue(hex, out Material? m)) return m;
        m = new Material("house " + hex, Color.FromHex(hex));
        _materials[hex] = m;
        return m;
    }

    /// <summary>A glowing material (lamp shades, stage bulbs).</summary>
    public Material Glow(string hex, float strength = 0.8f)
    {
        string key = $"glow {hex} {strength}";
        if (_materials.TryGetValue(key, out Material? m)) return m;
        Color c = Color.FromHex(hex);
        m = new Material("house " + key, c) { EmissionColor = new Color(c.R * strength, c.G * strength, c.B * strength) };
        _materials[key] = m;
        return m;
    }

    public SceneObject Group(string name, Transform? parent = null) => new(name, parent);

    /// <summary>A visual box centred on <paramref name="centre"/> (world units under an unrotated parent).</summary>
    public SceneObject Box(Transform parent, string name, Vector3 centre, Vector3 size, string hex, float round = 0f, Vector3 euler = default) =>
        Visual(parent, name, round > 0f ? MeshBuilder.RoundedBox(size, MathF.Min(round, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.45f), 3) : MeshBuilder.Box(size), Mat(hex), centre, euler);

    public SceneObject Visual(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) obj.Transform.LocalRotation = Rotation.Euler(euler);
        if (scale is { } s) obj.Transform.LocalScale = s;
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return obj;
    }

    public SceneObject Ball(Transform parent, string name, Vector3 centre, float radius, string hex) =>
        Visual(parent, name, MeshBuilder.Sphere(radius, 16, 12), Mat(hex), centre);

    public SceneObject Cylinder(Transform parent, string name, Vector3 centre, float radius, float height, string hex, Vector3 euler = default) =>
        Visual(parent, name, MeshBuilder.Cylinder(radius, height, 16), Mat(hex), centre, euler);

    /// <summary>
    /// A piece of furniture standing on the floor: an object at <paramref name="floorCentre"/> whose box collider
    /// covers <paramref name="footprint"/> (width, height, depth) on the furniture layer. Its looks go under it,
    /// placed relative to that floor point.
    /// </summary>
    public SceneObject Furniture(Transform parent, string name, Vector3 floorCentre, Vector3 footprint, int layer = -1)
    {
        var obj = new SceneObject(name, parent) { Layer = layer >= 0 ? layer : HouseLayers.Furniture };
        obj.Transform.LocalPosition = floorCentre;
        obj.AddComponent<BoxCollider>(c => { c.Size = footprint; c.Center = new Vector3(0f, footprint.Y / 2f, 0f); });
        return obj;
    }

    /// <summary>A solid block of furniture: collider and look are the same box.</summary>
    public SceneObject Block(Transform parent, string name, Vector3 floorCentre, Vector3 size, string hex, float round = 0.04f)
    {
        SceneObject obj = Furniture(parent, name, floorCentre, size);
        Box(obj.Transform, "Look", new Vector3(0f, size.Y / 2f, 0f), size, hex, round);
        return obj;
    }

    /// <summary>A floor slab (look only; the ground collider is shared) with its top at <paramref name="top"/>.</summary>
    public void Floor(Transform parent, string name, float x0, float x1, float z0, float z1, string hex, float top = 0f)
    {
        Box(parent, name, new Vector3((x0 + x1) / 2f, top - 0.02f, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.04f, z1 - z0), hex);
    }

    /// <summary>
    /// A wall along Z at <paramref name="x"/> from <paramref name="z0"/> to <paramref name="z1"/>, painted
    /// <paramref name="westHex"/> on its −X face and <paramref name="eastHex"/> on its +X face, with an open
    /// doorway of the given width round each centre in <paramref name="doorways"/>.
    /// </summary>
    public void WallAlongZ(Transform parent, string name, float x, float z0, float z1, string westHex, string eastHex, params (float centre, float width)[] doorways) =>
        Wall(parent, name, alongZ: true, x, z0, z1, westHex, eastHex, doorways);

    /// <summary>A wall along X at <paramref name="z"/>, painted <paramref name="southHex"/> on −Z and <paramref name="northHex"/> on +Z.</summary>
    public void WallAlongX(Transform parent, string name, float z, float x0, float x1, string southHex, string northHex, params (float centre, float width)[] doorways) =>
        Wall(parent, name, alongZ: false, z, x0, x1, southHex, northHex, doorways);

    private void Wall(Transform parent, string name, bool alongZ, float at, float from, float to, string lowHex, string highHex, (float centre, float width)[] doorways)
    {
        var openings = doorways.OrderBy(d => d.centre).ToArray();
        float start = from;
        int piece = 0;
        foreach ((float centre, float width) in openings)
        {
            float a = centre - width / 2f, b = centre + width / 2f;
            if (a < from || b > to) throw new ArgumentOutOfRangeException(nameof(doorways), $"The doorway at {centre} of {name} does not fit between {from} and {to}.");
            Segment(parent, $"{name}_{piece++}", alongZ, at, start, a, 0f, WallHeight, lowHex, highHex);
            Segment(parent, $"{name}_Lintel{piece}", alongZ, at, a, b, DoorwayHeight, WallHeight, lowHex, highHex);
            // An empty object in the middle of the opening, for hints and goals that name the doorway.
            var doorway = new SceneObject(piece == 1 ? $"{name}_Doorway" : $"{name}_Doorway{piece}", parent);
            doorway.Transform.LocalPosition = alongZ ? new Vector3(at, DoorwayMiddle, centre) : new Vector3(centre, DoorwayMiddle, at);
            start = b;
        }
        Segment(parent, $"{name}_{piece}", alongZ, at, start, to, 0f, WallHeight, lowHex, highHex);
    }

    /// <summary>
    /// A square post, a wall thick, over the full wall height at the outside corner (<paramref name="x"/>,
    /// <paramref name="z"/>) where two outside walls meet; its outer faces are those away from the house's middle.
    /// </summary>
    public void CornerPost(Transform parent, string name, float x, float z, string hex)
    {
        var post = new SceneObject(name, parent) { Layer = HouseLayers.Walls };
        post.Transform.LocalPosition = new Vector3(x, WallHeight / 2f, z);
        var size = new Vector3(WallThickness, WallHeight, WallThickness);
        post.AddComponent<BoxCollider>(c => c.Size = size);
        Box(post.Transform, "Look", Vector3.Zero, size, hex);
        // The skirting of the two outer faces, joining the walls' own and closing round the corner.
        float sx = MathF.Sign(x), sz = MathF.Sign(z), t = WallThickness, down = -WallHeight / 2f + 0.06f;
        Box(post.Transform, "SkirtX", new Vector3(sx * (t / 2f + 0.01f), down, sz * 0.01f), new Vector3(0.02f, 0.12f, t + 0.02f), "#FFFFFF");
        Box(post.Transform, "SkirtZ", new Vector3(sx * 0.01f, down, sz * (t / 2f + 0.01f)), new Vector3(t + 0.02f, 0.12f, 0.02f), "#FFFFFF");
    }

    private void Segment(Transform parent, string name, bool alongZ, float at, float from, float to, float y0, float y1, string lowHex, string highHex)
    {
        float length = to - from;
        if (length <= 0.001f) return;
        float mid = (from + to) / 2f, height = y1 - y0, t = WallThickness;
        Vector3 centre = alongZ ? new Vector3(at, (y0 + y1) / 2f, mid) : new Vector3(mid, (y0 + y1) / 2f, at);
        Vector3 size = alongZ ? new Vector3(t, height, length) : new Vector3(length, height, t);
        var wall = new SceneObject(name, parent) { Layer = HouseLayers.Walls };
        wall.Transform.LocalPosition = centre;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
        // Two half-thick faces so each room keeps its own colour.
        Vector3 half = alongZ ? new Vector3(t / 2f, height, length) : new Vector3(length, height, t / 2f);
        Vector3 offset = alongZ ? new Vector3(t / 4f, 0f, 0f) : new Vector3(0f, 0f, t / 4f);
        Box(wall.Transform, "Low", -offset, half, lowHex);
        Box(wall.Transform, "High", offset, half, highHex);
        if (y0 <= 0f)
        {
            // Skirting boards along both faces.
            Vector3 board = alongZ ? new Vector3(0.02f, 0.12f, length) : new Vector3(length, 0.12f, 0.02f);
            Vector3 side = alongZ ? new Vector3(t / 2f + 0.01f, 0f, 0f) : new Vector3(0f, 0f, t / 2f + 0.01f);
            Vector3 down = new(0f, -height / 2f + 0.06f, 0f);
            Box(wall.Transform, "SkirtLow", down - side, board, "#FFFFFF");
            Box(wall.Transform, "SkirtHigh", down + side, board, "#FFFFFF");
        }
    }
}
