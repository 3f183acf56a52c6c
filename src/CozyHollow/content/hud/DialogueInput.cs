using CozyHollow.Core;
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// Keys and pad buttons that advance the dialogue box: E (or whatever "Action" is bound to), Enter, Space and the
/// pad's South and West buttons. Clicks and taps reach the box's buttons. It also names what the next press does.
/// </summary>
public sealed class DialogueInput : Component
{
    public DialogueManager? Manager;

    /// <summary>The tag in the box's corner: "Next" while lines are left, "Done" on the last.</summary>
    public Text? NextTag;

    protected override void onFrame()
    {
        if (Manager is null || !Manager.IsDialoging) return;
        if (NextTag is not null) NextTag.Value = Manager.LinesLeft > 0 ? DialogueBoxView.NextLabel : DialogueBoxView.CloseLabel;
        // An ad or a native dialog over the HUD has the keys; so does a card opened over the box.
        if (ModalFocus.Blocking) return;
        Engine engine = Engine.Require();
        if (engine.Ui.ActiveScope is not null) return;
        InputSystem input = engine.Input;
        bool pressed = GameInput.GetButtonDown("Action") || GameInput.GetButtonDown("Submit")
            || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.E)
            || input.GetPadButtonDown(GamepadButtons.South) || input.GetPadButtonDown(GamepadButtons.West);
        if (pressed) Manager.Press();
    }
}
