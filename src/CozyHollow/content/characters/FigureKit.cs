using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Rendering;

namespace CozyHollow.Content.Characters;

/// <summary>
/// What one figure is being built with: its bones, its proportions, its own materials (so a cutscene fading one
/// figure does not fade the family) and the outfit groups parts are dressed into.
/// </summary>
internal sealed class FigureKit
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(int, HumanBone), Transform> _groups = new();
    private readonly Transform[] _bones = new Transform[(int)HumanBone.Count];
    private readonly string _figure;

    public FigureKit(string figure, FigureShape shape, Transform hips, FigureOutfits outfits)
    {
        _figure = figure;
        Shape = shape;
        Outfits = outfits;
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform? bone = i == (int)HumanBone.Hips ? hips : hips.FindDeep(((HumanBone)i).ToString());
            if (bone is not null) _bones[i] = bone;
        }
    }

    public FigureShape Shape { get; }

    public FigureOutfits Outfits { get; }

    /// <summary>The outfit being dressed; parts made through <see cref="Wear"/> belong to it.</summary>
    public int Dressing { get; private set; } = -1;

    public Transform this[HumanBone bone] => _bones[(int)bone] ?? throw new InvalidOperationException($"{_figure} has no {bone} bone.");

    /// <summary>Centre of the head ball in the head bone's space.</summary>
    public Vector3 HeadCentre => new(0f, Shape.HeadRadius * 0.9f, 0f);

    /// <summary>Length of the leg from the hip joint to the ankle.</summary>
    public float LegLength => Shape.HipHeight - 0.03f - Shape.AnkleHeight;

    public Material Mat(string hex)
    {
        if (!_materials.TryGetValue(hex, out Material? m))
        {
            m = new Material($"{_figure} {hex}", Color.FromHex(hex));
            _materials[hex] = m;
        }
        return m;
    }

    /// <summary>Starts dressing a new outfit: parts made through <see cref="Wear"/> go into its groups.</summary>
    public void BeginOutfit(string name) => Dressing = Outfits.Declare(name);

    /// <summary>The group of the outfit being dressed under <paramref name="bone"/> ("Outfit{index}_{bone}").</summary>
    public Transform Wear(HumanBone bone)
    {
        if (Dressing < 0) throw new InvalidOperationException("Declare an outfit before dressing it.");
        if (_groups.TryGetValue((Dressing, bone), out Transform? group)) return group;
        var obj = new SceneObject($"Outfit{Dressing}_{bone}", this[bone]);
        Outfits.AddGroup(Dressing, obj);
        _groups[(Dressing, bone)] = obj.Transform;
        return obj.Transform;
    }

    public SceneObject Part(Transform parent, string name, Mesh mesh, string hex, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (euler != Vector3.Zero) part.Transform.LocalRotation = Rotation.Euler(euler);
        Material material = Mat(hex);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return part;
    }

    /// <summary>An ellipsoid with the given radii.</summary>
    public SceneObject Ball(Transform parent, string name, string hex, Vector3 position, Vector3 radii, Vector3 euler = default) =>
        Part(parent, name, FigureMeshes.Sphere, hex, position, radii, euler);

    /// <summary>A ball drawn with the fine sphere (the head, and hair that meets the face).</summary>
    public SceneObject FineBall(Transform parent, string name, string hex, Vector3 position, Vector3 radii) =>
        Part(parent, name, FigureMeshes.FineSphere, hex, position, radii, default);

    public SceneObject Ball(Transform parent, string name, string hex, Vector3 position, float radius) =>
        Part(parent, name, FigureMeshes.Sphere, hex, position, new Vector3(radius));

    /// <summary>A limb segment hanging from its joint down to the next one, <paramref name="length"/> below.</summary>
    public SceneObject Limb(Transform parent, string name, string hex, float radius, float length) =>
        Part(parent, name, FigureMeshes.Capsule(radius, length + radius), hex, new Vector3(0f, -length / 2f, 0f), Vector3.One);

    public SceneObject Block(Transform parent, string name, string hex, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Part(parent, name, FigureMeshes.SoftCube, hex, position, size, euler);

    public SceneObject Disc(Transform parent, string name, string hex, Vector3 position, float radius, float thickness, Vector3 euler = default) =>
        Part(parent, name, FigureMeshes.Cylinder, hex, position, new Vector3(radius, thickness, radius), euler);

    /// <summary>A point on the head ball (head-bone space) in the direction (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) from its centre.</summary>
    public Vector3 OnHead(float x, float y, float z, float lift = 1f) =>
        HeadCentre + Vector3.Normalize(new Vector3(x, y, z)) * Shape.HeadRadius * lift;
}
