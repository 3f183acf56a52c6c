using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Ui;

/// <summary>The state of an on/off switch button: its label reads "On" or "Off" and its face is mint when on, white when off.</summary>
public sealed class UiSwitch : Component, IUiAdjustable
{
    public Image? Face;
    public Text? Label;

    public bool Value { get; private set; }

    /// <summary>Called with the new state when the player flips the switch.</summary>
    public event Action<bool>? Changed;

    /// <summary>Flips the state and reports it (the button's click).</summary>
    public void Flip()
    {
        SetWithoutNotify(!Value);
        Changed?.Invoke(Value);
    }

    /// <summary>Right switches it on, left off (a flip when that changes it, with its click); the key is always used.</summary>
    public bool Adjust(int direction)
    {
        bool want = direction > 0;
        if (want != Value) GetComponent<Button>()?.OnClick.Fire();
        return true;
    }

    /// <summary>Shows <paramref name="value"/> without reporting it (restoring a stored setting).</summary>
    public void SetWithoutNotify(bool value)
    {
        Value = value;
        if (Label is not null) Label.Value = value ? "On" : "Off";
        if (Face is not null) Face.Color = value ? UiPalette.Mint : UiPalette.White;
    }
}
