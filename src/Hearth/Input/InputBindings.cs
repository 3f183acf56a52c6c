/*
 * Holds two tables from key to effect: the button names a key holds down and the amounts it adds
 * to axes. InputSystem.SampleInput looks up every held key each frame through ButtonsFor and
 * AxesFor, and merges the results with what the sources reported.
 */
namespace Hearth.Input;

/// <summary>Which named buttons and axis values each key drives.</summary>
public sealed class InputBindings
{
    private readonly Dictionary<Key, List<string>> _buttons = new();
    private readonly Dictionary<Key, List<(string Axis, float Value)>> _axes = new();

    /// <summary>
    /// Shared empty lists let callers enumerate the result for an unbound key without a null check.
    /// </summary>
    private static readonly IReadOnlyList<string> NoButtons = Array.Empty<string>();
    private static readonly IReadOnlyList<(string, float)> NoAxes = Array.Empty<(string, float)>();

    public void BindButton(Key key, string button)
    {
        if (!_buttons.TryGetValue(key, out var list)) _buttons[key] = list = new List<string>();
        if (!list.Contains(button)) list.Add(button);
    }

    public void BindAxis(Key key, string axis, float value)
    {
        if (!_axes.TryGetValue(key, out var list)) _axes[key] = list = new List<(string, float)>();
        // Repeats are kept, unlike button names, so binding the same axis and value twice doubles
        // the key's contribution.
        list.Add((axis, value));
    }

    /// <summary>
    /// Returns the stored list itself, so adding a binding for this key while enumerating it
    /// throws.
    /// </summary>
    public IReadOnlyList<string> ButtonsFor(Key key) => _buttons.TryGetValue(key, out var l) ? l : NoButtons;

    public IReadOnlyList<(string Axis, float Value)> AxesFor(Key key) => _axes.TryGetValue(key, out var l) ? l : NoAxes;

    /// <summary>WASD and arrows move, Space jumps, Shift runs, E and F act, Esc pauses.</summary>
    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        // InputSystem sums before clamping: W with Up gives 2, cut to 1, while W with S cancels to
        // 0.
        b.BindAxis(Key.W, "Vertical", 1f);
        b.BindAxis(Key.Up, "Vertical", 1f);
        b.BindAxis(Key.S, "Vertical", -1f);
        b.BindAxis(Key.Down, "Vertical", -1f);
        b.BindAxis(Key.D, "Horizontal", 1f);
        b.BindAxis(Key.Right, "Horizontal", 1f);
        b.BindAxis(Key.A, "Horizontal", -1f);
        b.BindAxis(Key.Left, "Horizontal", -1f);
        b.BindButton(Key.Space, "Jump");
        b.BindButton(Key.LeftShift, "Run");
        b.BindButton(Key.RightShift, "Run");
        b.BindButton(Key.E, "Action");
        b.BindButton(Key.F, "Action");
        b.BindButton(Key.Q, "Pee");
        b.BindButton(Key.Escape, "Cancel");
        b.BindButton(Key.Enter, "Submit");
        return b;
    }
}
