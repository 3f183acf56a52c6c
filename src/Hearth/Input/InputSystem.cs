using System.Numerics;

namespace Hearth.Input;

/// <summary>A producer of input for one frame: the keyboard and mouse, a gamepad, on-screen controls, a playtest script.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's held keys, buttons and axis values into <paramref name="frame"/>.</summary>
    void Contribute(InputFrame frame);
}

/// <summary>What the sources report for one frame, before edges (down this frame, up this frame) are derived.</summary>
public sealed class InputFrame
{
    internal readonly HashSet<Key> Keys = new();
    internal readonly HashSet<string> Buttons = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);

    public void HoldKey(Key key) => Keys.Add(key);

    public void HoldButton(string name) => Buttons.Add(name);

    /// <summary>Adds to an axis; the sum over sources is clamped to [-1, 1] except for pointer-delta axes.</summary>
    public void AddAxis(string name, float value) => Axes[name] = Axes.GetValueOrDefault(name) + value;

    /// <summary>Pointer position in window pixels, origin top-left, or null when no source reports one.</summary>
    public Vector2? PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Gamepad buttons held this frame (every pad's, combined), for menus that read the pad itself.</summary>
    public GamepadButtons PadButtons { get; set; }

    /// <summary>The gamepad's left stick after its dead zone, +Y up; the sum over sources.</summary>
    public Vector2 PadLeftStick { get; set; }

    internal void Clear()
    {
        PadButtons = GamepadButtons.None;
        PadLeftStick = Vector2.Zero;
        Keys.Clear();
        Buttons.Clear();
        Axes.Clear();
        PointerPosition = null;
        PointerHeld = false;
    }
}

/// <summary>
/// Named axes and buttons for the whole game, fed by every <see cref="IInputSource"/> at the start of each frame.
/// Keys reach buttons and axes through <see cref="Bindings"/>.
/// </summary>
public sealed class InputSystem : EngineModule
{
    private readonly InputFrame _frame = new();
    private readonly HashSet<Key> _keys = new(), _prevKeys = new();
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal), _prevButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly List<IInputSource> _sources = new();
    private bool _pointerHeld, _prevPointerHeld;
    private GamepadButtons _pad, _prevPad;

    /// <summary>Axes that carry unbounded deltas (mouse movement) and are not clamped to [-1, 1].</summary>
    public HashSet<string> UnclampedAxes { get; } = new(StringComparer.Ordinal) { "Mouse X", "Mouse Y" };

    /// <summary>Key-to-button and key-to-axis bindings.</summary>
    public InputBindings Bindings { get; set; } = InputBindings.CreateDefault();

    /// <summary>Gamepad-button-to-button bindings, read by <see cref="GamepadMapping"/>.</summary>
    public PadBindings PadBindings { get; set; } = PadBindings.CreateDefault();

    public void AddSource(IInputSource source) => _sources.Add(source);

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    public IReadOnlyList<IInputSource> Sources => _sources;

    protected internal override void SampleInput()
    {
        _frame.Clear();
        foreach (IInputSource s in _sources) s.Contribute(_frame);

        _prevKeys.Clear();
        _prevKeys.UnionWith(_keys);
        _keys.Clear();
        _keys.UnionWith(_frame.Keys);

        _prevButtons.Clear();
        _prevButtons.UnionWith(_buttons);
        _buttons.Clear();
        _buttons.UnionWith(_frame.Buttons);
        _axes.Clear();
        foreach (var kv in _frame.Axes) _axes[kv.Key] = kv.Value;
        foreach (Key k in _keys)
        {
            foreach (string b in Bindings.ButtonsFor(k)) _buttons.Add(b);
            foreach ((string axis, float value) in Bindings.AxesFor(k)) _axes[axis] = _axes.GetValueOrDefault(axis) + value;
        }
        foreach (string name in _axes.Keys)
        {
            if (!UnclampedAxes.Contains(name)) _axes[name] = Math.Clamp(_axes[name], -1f, 1f);
        }

        _prevPad = _pad;
        _pad = _frame.PadButtons;
        PadLeftStick = _frame.PadLeftStick;
        _prevPointerHeld = _pointerHeld;
        _pointerHeld = _frame.PointerHeld;
        if (_frame.PointerPosition is { } p) PointerPosition = p;
    }

    public float GetAxis(string name) => _axes.GetValueOrDefault(name);

    public bool GetButton(string name) => _buttons.Contains(name);

    public bool GetButtonDown(string name) => _buttons.Contains(name) && !_prevButtons.Contains(name);

    public bool GetButtonUp(string name) => !_buttons.Contains(name) && _prevButtons.Contains(name);

    public bool GetKey(Key key) => _keys.Contains(key);

    public bool GetKeyDown(Key key) => _keys.Contains(key) && !_prevKeys.Contains(key);

    public bool GetKeyUp(Key key) => !_keys.Contains(key) && _prevKeys.Contains(key);

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetPadButton(GamepadButtons button) => (_pad & button) != 0;

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetPadButtonDown(GamepadButtons button) => (_pad & button) != 0 && (_prevPad & button) == 0;

    /// <summary>The gamepad's left stick this frame (after the dead zone), +Y up.</summary>
    public Vector2 PadLeftStick { get; private set; }

    /// <summary>Last known pointer position in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld => _pointerHeld;

    public bool PointerPressedThisFrame => _pointerHeld && !_prevPointerHeld;

    public bool PointerReleasedThisFrame => !_pointerHeld && _prevPointerHeld;
}

/// <summary>Static access to the running engine's input.</summary>
public static class GameInput
{
    private static InputSystem I => Engine.Require().Input;

    public static float GetAxis(string name) => I.GetAxis(name);

    public static bool GetButton(string name) => I.GetButton(name);

    public static bool GetButtonDown(string name) => I.GetButtonDown(name);

    public static bool GetButtonUp(string name) => I.GetButtonUp(name);

    public static bool GetKey(Key key) => I.GetKey(key);

    public static bool GetKeyDown(Key key) => I.GetKeyDown(key);

    public static Vector2 PointerPosition => I.PointerPosition;
}
