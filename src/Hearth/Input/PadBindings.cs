namespace Hearth.Input;

/// <summary>Which gamepad buttons hold which named buttons ("Jump", "Run", ...); sticks and the d-pad are fixed.</summary>
public sealed class PadBindings
{
    private readonly List<(GamepadButtons Pad, string Button)> _map = new();

    public void Bind(GamepadButtons pad, string button)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(button);
        if (pad == GamepadButtons.None) return;
        if (!_map.Contains((pad, button))) _map.Add((pad, button));
    }

    /// <summary>Every (pad button, named button) pair.</summary>
    public IReadOnlyList<(GamepadButtons Pad, string Button)> Pairs => _map;

    /// <summary>South jumps, West or the right shoulder act, the left shoulder or East runs, North is "Pee", Start is "Cancel".</summary>
    public static PadBindings CreateDefault()
    {
        var b = new PadBindings();
        b.Bind(GamepadButtons.South, "Jump");
        b.Bind(GamepadButtons.West, "Action");
        b.Bind(GamepadButtons.RightShoulder, "Action");
        b.Bind(GamepadButtons.LeftShoulder, "Run");
        b.Bind(GamepadButtons.East, "Run");
        b.Bind(GamepadButtons.North, "Pee");
        b.Bind(GamepadButtons.Start, "Cancel");
        return b;
    }
}
