using CozyHollow.Gadgets;
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// The on-screen "Spray" button of the bath: it holds the spray button while a finger (or the mouse) is down on it.
/// It lives on the HUD rather than in the touch-control rig, so it stays in reach while the bath shot has the camera
/// and the rig is faded out. Keys and the gamepad spray through their own bindings of the same button.
/// </summary>
public sealed class SprayButton : Component, IUiPointerHandler, IInputSource
{
    /// <summary>The face of the button, darkened while held.</summary>
    public Image? Face;
    public Color Up = HudKit.Sky;
    public Color Down = HudKit.Mint;

    public bool IsHeld { get; private set; }

    protected override void onEnabled() => Engine.Require().Input.AddSource(this);

    protected override void onDisabled()
    {
        IsHeld = false;
        Paint();
        Engine.Current?.Input.RemoveSource(this);
    }

    protected override void onFrame()
    {
        // Whatever holds the spray (this button, a key, the pad), the face shows it.
        if (Face is not null) Face.Color = GameInput.GetButton(GunMechanics.SprayButton) ? Down : Up;
    }

    bool IUiPointerHandler.IsInteractable => true;

    // A finger that slides off keeps spraying until it lifts, as the other on-screen buttons do.
    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.OnUiPointerDown(in UiPointerEvent e)
    {
        IsHeld = true;
        Paint();
    }

    void IUiPointerHandler.OnUiPointerDrag(in UiPointerEvent e) { }

    void IUiPointerHandler.OnUiPointerUp(in UiPointerEvent e, bool releasedOver)
    {
        IsHeld = false;
        Paint();
    }

    void IInputSource.Contribute(InputFrame frame)
    {
        if (IsHeld && IsActiveAndEnabled) frame.HoldButton(GunMechanics.SprayButton);
    }

    private void Paint()
    {
        if (Face is not null) Face.Color = IsHeld ? Down : Up;
    }
}
