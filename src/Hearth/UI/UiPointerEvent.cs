using System.Numerics;

namespace Hearth.UI;

/// <summary>The pointer as a UI element sees it, in window pixels (origin top-left, y down).</summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">How far it moved since the last frame.</param>
/// <param name="PressPosition">Where the gesture began.</param>
public readonly record struct UiPointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
