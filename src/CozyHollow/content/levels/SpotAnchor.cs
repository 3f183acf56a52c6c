using System.Numerics;
using CozyHollow.Content.House;
using Hearth;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Keeps a level object on a named spot of the house: at build time it stands where <see cref="HouseSpots"/> puts the
/// spot, and once the house is loaded <see cref="Place"/> moves it onto the house's own spot object, plus an offset
/// in the spot's frame and a turn about the vertical axis.
/// </summary>
public sealed class SpotAnchor : Component
{
    public string Spot = HouseSpots.HallStart;
    public Vector3 Offset;
    public float YawDegrees;

    /// <summary>Where the last <see cref="Place"/> found the spot: the house's object, or only the shared table.</summary>
    public bool FoundInHouse { get; private set; }

    /// <summary>Adds an anchor to <paramref name="obj"/> and puts it on the spot from the shared table.</summary>
    public static SpotAnchor Attach(SceneObject obj, string spot, Vector3 offset = default, float yawDegrees = 0f)
    {
        SpotAnchor anchor = obj.AddComponent<SpotAnchor>(a => { a.Spot = spot; a.Offset = offset; a.YawDegrees = yawDegrees; });
        anchor.PlaceAt(HouseSpots.Position(spot), Quaternion.Identity);
        return anchor;
    }

    /// <summary>Moves onto the house's spot object; without one the shared table's position is used and a warning says so.</summary>
    public void Place()
    {
        SceneObject? spot = SceneObject.Find(Spot);
        FoundInHouse = spot is not null;
        if (spot is not null)
        {
            PlaceAt(spot.Transform.Position, spot.Transform.Rotation);
            return;
        }
        if (!HouseSpots.All.TryGetValue(Spot, out Vector3 fallback))
        {
            Log.Warning($"SpotAnchor on '{Name}': no spot named '{Spot}' in the house or the spot table; it stays where it is.");
            return;
        }
        Log.Warning($"SpotAnchor on '{Name}': the house has no '{Spot}' object; using the spot table's position.");
        PlaceAt(fallback, Quaternion.Identity);
    }

    private void PlaceAt(Vector3 position, Quaternion spotRotation)
    {
        Quaternion rotation = spotRotation * Rotation.Euler(0f, YawDegrees, 0f);
        Transform.SetPositionAndRotation(position + Vector3.Transform(Offset, spotRotation), rotation);
    }
}
