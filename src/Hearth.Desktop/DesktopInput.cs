using System.Numerics;
using Hearth.Input;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Reads the keyboard, the mouse and the first gamepad into the engine's input frame.</summary>
internal sealed class DesktopInput : IInputSource
{
    /// <summary>"Mouse X"/"Mouse Y" units per pixel of mouse motion.</summary>
    public const float MouseSensitivity = 0.1f;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> ByLibraryKey = KeyMap.ToDictionary(k => k.Raylib, k => k.Key);

    private bool _looking;
    private Vector2 _lookStart;

    public void Contribute(InputFrame frame)
    {
        foreach (var (key, rl) in KeyMap)
        {
            if (Raylib.IsKeyDown(rl)) frame.HoldKey(key);
        }
        // A tap pressed and released between two frames (a slow frame) is no longer down when the frame samples the
        // keys; the window's queue of presses still has it, so it counts as held for this one frame and is not lost.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (ByLibraryKey.TryGetValue((KeyboardKey)k, out Key key)) frame.HoldKey(key);
        }

        // The left button is the pointer (buttons, the on-screen stick and look pad, dragging things); looking
        // around with the mouse is the right button, so a drag on the on-screen controls never turns the camera twice.
        // While it is held the cursor is hidden and held in the window, and comes back where it was.
        bool looking = Raylib.IsMouseButtonDown(MouseButton.Right) && Raylib.IsWindowFocused();
        bool wasLooking = _looking;
        if (looking && !_looking)
        {
            _lookStart = Raylib.GetMousePosition();
            Raylib.DisableCursor();
        }
        else if (!looking && _looking)
        {
            Raylib.EnableCursor();
            Raylib.SetMousePosition((int)_lookStart.X, (int)_lookStart.Y);
        }
        _looking = looking;
        frame.PointerPosition = _looking ? _lookStart : Raylib.GetMousePosition();
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The frame the cursor is taken, the window moves it to its centre: that jump is not a look.
        if (_looking && wasLooking)
        {
            Vector2 d = Raylib.GetMouseDelta();
            // Screen y grows downward; looking up is positive.
            if (d.X != 0f) frame.AddAxis("Mouse X", d.X * MouseSensitivity);
            if (d.Y != 0f) frame.AddAxis("Mouse Y", -d.Y * MouseSensitivity);
        }

        if (Raylib.IsGamepadAvailable(0)) GamepadMapping.Apply(ReadPad(0), frame);
    }

    private static GamepadState ReadPad(int pad)
    {
        Vector2 ls = new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        Vector2 rs = new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        GamepadButtons b = GamepadButtons.None;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) b |= GamepadButtons.South;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)) b |= GamepadButtons.East;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft)) b |= GamepadButtons.West;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp)) b |= GamepadButtons.North;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger1)) b |= GamepadButtons.LeftShoulder;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1)) b |= GamepadButtons.RightShoulder;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight)) b |= GamepadButtons.Start;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleLeft)) b |= GamepadButtons.Back;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) b |= GamepadButtons.DPadUp;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) b |= GamepadButtons.DPadDown;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) b |= GamepadButtons.DPadLeft;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) b |= GamepadButtons.DPadRight;
        return new GamepadState(ls, rs, b);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (Key k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (Key k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((Key.RightAlt, KeyboardKey.RightAlt));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        return map.ToArray();
    }
}
