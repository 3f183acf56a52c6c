using Hearth;
using Hearth.Input;

namespace CozyHollow.Scripting;

/// <summary>Fires <see cref="OnClick"/> when the pointer goes down on this object's collider.</summary>
public sealed class OnMouseDownEvents : Component
{
    public EventHook OnClick = new();

    protected override void onPointerDown(PointerEvent e) => OnClick?.Fire();
}
