using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// An on-screen look pad: while a press that began on it is dragged, it reports how far the pointer moved,
/// in reference pixels, since the rig last read it (x right, y up).
/// </summary>
public sealed class TouchPad : Component, IUiPointerHandler
{
    private Vector2 _pending;

    public bool Interactable { get; set; } = true;

    public bool IsHeld { get; private set; }

    /// <summary>Movement gathered since the last call, then forgotten.</summary>
    public Vector2 TakeDelta()
    {
        Vector2 d = _pending;
        _pending = Vector2.Zero;
        return d;
    }

    public void Release()
    {
        IsHeld = false;
        _pending = Vector2.Zero;
    }

    bool IUiPointerHandler.IsInteractable => Interactable;

    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.OnUiPointerDown(in UiPointerEvent e) => IsHeld = true;

    void IUiPointerHandler.OnUiPointerDrag(in UiPointerEvent e)
    {
        Vector2 scale = GetComponent<UiRect>()?.Scale ?? Vector2.One;
        Vector2 d = e.Delta / scale;
        _pending += new Vector2(d.X, -d.Y);
    }

    void IUiPointerHandler.OnUiPointerUp(in UiPointerEvent e, bool releasedOver) => IsHeld = false;
}
