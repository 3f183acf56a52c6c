using System.Numerics;

namespace Hearth.Input;

/// <summary>Phase of a pointer gesture delivered to a collider's object.</summary>
public enum PointerPhase
{
    Down,
    Drag,
    Up,
}

/// <summary>The pointer as a hook sees it: screen position in window pixels (origin top-left) and the world hit.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 Delta, Vector3 WorldPoint, int PointerId = 0);
