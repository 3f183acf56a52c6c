using Hearth;
using Hearth.Input;

namespace CozyHollow.Scripting;

/// <summary>Fires <see cref="OnClick"/> when the pointer is pressed over this object's collider.</summary>
public sealed class OnMouseDownEvents : Component
{
    public EventHook OnClick { get; } = new();

    protected override void onPointerDown(PointerEvent e) => OnClick.Fire();
}
