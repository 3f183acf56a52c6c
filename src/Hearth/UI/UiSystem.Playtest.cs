using System.Numerics;
using Hearth.Input;

namespace Hearth.UI;

public sealed partial class UiSystem
{
    private InjectedPointer? _injected;

    /// <summary>
    /// Finds a button a player could click now: visible (drawn last frame, not fully transparent, on screen),
    /// interactable, and not covered by anything that catches the pointer at its centre. Matches the object name first,
    /// then the label (a <see cref="Text"/> among the button's descendants), topmost first. Null when none matches.
    /// </summary>
    public Button? FindClickable(string target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Button? byLabel = null;
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].Handler is not Button b || !IsClickable(i, b)) continue;
            if (b.Name == target) return b;
            if (byLabel is null && b.Label == target) byLabel = b;
        }
        return byLabel;
    }

    private bool IsClickable(int hitIndex, Button b)
    {
        UiHit h = _hits[hitIndex];
        if (!h.Interactable || h.Alpha <= 0.01f || !b.IsActiveAndEnabled || !b.Interactable) return false;
        RectF visible = h.Visible(new RectF(0f, 0f, Engine.Device.ScreenWidth, Engine.Device.ScreenHeight));
        if (visible.Width <= 0f || visible.Height <= 0f) return false;
        int top = HitTest(visible.Center, out _);
        return top >= 0 && _hits[top].Handler == b;
    }

    /// <summary>
    /// Clicks a button as a pointer would: nothing happens unless it is enabled and interactable (its canvas groups
    /// too); otherwise the focus moves to it, its click sound plays and its click hook fires. Returns whether it fired.
    /// </summary>
    public bool Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!AcceptsClick(button)) return false;
        // As a press of the mouse does, a click leaves the focus on the button (when it can hold it).
        SetFocus(button);
        button.Fire();
        return true;
    }

    private static bool AcceptsClick(Button button) =>
        button.IsActiveAndEnabled && button.Interactable && GroupsAllowInteraction(button);

    private static bool GroupsAllowInteraction(Component c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled && !g.Interactable) return false;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return true;
    }

    /// <summary>
    /// Drives the pointer from code (playtests' tap and drag) in coordinates of the 1920×1080 reference, mapped to the
    /// window axis by axis so reference corners land on window corners. From the next input stage on, the pointer is
    /// at that spot and held or not, for the UI and for everything else reading the input system, until the next call
    /// or <see cref="EndPointerInjection"/>. A tap is a held call, a frame, then a released call.
    /// </summary>
    public void InjectPointer(Vector2 referencePosition, bool held)
    {
        if (!float.IsFinite(referencePosition.X) || !float.IsFinite(referencePosition.Y))
            throw new ArgumentOutOfRangeException(nameof(referencePosition), referencePosition, "Pointer coordinates must be finite numbers.");
        _injected ??= new InjectedPointer();
        // The injected pointer overrides the real mouse: it must contribute after every other source.
        InputSystem input = Engine.Input;
        input.RemoveSource(_injected);
        input.AddSource(_injected);
        _injected.Active = true;
        _injected.Held = held;
        _injected.Position = ReferenceToScreen(referencePosition);
    }

    /// <summary>Gives the pointer back to the devices.</summary>
    public void EndPointerInjection()
    {
        if (_injected is not null) _injected.Active = false;
    }

    /// <summary>A point of the 1920×1080 reference in window pixels of the current window.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) => new(
        reference.X * Engine.Device.ScreenWidth / Canvas.ReferenceResolution.X,
        reference.Y * Engine.Device.ScreenHeight / Canvas.ReferenceResolution.Y);

    private sealed class InjectedPointer : IInputSource
    {
        public bool Active;
        public bool Held;
        public Vector2 Position;

        public void Contribute(InputFrame frame)
        {
            if (!Active) return;
            frame.PointerPosition = Position;
            frame.PointerHeld = Held;
        }
    }
}
