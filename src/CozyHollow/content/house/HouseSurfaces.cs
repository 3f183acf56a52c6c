using System.Numerics;
using CozyHollow.Content.Sound;

namespace CozyHollow.Content.House;

/// <summary>
/// What lies underfoot, and whether a point is indoors, on the ground plan of <see cref="HouseSpots"/>: floors inside
/// the outer walls and on the front path, grass everywhere else (the lawn, the meadow round the house).
/// </summary>
public static class HouseSurfaces
{
    // The outer face of the outer walls.
    private const float HalfWidth = 12.12f;
    private const float Front = -8.12f;
    private const float Back = 8.12f;

    /// <summary>True inside the house's outer walls.</summary>
    public static bool Indoors(Vector3 p) => MathF.Abs(p.X) <= HalfWidth && p.Z >= Front && p.Z <= Back;

    public static FootSurface At(Vector3 p)
    {
        if (Indoors(p)) return FootSurface.Floor;
        bool frontPath = MathF.Abs(p.X) <= 0.8f && p.Z >= -14f && p.Z < Front;
        return frontPath ? FootSurface.Floor : FootSurface.Grass;
    }
}
