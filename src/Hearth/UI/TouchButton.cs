namespace Hearth.UI;

/// <summary>An on-screen button that holds the named virtual button (<see cref="ButtonName"/>) while pressed.</summary>
public sealed class TouchButton : Component, IUiPointerHandler
{
    private string _buttonName = "Action";

    /// <summary>The virtual button it holds, such as "Jump" or "Run".</summary>
    public string ButtonName
    {
        get => _buttonName;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _buttonName = value;
        }
    }

    public bool Interactable { get; set; } = true;

    public bool IsHeld { get; private set; }

    public void Release() => IsHeld = false;

    bool IUiPointerHandler.IsInteractable => Interactable;

    // A finger that slides off keeps the button held until it lifts, as on a phone.
    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.OnUiPointerDown(in UiPointerEvent e) => IsHeld = true;

    void IUiPointerHandler.OnUiPointerDrag(in UiPointerEvent e) { }

    void IUiPointerHandler.OnUiPointerUp(in UiPointerEvent e, bool releasedOver) => IsHeld = false;
}
