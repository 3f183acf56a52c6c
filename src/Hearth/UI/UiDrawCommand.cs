using Hearth.Rendering;

namespace Hearth.UI;

/// <summary>A rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>What a UI element asks the backend to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle in <see cref="UiDrawCommand.Color"/>, optionally with rounded corners.</summary>
    Rect,

    /// <summary>A texture stretched over the rectangle, tinted, cut by the fill amount.</summary>
    Image,

    /// <summary>A text label laid out inside the rectangle.</summary>
    Text,
}

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Horizontal and vertical placement of text in its rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// One entry of the frame's UI draw list: canvases by sorting order, elements in hierarchy order.
/// Everything is already in window pixels; the alpha of canvas groups is folded into <see cref="Color"/>.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    RectF Rect,
    Color Color,
    Texture2D? Texture = null,
    FillMethod Fill = FillMethod.None,
    float FillAmount = 1f,
    string? Text = null,
    float FontSize = 0f,
    TextAlign Align = TextAlign.Center,
    bool Wrap = false,
    float CornerRadius = 0f,
    float RotationDegrees = 0f);
