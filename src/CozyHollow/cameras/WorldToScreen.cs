using System.Numerics;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Cameras;

/// <summary>
/// Keeps a screen-space element over a world object, at depth 0, every frame. When the element is a UI rectangle its
/// pivot is placed on the projected point, whatever its anchors were.
/// </summary>
public sealed class WorldToScreen : Component
{
    public Transform? ObjectToFollow;

    private UiRect? _rect;

    protected override void onStarted() => _rect = GetComponent<UiRect>();

    protected override void onFrame()
    {
        Camera? main = Camera.Main;
        if (ObjectToFollow is null || ObjectToFollow.IsDestroyed || main is null) return;
        Vector3 p = main.WorldToScreenPoint(ObjectToFollow.Position);
        Transform.Position = new Vector3(p.X, p.Y, 0f);
        if (_rect is { IsDestroyed: false } rect) Place(rect, new Vector2(p.X, p.Y));
    }

    /// <summary>Anchors <paramref name="rect"/> at its parent's top-left corner and offsets its pivot to the window point.</summary>
    private static void Place(UiRect rect, Vector2 windowPoint)
    {
        (RectF parent, Vector2 scale) = ParentFrame(rect);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        // Window pixels back to the reference pixels the layout multiplies by the parent's scale.
        rect.AnchoredPosition = new Vector2(
            (windowPoint.X - parent.X) / MathF.Max(scale.X, 1e-6f),
            (windowPoint.Y - parent.Y) / MathF.Max(scale.Y, 1e-6f));
    }

    // The layout lays a canvas root over the whole window and a child inside its parent's rectangle, at the parent's scale.
    private static (RectF Rect, Vector2 Scale) ParentFrame(UiRect rect)
    {
        Transform? parent = rect.Transform.Parent;
        Canvas? own = rect.GetComponent<Canvas>();
        if (parent is not null && own is null)
        {
            if (parent.SceneObject.GetComponent<Canvas>() is { } canvas) return (WindowRect(), new Vector2(CanvasScale(canvas)));
            if (parent.SceneObject.GetComponent<UiRect>() is { LaidOutFrame: > 0 } laidOut) return (laidOut.Rect, laidOut.Scale);
        }
        Canvas? above = rect.GetComponentInParent<Canvas>();
        return (WindowRect(), new Vector2(above is null ? 1f : CanvasScale(above)));
    }

    private static RectF WindowRect()
    {
        var d = Engine.Require().Device;
        return new RectF(0f, 0f, Math.Max(1, d.ScreenWidth), Math.Max(1, d.ScreenHeight));
    }

    private static float CanvasScale(Canvas canvas)
    {
        var d = Engine.Require().Device;
        return canvas.ScaleFor(Math.Max(1, d.ScreenWidth), Math.Max(1, d.ScreenHeight));
    }
}
