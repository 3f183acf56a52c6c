using System.Numerics;

namespace Hearth.Diagnostics;

/// <summary>
/// Lines that game code asks to see for one frame (probe rays, sight cones). The desktop renderer draws them when
/// its debug overlay is on; they are cleared at the end of every frame. Headless they cost one list append.
/// </summary>
public sealed class DebugLines
{
    private readonly List<(Vector3 From, Vector3 To, Color Color)> _lines = new();

    /// <summary>Lines added so far this frame.</summary>
    public IReadOnlyList<(Vector3 From, Vector3 To, Color Color)> Lines => _lines;

    /// <summary>Off by default: nothing is kept unless someone will draw it.</summary>
    public bool Enabled { get; set; }

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled) _lines.Add((from, to, color));
    }

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (its length is the ray's length).</summary>
    public void Ray(Vector3 origin, Vector3 direction, Color color) => Line(origin, origin + direction, color);

    internal void Clear() => _lines.Clear();
}
