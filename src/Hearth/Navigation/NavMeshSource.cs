using System.Numerics;

namespace Hearth.Navigation;

/// <summary>One piece of a layout as the baker sees it: its outline across the floor and how high it reaches.</summary>
/// <param name="Footprint">Corners of its outline across the floor (x, z), any order: the baker takes their hull.</param>
/// <param name="MinY">Its lowest point.</param>
/// <param name="MaxY">Its highest point; for floor, the height walked on.</param>
/// <param name="Walkable">Floor (true) or in the way (false).</param>
public readonly record struct NavMeshSource(Vector2[] Footprint, float MinY, float MaxY, bool Walkable);
