namespace Hearth.UI;

/// <summary>
/// A clickable element: a click is a press and a release on the same button while it is interactable. Its graphic
/// (<see cref="TargetGraphic"/>, or the first graphic on its object) is tinted by state. Label it with a
/// <see cref="Text"/> on a child; playtests find buttons by object name or by that label.
/// </summary>
public sealed class Button : Component, IUiPointerHandler
{
    /// <summary>Callbacks run on every click, in order.</summary>
    // Levels arm buttons in play (one listener at a time on the shared action button): room is made with the button.
    public EventHook OnClick { get; } = new(2);

    /// <summary>False: the button stays in the way of the pointer but does not click, and shows <see cref="DisabledTint"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; null uses the first graphic on the button's object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HighlightedTint { get; set; } = new(0.93f, 0.93f, 0.93f);

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Played on click instead of <see cref="UiSystem.DefaultClickSound"/>; null uses the default.</summary>
    public Action? ClickSound { get; set; }

    /// <summary>True: no click sound at all.</summary>
    public bool Silent { get; set; }

    /// <summary>The state shown at the last layout.</summary>
    public ButtonState State { get; private set; }

    /// <summary>Text of the first label on the button or below it, or null.</summary>
    public string? Label => GetComponentInChildren<Text>()?.Value;

    bool IUiPointerHandler.IsInteractable => Interactable;

    bool IUiPointerHandler.HandlesDrag => false;

    void IUiPointerHandler.OnUiPointerDown(in UiPointerEvent e) { }

    void IUiPointerHandler.OnUiPointerDrag(in UiPointerEvent e) { }

    void IUiPointerHandler.OnUiPointerUp(in UiPointerEvent e, bool releasedOver)
    {
        if (releasedOver && Interactable) Fire();
    }

    /// <summary>
    /// Clicks the button as the player would from a key or a pad: its click sound, then <see cref="OnClick"/>.
    /// Does nothing while it is switched off or not <see cref="Interactable"/>.
    /// </summary>
    public void Click()
    {
        if (IsActiveAndEnabled && Interactable) Fire();
    }

    internal void Fire()
    {
        if (!Silent)
        {
            Action? sound = ClickSound;
            UiSystem ui = Engine.Require().Ui;
            try
            {
                if (sound is not null) sound();
                else ui.DefaultClickSound?.Invoke(this);
            }
            catch (Exception ex)
            {
                Log.Error($"{ex.GetType().Name} in the click sound of button '{Name}': {ex.Message}");
            }
        }
        OnClick.Fire();
    }

    /// <summary>A switched-off button leaves its graphic untinted.</summary>
    protected internal override void onDisabled() => ApplyTint(ButtonState.Normal);

    internal void ApplyTint(ButtonState state)
    {
        State = state;
        UiGraphic? g = TargetGraphic is { IsDestroyed: false } t ? t : GetComponent<UiGraphic>();
        if (g is null) return;
        g.Tint = !IsActiveAndEnabled ? Color.White : state switch
        {
            ButtonState.Highlighted => HighlightedTint,
            ButtonState.Pressed => PressedTint,
            ButtonState.Disabled => DisabledTint,
            _ => NormalTint,
        };
    }
}
