/*
 * Turns key and pad input into actions on one dialog's buttons. Each frame it first checks that
 * its dialog is open and topmost, then handles back, submit and focus movement in that order; the
 * first two end the frame's work. The focus index ties it together: input moves it, and both the
 * button colours and the button that submit fires are derived from it.
 */
using Hearth.UI;

namespace Hearth.Platform;

/// <summary>Keys of an open dialog: Esc or East close it, Enter or South press the focused button, arrows and Tab move the focus.</summary>
public sealed class DialogKeys : Component
{
    private static readonly Color Focused = new(0.96f, 0.62f, 0.45f);
    private static readonly Color Plain = new(0.55f, 0.75f, 0.62f);

    public DialogBox? Box;

    private int _focus;

    /// <summary>The button Enter presses.</summary>
    public Button? FocusedButton => Box is { Buttons.Count: > 0 } b ? b.Buttons[Math.Min(_focus, b.Buttons.Count - 1)] : null;

    protected internal override void onStarted() => ShowFocus();

    protected internal override void onFrame()
    {
        Engine engine = Engine.Require();
        if (Box is null || !Box.IsOpen || !ReferenceEquals(ModalFocus.Of(engine).Top, Box)) return;
        if (ModalFocus.BackPressed(engine)) { Box.Close(); return; }
        if (ModalFocus.SubmitPressed(engine)) { FocusedButton?.Fire(); return; }
        int n = Box.Buttons.Count;
        if (engine.Input.GetKeyDown(Input.Key.Right) || engine.Input.GetKeyDown(Input.Key.Tab)) { _focus = (_focus + 1) % n; ShowFocus(); }
        // Adding n before subtracting keeps the index from going negative: with three buttons, 0
        // becomes (0 + 3 - 1) % 3 = 2.
        if (engine.Input.GetKeyDown(Input.Key.Left)) { _focus = (_focus + n - 1) % n; ShowFocus(); }
    }

    private void ShowFocus()
    {
        if (Box is null) return;
        for (int i = 0; i < Box.Buttons.Count; i++)
        {
            Image? face = Box.Buttons[i].GetComponent<Image>();
            if (face is not null) face.Color = i == _focus ? Focused : Plain;
        }
    }
}
