using System.Numerics;

namespace Hearth.Input;

/// <summary>
/// Turns a gamepad reading into the game's named axes and buttons: left stick and d-pad move ("Horizontal",
/// "Vertical"), the right stick looks ("Mouse X", "Mouse Y"), South jumps, West or the right shoulder act,
/// the left shoulder or East runs, North is "Pee" and Start is "Cancel" (the buttons as <see cref="PadBindings"/> say).
/// The raw buttons and the left stick also reach the frame (<see cref="InputFrame.PadButtons"/>) for menu navigation.
/// </summary>
public static class GamepadMapping
{
    private static readonly PadBindings Default = PadBindings.CreateDefault();

    /// <summary>Stick deflection below which a stick reads as centred.</summary>
    public const float DefaultDeadZone = 0.2f;

    /// <summary>Look-axis value per frame at full right-stick deflection, comparable to a brisk mouse drag.</summary>
    public const float DefaultLookScale = 2.5f;

    /// <summary>Adds the reading to <paramref name="frame"/>.</summary>
    public static void Apply(in GamepadState state, InputFrame frame, float deadZone = DefaultDeadZone, float lookScale = DefaultLookScale, PadBindings? bindings = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Vector2 move = ApplyDeadZone(state.LeftStick, deadZone);
        frame.PadButtons |= state.Buttons;
        frame.PadLeftStick += move;
        if (state.IsDown(GamepadButtons.DPadRight)) move.X += 1f;
        if (state.IsDown(GamepadButtons.DPadLeft)) move.X -= 1f;
        if (state.IsDown(GamepadButtons.DPadUp)) move.Y += 1f;
        if (state.IsDown(GamepadButtons.DPadDown)) move.Y -= 1f;
        if (move.X != 0f) frame.AddAxis("Horizontal", Math.Clamp(move.X, -1f, 1f));
        if (move.Y != 0f) frame.AddAxis("Vertical", Math.Clamp(move.Y, -1f, 1f));

        Vector2 look = ApplyDeadZone(state.RightStick, deadZone) * lookScale;
        if (look.X != 0f) frame.AddAxis("Mouse X", look.X);
        if (look.Y != 0f) frame.AddAxis("Mouse Y", look.Y);

        // The running engine's bindings (the player may have changed them), or the defaults.
        bindings ??= Engine.Current?.Input.PadBindings ?? Default;
        foreach ((GamepadButtons pad, string button) in bindings.Pairs)
        {
            if (state.IsDown(pad)) frame.HoldButton(button);
        }
        // Ads and dialogs: East leaves them, South presses their focused button.
        if (state.IsDown(GamepadButtons.East)) frame.HoldButton("Back");
        if (state.IsDown(GamepadButtons.South)) frame.HoldButton("Submit");
    }

    /// <summary>
    /// A radial dead zone: inside it the stick reads zero; outside, the remaining travel is rescaled to 0..1
    /// so the value grows smoothly from the edge of the zone instead of jumping.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone = DefaultDeadZone)
    {
        if (deadZone < 0f || deadZone >= 1f) throw new ArgumentOutOfRangeException(nameof(deadZone), deadZone, "A dead zone lies in [0, 1).");
        float m = stick.Length();
        if (m <= deadZone || !float.IsFinite(m)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - deadZone) / (1f - deadZone));
        return stick / m * scaled;
    }
}
