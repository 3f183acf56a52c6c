using CozyHollow.Core;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// The whole screen behind the dialogue box: a press and release anywhere on it (a click or a tap) takes the
/// conversation on, as a press on the box does. It is an area, not a button: the keys never focus it.
/// </summary>
public sealed class DialogueTapArea : Component, IUiPointerHandler
{
    public DialogueManager? Manager;

    public bool IsInteractable => Manager is not null && Manager.IsDialoging;

    public bool HandlesDrag => false;

    public void OnUiPointerDown(in UiPointerEvent e)
    {
    }

    public void OnUiPointerDrag(in UiPointerEvent e)
    {
    }

    public void OnUiPointerUp(in UiPointerEvent e, bool releasedOver)
    {
        if (releasedOver) Manager?.Press();
    }
}
