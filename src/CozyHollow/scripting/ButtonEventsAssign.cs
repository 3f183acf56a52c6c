using CozyHollow.Scripting;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Core;

/// <summary>
/// Arms a button (the HUD's shared action button unless one is set) for exactly one click that fires
/// <see cref="OnButtonClick"/>. The last component to arm the shared button wins.
/// </summary>
public sealed class ButtonEventsAssign : Component
{
    public Button? Button;
    public EventHook OnButtonClick = new();
    public ConditionalTriggerEvents? ConditionalEvents;

    // Which component armed each button last: the shared action button serves one spot at a time. A plain table, so
    // arming allocates nothing once a button has been armed before; buttons that are gone are dropped as others arm.
    private static readonly Dictionary<Button, ButtonEventsAssign> ArmedBy = new(8);

    // Said out loud so the table is made with the first spot, as a level is built, not at the first arming in play.
    static ButtonEventsAssign()
    {
    }

    /// <summary>True while the button shows this component's click (this component armed it last and it has not been used or cancelled).</summary>
    public bool HoldsButton => Button.IsAlive() && ArmedBy.TryGetValue(Button, out ButtonEventsAssign? owner) && owner == this;

    /// <summary>Shows the button with this component's click as its only callback; without a button or HUD nothing happens.</summary>
    public void AssignEvents()
    {
        if (!Button.IsAlive()) Button = UIManager.Instance?.ActionButton;
        if (!Button.IsAlive()) return;
        Button.SceneObject.SetActive(true);
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(_events ??= Events);
        if (!ArmedBy.ContainsKey(Button)) ForgetDestroyedButtons();
        ArmedBy[Button] = this;
    }

    private static void ForgetDestroyedButtons()
    {
        foreach (KeyValuePair<Button, ButtonEventsAssign> armed in ArmedBy)
        {
            if (!armed.Key.IsAlive() || !armed.Value.IsAlive()) ArmedBy.Remove(armed.Key);
        }
    }

    // Made with the component, so arming the button (the first time too) allocates nothing.
    private Action? _events;

    protected override void onCreated() => _events = Events;

    /// <summary>The armed click: fires the hooks, then disarms and hides the button.</summary>
    public void Events()
    {
        OnButtonClick?.Fire();
        if (ConditionalEvents.IsAlive()) ConditionalEvents.OnEvent();
        if (!Button.IsAlive()) return;
        Release();
        Button.OnClick.RemoveAllListeners();
        Button.SceneObject.SetActive(false);
    }

    public void CancelEvents()
    {
        if (!Button.IsAlive()) return;
        Release();
        Button.SceneObject.SetActive(false);
        Button.OnClick.RemoveAllListeners();
    }

    private void Release()
    {
        if (HoldsButton) ArmedBy.Remove(Button!);
    }

    public void AddConditionalEvent(ConditionalTriggerEvents events) => ConditionalEvents = events;

    public void RemoveConditionalEvent() => ConditionalEvents = null;
}
