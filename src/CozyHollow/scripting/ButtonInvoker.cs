using Hearth;
using Hearth.UI;

namespace CozyHollow.Scripting;

/// <summary>Lets an authored hook press a UI button from code.</summary>
public sealed class ButtonInvoker : Component
{
    public Button? Button;

    /// <summary>Runs the button's click callbacks, shown or hidden, interactable or not; without a button nothing happens.</summary>
    public void OnClickInvokeButtton()
    {
        if (Button.IsAlive()) Button.OnClick.Fire();
    }
}
