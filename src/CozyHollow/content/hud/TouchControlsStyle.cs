using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// Dresses the on-screen control rig in the HUD's colours: the rig's own white translucent discs vanish against the
/// house's pale floors, so the stick and the buttons get a dark translucent fill with light labels, dark enough
/// that the labels read at 4.5:1 even over a white wall. Put it after the
/// <see cref="TouchControls"/> on the same object, so the rig's parts exist when it runs.
/// </summary>
public sealed class TouchControlsStyle : Component
{
    private static readonly Color Disc = new(0.29f, 0.23f, 0.32f, 0.78f);
    private static readonly Color Knob = new(1f, 0.97f, 0.91f, 0.8f);

    protected override void onCreated()
    {
        TouchControls? rig = GetComponent<TouchControls>();
        if (rig is null) return;
        foreach (TouchStick stick in SceneObject.GetComponentsInChildren<TouchStick>(includeInactive: true))
        {
            if (stick.GetComponent<Image>() is { } disc) disc.Color = Disc;
            if (stick.Knob?.GetComponent<Image>() is { } knob) knob.Color = Knob;
        }
        foreach (TouchButton button in SceneObject.GetComponentsInChildren<TouchButton>(includeInactive: true))
        {
            if (button.GetComponent<Image>() is { } disc) disc.Color = Disc;
            foreach (Text label in button.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)) label.Color = HudKit.Cream;
        }
    }
}
