/*
 * Handles what gets set out at the party table, in two separate ways. When the component starts,
 * it finds the house's table by name, sorts the table's matching children into a cake list and a
 * balloon list, and switches them off; the show methods and the shown checks then work from those
 * lists alone. The bunting belongs to no table: a static method builds it under a given parent and
 * hands it back switched off, so the caller must keep the reference and switch it on.
 */
using System.Numerics;
using CozyHollow.Content.House;
using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Content.Levels.SurpriseParty;

/// <summary>
/// The party table's decorations: the house's own cake and balloons, taken off the table when the level starts and
/// put back as Rosie sets them out, and the level's bunting on two poles behind the table.
/// </summary>
public sealed class PartyDecorations : Component
{
    /// <summary>The house's table and the parts of it that are decorations.</summary>
    public const string Table = "PartyTable";
    public static readonly string[] CakeParts = { "Cake", "Icing", "Cherry" };
    public static readonly string[] BalloonParts = { "Balloon", "String" };

    private readonly List<SceneObject> _cake = new();
    private readonly List<SceneObject> _balloons = new();

    protected override void onStarted()
    {
        SceneObject? table = SceneObject.Find(Table);
        if (table is null)
        {
            Log.Warning($"PartyDecorations on '{Name}': the house has no '{Table}', so there is no cake or balloons to set out.");
            return;
        }
        // Only direct children are looked at, by exact name, so a part nested deeper or renamed in
        // the house stays visible from the start. Several children sharing a name are all
        // collected.
        for (int i = 0; i < table.Transform.ChildCount; i++)
        {
            SceneObject part = table.Transform.GetChild(i).SceneObject;
            if (Array.IndexOf(CakeParts, part.Name) >= 0) _cake.Add(part);
            else if (Array.IndexOf(BalloonParts, part.Name) >= 0) _balloons.Add(part);
        }
        foreach (SceneObject part in _cake) part.SetActive(false);
        foreach (SceneObject part in _balloons) part.SetActive(false);
    }

    /// <summary>
    /// The count check matters because TrueForAll is true for an empty list: without it, a house
    /// with no table would report its cake as shown.
    /// </summary>
    public bool CakeShown => _cake.Count > 0 && _cake.TrueForAll(p => p.ActiveSelf);

    public bool BalloonsShown => _balloons.Count > 0 && _balloons.TrueForAll(p => p.ActiveSelf);

    /// <summary>
    /// With nothing collected this does nothing, so the level's cake step can still be completed.
    /// </summary>
    public void ShowCake()
    {
        foreach (SceneObject part in _cake) part.SetActive(true);
    }

    public void ShowBalloons()
    {
        foreach (SceneObject part in _balloons) part.SetActive(true);
    }

    /// <summary>A string of pastel flags between two poles behind the table, switched off until it is hung.</summary>
    public static SceneObject Bunting(Transform parent)
    {
        var bunting = new SceneObject("PartyBunting", parent);
        SpotAnchor.Attach(bunting, HouseSpots.PartyTable, new Vector3(0f, 0f, 1.85f));
        var pole = new Material("BuntingPole", Color.FromHex("#FFFFFF"));
        var line = new Material("BuntingLine", Color.FromHex("#FFF7E8"));
        string[] colours = { "#F28FB0", "#F7D154", "#86C9A8", "#8FB8E8", "#B9A5E3" };
        var flags = colours.Select(c => new Material("BuntingFlag", Color.FromHex(c))).ToArray();
        const float half = 1.3f, top = 1.95f;
        foreach (float x in new[] { -half, half })
        {
            var p = new SceneObject("BuntingPole", bunting.Transform);
            p.Transform.LocalPosition = new Vector3(x, top / 2f, 0f);
            p.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Cylinder(0.025f, top); r.SharedMaterial = pole; });
        }
        const int n = 11;
        for (int i = 0; i < n; i++)
        {
            // u is the middle of each of n equal steps, and the sag is a parabola, zero at the
            // poles and 0.28 halfway. For i = 5, u = 0.5, so x = 0 and the flag sits at 1.95 -
            // 0.12 - 0.28 = 1.55.
            float u = (i + 0.5f) / n, x = -half + 2f * half * u, sag = 0.28f * 4f * u * (1f - u);
            var flag = new SceneObject("Flag", bunting.Transform);
            flag.Transform.LocalPosition = new Vector3(x, top - 0.12f - sag, 0f);
            flag.Transform.LocalRotation = Rotation.Euler(0f, 0f, 45f);
            flag.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.RoundedBox(new Vector3(0.17f, 0.17f, 0.01f), 0f); r.SharedMaterial = flags[i % flags.Length]; });
        }
        // The line follows the same curve in 22 level pieces, each 0.01 longer than its step of
        // about 0.118 so that neighbours overlap.
        for (int i = 0; i < 2 * n; i++)
        {
            float u = (i + 0.5f) / (2 * n), x = -half + 2f * half * u, sag = 0.28f * 4f * u * (1f - u);
            var bit = new SceneObject("Line", bunting.Transform);
            bit.Transform.LocalPosition = new Vector3(x, top - sag, 0f);
            bit.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.RoundedBox(new Vector3(2f * half / (2 * n) + 0.01f, 0.012f, 0.012f), 0f); r.SharedMaterial = line; });
        }
        bunting.SetActive(false);
        return bunting;
    }
}
