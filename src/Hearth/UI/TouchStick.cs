using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// An on-screen stick: press inside its rectangle and drag; <see cref="Value"/> is the offset from the rectangle's
/// centre in units of <see cref="Radius"/> (x right, y up, length at most 1), zero once released.
/// An optional <see cref="Knob"/> follows the finger.
/// </summary>
public sealed class TouchStick : Component, IUiPointerHandler
{
    private Vector2 _value;

    /// <summary>How far the finger travels for a full deflection, in reference pixels.</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>Deflections shorter than this fraction count as none.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public UiRect? Knob { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>The deflection this frame: x right, y up, length 0 to 1.</summary>
    public Vector2 Value => _value;

    public bool IsHeld { get; private set; }

    /// <summary>Lets go: the stick centres (the rig calls it when it is switched off).</summary>
    public void Release()
    {
        IsHeld = false;
        _value = Vector2.Zero;
        if (Knob is { IsDestroyed: false } k) k.AnchoredPosition = Vector2.Zero;
    }

    private void Follow(Vector2 p)
    {
        UiRect? r = GetComponent<UiRect>();
        if (r is null || Radius <= 0f) return;
        Vector2 offset = (p - r.Rect.Center) / r.Scale; // reference pixels, +y down
        Vector2 v = offset / Radius;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < DeadZone) v = Vector2.Zero;
        _value = new Vector2(v.X, -v.Y);
        if (Knob is { IsDestroyed: false } k) k.AnchoredPosition = new Vector2(v.X, v.Y) * Radius;
    }

    bool IUiPointerHandler.IsInteractable => Interactable;

    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.OnUiPointerDown(in UiPointerEvent e)
    {
        IsHeld = true;
        Follow(e.Position);
    }

    void IUiPointerHandler.OnUiPointerDrag(in UiPointerEvent e) => Follow(e.Position);

    void IUiPointerHandler.OnUiPointerUp(in UiPointerEvent e, bool releasedOver) => Release();
}
