using System.Numerics;

namespace Hearth.Rendering;

/// <summary>One vertex of geometry rebuilt every frame (line ribbons, particle billboards), in world space.</summary>
public struct DynamicVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public Color Color;

    public DynamicVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Position = position;
        Normal = normal;
        Uv = uv;
        Color = color;
    }
}
