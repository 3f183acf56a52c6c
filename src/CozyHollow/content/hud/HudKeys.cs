using CozyHollow.Content.Sound;
using CozyHollow.Core;
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// Keyboard and gamepad shortcuts for the HUD: the "Action" button (E, F, the pad's west button) clicks the action
/// button while it is offered and the player has control, and "Cancel" (Esc) pauses or resumes.
/// </summary>
public sealed class HudKeys : Component
{
    public UIManager? Hud;
    public PauseMenu? Pause;

    protected override void onFrame()
    {
        // An ad or a dialog over the HUD has the keys.
        if (ModalFocus.Blocking) return;
        // On an open card the UI's back handling has the key (the pause card resumes, a question is dismissed).
        if (GameInput.GetButtonDown("Cancel") && !Engine.Require().Ui.BackHandledThisFrame && Pause is not null)
        {
            bool was = Pause.IsPaused;
            Pause.Toggle();
            if (Pause.IsPaused != was) GameSounds.Play(GameSounds.Click);
        }
        // While something else has the player's attention (a result, a close-up, the pause panel) the key does nothing.
        if (!GameInput.GetButtonDown("Action") || Hud is null || Hud.IsFocus) return;
        Button? action = Hud.ActionButton;
        if (action is null || !action.IsActiveAndEnabled || !action.Interactable) return;
        action.Click();
    }
}
