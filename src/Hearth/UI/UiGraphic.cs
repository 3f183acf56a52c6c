using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// Something a UI object draws (an <see cref="Image"/>, a <see cref="Text"/>). The UI system asks every enabled graphic
/// for its draw commands during the render stage, in hierarchy order, with the group alpha and any button tint folded in.
/// </summary>
public abstract class UiGraphic : Component
{
    internal Color Tint = Color.White;

    /// <summary>Base colour; a button on the object multiplies it by its state tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Whether the graphic's rectangle catches the pointer: it then hides what lies under it from the pointer,
    /// and its presses go to the nearest button, slider or list on it or above it in the hierarchy.
    /// </summary>
    public bool CatchesPointer { get; set; }

    /// <summary>The colour as drawn this frame, before the group alpha.</summary>
    public Color DrawnColor => Color * Tint;

    /// <summary>Adds this graphic's commands for a laid-out rectangle.</summary>
    internal abstract void AddCommands(List<UiDrawCommand> list, in UiDrawContext context);
}

/// <summary>What a graphic needs from the layout to draw itself.</summary>
internal readonly record struct UiDrawContext(RectF Rect, Vector2 Scale, float Alpha, float RotationDegrees, RectF? Clip);
