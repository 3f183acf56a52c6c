/*
 * Adds immediate-mode drawing to the same command list the canvases use, and remembers each
 * button's rectangle so GuiCovers can tell whether a point lies on one. BeginGuiFrame empties
 * those rectangles and GuiButtonState adds them back as buttons are drawn. Drawing and button
 * calls throw unless _guiOpen is set.
 */
using System.Numerics;

namespace Hearth.UI;

public sealed partial class UiSystem
{
    private readonly List<RectF> _guiButtons = new();
    private bool _guiOpen;

    private void BeginGuiFrame() => _guiButtons.Clear();

    /// <summary>Immediate-mode buttons of the last frame lie above every canvas.</summary>
    private bool GuiCovers(Vector2 p)
    {
        for (int i = 0; i < _guiButtons.Count; i++)
        {
            if (_guiButtons[i].Contains(p)) return true;
        }
        return false;
    }

    internal void AddGuiCommand(in UiDrawCommand command)
    {
        if (!_guiOpen)
            throw new InvalidOperationException("Gui calls draw only during the immediate-mode pass: call them from onImmediateGui.");
        _commands.Add(command);
    }

    /// <summary>Registers an immediate-mode button and tells how the pointer treats it this frame.</summary>
    internal ButtonState GuiButtonState(RectF rect, out bool clicked)
    {
        if (!_guiOpen)
            throw new InvalidOperationException("Gui calls draw only during the immediate-mode pass: call them from onImmediateGui.");
        _guiButtons.Add(rect);
        var input = Engine.Input;
        Vector2 p = input.PointerPosition;
        bool over = rect.Contains(p);
        bool pressedHere = rect.Contains(_pressPosition);
        // A click needs both the press and the release inside the rectangle.
        clicked = input.PointerReleasedThisFrame && over && pressedHere;
        // A press dragged off its button stays Highlighted; one begun elsewhere leaves this button
        // Normal even while over it.
        if (input.PointerHeld && pressedHere) return over ? ButtonState.Pressed : ButtonState.Highlighted;
        return over && !input.PointerHeld ? ButtonState.Highlighted : ButtonState.Normal;
    }
}
