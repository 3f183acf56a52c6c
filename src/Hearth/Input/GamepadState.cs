using System.Numerics;

namespace Hearth.Input;

/// <summary>One reading of a gamepad: sticks in −1..1 with +Y up (push forward), and the held buttons.</summary>
public readonly record struct GamepadState(Vector2 LeftStick, Vector2 RightStick, GamepadButtons Buttons)
{
    public bool IsDown(GamepadButtons button) => (Buttons & button) != 0;
}
