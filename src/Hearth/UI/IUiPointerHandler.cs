namespace Hearth.UI;

/// <summary>
/// A UI component that reacts to the pointer (buttons, sliders, scroll lists, on-screen controls). Implement it on a
/// <see cref="Component"/>; the UI system finds it on the object whose rectangle was hit, or on the nearest ancestor.
/// The system calls these from the input stage, only while the component and its canvas groups are interactable.
/// Do not destroy the UI tree from inside them in a way that expects the rest of the gesture to arrive: a handler that
/// goes away simply stops receiving it.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>False: the element still takes the pointer (it is in the way) but receives no calls.</summary>
    bool IsInteractable { get; }

    /// <summary>
    /// True for elements that are dragged (sliders, lists, sticks). A press on an element that is not, inside one that
    /// is, moves over to the dragged one once the pointer has travelled a few pixels, so a list of buttons still scrolls.
    /// </summary>
    bool HandlesDrag { get; }

    /// <summary>The pointer went down on the element.</summary>
    void OnUiPointerDown(in UiPointerEvent e);

    /// <summary>The pointer moved while held after going down on the element (wherever it is now).</summary>
    void OnUiPointerDrag(in UiPointerEvent e);

    /// <summary>
    /// The gesture ended: the pointer was released (<paramref name="releasedOver"/> tells whether over this element) or
    /// the gesture was handed to an enclosing dragged element (then <paramref name="releasedOver"/> is false).
    /// </summary>
    void OnUiPointerUp(in UiPointerEvent e, bool releasedOver);
}
