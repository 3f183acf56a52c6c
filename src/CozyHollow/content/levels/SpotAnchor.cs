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
    /// <summary>The object of the house to stand on: a spot, or a piece of furniture by its name.</summary>
    public string Spot = HouseSpots.HallStart;
    public Vector3 Offset;
    public float YawDegrees;

    /// <summary>For furniture: the spot (and offset from it) that stands in for the piece when the house lacks it.</summary>
    public string? FallbackSpot;
    public Vector3 FallbackOffset;

    /// <summary>Where the last <see cref="Place"/> found the spot: the house's object, or only the shared table.</summary>
    public bool FoundInHouse { get; private set; }

    /// <summary>Adds an anchor to <paramref name="obj"/> and puts it on the spot from the shared table.</summary>
    public static SpotAnchor Attach(SceneObject obj, string spot, Vector3 offset = default, float yawDegrees = 0f)
    {
        SpotAnchor anchor = obj.AddComponent<SpotAnchor>(a => { a.Spot = spot; a.Offset = offset; a.YawDegrees = yawDegrees; });
        anchor.PlaceAt(HouseSpots.Position(spot), Quaternion.Identity);
        return anchor;
    }

    /// <summary>
    /// Adds an anchor that follows a piece of furniture (<paramref name="thing"/>, by object name), starting from
    /// <paramref name="fallbackSpot"/> plus <paramref name="fallbackOffset"/> until the house is there to look in.
    /// </summary>
    public static SpotAnchor AttachTo(SceneObject obj, string thing, Vector3 offset, string fallbackSpot, Vector3 fallbackOffset)
    {
        SpotAnchor anchor = obj.AddComponent<SpotAnchor>(a =>
        {
            a.Spot = thing;
            a.Offset = offset;
            a.FallbackSpot = fallbackSpot;
            a.FallbackOffset = fallbackOffset;
        });
        anchor.PlaceAt(HouseSpots.Position(fallbackSpot) + fallbackOffset - offset, Quaternion.Identity);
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
        Vector3 fallback;
        if (FallbackSpot is not null && HouseSpots.All.TryGetValue(FallbackSpot, out Vector3 spotPosition))
        {
            Log.Warning($"SpotAnchor on '{Name}': the house has no '{Spot}'; standing in for it at '{FallbackSpot}'.");
            PlaceAt(spotPosition + FallbackOffset - Offset, Quaternion.Identity);
            return;
        }
        if (!HouseSpots.All.TryGetValue(Spot, out fallback))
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
