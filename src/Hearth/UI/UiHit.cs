namespace Hearth.UI;

/// <summary>One rectangle that catches the pointer, recorded by the layout in draw order (later is on top).</summary>
internal readonly record struct UiHit(
    SceneObject Object,
    RectF Rect,
    RectF? Clip,
    float Alpha,
    bool Interactable,
    IUiPointerHandler? Handler)
{
    public bool Contains(System.Numerics.Vector2 p) => Rect.Contains(p) && (Clip is not { } c || c.Contains(p));

    /// <summary>The visible part of the rectangle, clipped to the viewport and the window.</summary>
    public RectF Visible(RectF screen)
    {
        RectF r = Rect.Intersect(screen);
        return Clip is { } c ? r.Intersect(c) : r;
    }
}
