using Hearth.Rendering;

namespace Hearth.UI;

/// <summary>A rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public System.Numerics.Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the two rectangles share some area.</summary>
    public bool Overlaps(RectF other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    /// <summary>The common part of two rectangles (empty, at this one's corner, when they do not overlap).</summary>
    public RectF Intersect(RectF other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        return r <= x || b <= y ? new RectF(X, Y, 0f, 0f) : new RectF(x, y, r - x, b - y);
    }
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
    float RotationDegrees = 0f,
    int VisibleCharacters = -1)
{
    /// <summary>
    /// When set, only the part inside this window-pixel rectangle is drawn (a scroll list's viewport). Elements wholly
    /// outside it are left out of the list already.
    /// </summary>
    public RectF? ClipRect { get; init; }

    /// <summary>For a <see cref="UiDrawKind.Rect"/>: above 0, only an outline this many window pixels thick is drawn, inside the rectangle.</summary>
    public float Outline { get; init; }
}
