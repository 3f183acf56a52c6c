using CozyHollow.Core;
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// Keyboard and gamepad shortcuts for the HUD: the "Action" button (E, F, the pad's west button) clicks the action
/// button while it is offered, and "Cancel" (Esc) pauses or resumes.
/// </summary>
public sealed class HudKeys : Component
{
    public UIManager? Hud;
    public PauseMenu? Pause;

    protected override void onFrame()
    {
        if (GameInput.GetButtonDown("Cancel")) Pause?.Toggle();
        if (!GameInput.GetButtonDown("Action") || Hud is null || Pause is { IsPaused: true }) return;
        Button? action = Hud.ActionButton;
        if (action is null || !action.IsActiveAndEnabled || !action.Interactable) return;
        Hud.PressButton();
        action.OnClick.Fire();
    }
}
