using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle. Coordinates follow the window: the origin is the parent's
/// top-left corner and y grows downward, so anchor (0, 0) is the top-left corner and (1, 1) the bottom-right.
/// <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> are in reference pixels (of the 1920×1080 canvas);
/// the UI system turns them into window pixels with the canvas scale at every layout.
/// </summary>
/// <remarks>
/// The rectangle is: the anchor box (from <see cref="AnchorMin"/> to <see cref="AnchorMax"/> inside the parent), grown
/// by <see cref="SizeDelta"/>, placed so that the <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> away from the
/// pivot's spot in the anchor box. With equal anchors the size delta is simply the size. The object's local scale
/// (x, y) scales the result about the pivot and everything below it; its z rotation is passed to the renderer.
/// The system writes <see cref="Rect"/> during the render stage; hit-testing uses the layout of the last rendered frame.
/// </remarks>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = CheckAnchor(value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = CheckAnchor(value, nameof(AnchorMax));
    }

    /// <summary>The point of the rectangle that <see cref="AnchoredPosition"/> places, (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its spot in the anchor box, in reference pixels (+y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much larger than the anchor box the rectangle is, in reference pixels.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in window pixels from the last layout.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Window pixels per reference pixel at the last layout (the canvas scale times ancestors' local scale).</summary>
    public Vector2 Scale { get; internal set; } = Vector2.One;

    /// <summary>The frame of the last layout that placed this rectangle; 0 when it has never been laid out.</summary>
    public int LaidOutFrame { get; internal set; }

    /// <summary>Fills the parent, less <paramref name="inset"/> reference pixels on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>A fixed-size rectangle whose pivot sits at <paramref name="anchor"/> of the parent, offset by <paramref name="position"/>.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Computes the rectangle in window pixels inside <paramref name="parent"/> at <paramref name="scale"/> pixels per reference pixel.</summary>
    public RectF Compute(RectF parent, Vector2 scale)
    {
        float minX = parent.X + _anchorMin.X * parent.Width;
        float maxX = parent.X + _anchorMax.X * parent.Width;
        float minY = parent.Y + _anchorMin.Y * parent.Height;
        float maxY = parent.Y + _anchorMax.Y * parent.Height;
        float w = maxX - minX + SizeDelta.X * scale.X;
        float h = maxY - minY + SizeDelta.Y * scale.Y;
        float pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X * scale.X;
        float pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y * scale.Y;
        return new RectF(pivotX - Pivot.X * w, pivotY - Pivot.Y * h, w, h);
    }

    private static Vector2 CheckAnchor(Vector2 v, string name)
    {
        if (!(v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f))
            throw new ArgumentOutOfRangeException(name, v, "Anchors are fractions of the parent rectangle: keep both coordinates within 0 to 1.");
        return v;
    }
}
