using System.Collections.Immutable;
using Hearth.Input;

namespace CozyHollow.Menus;

/// <summary>
/// The player's keys and pad buttons for the game's actions. Each action has one key and (for the buttons) one pad
/// button the player chooses; the arrows (moving), F (acting), Right Shift (running) and the shoulder buttons work
/// besides, as they always do. Kept in the settings file by action name ("Jump": "Space", "Jump": "South").
/// </summary>
public sealed class ControlBindings : IEquatable<ControlBindings>
{
    /// <summary>One thing the player does, what it drives, its default key and pad button, and what always works besides.</summary>
    public sealed record Action(string Id, string Label, string? Axis, float AxisValue, string? Button, Key DefaultKey, Key[] ExtraKeys,
        GamepadButtons DefaultPad, GamepadButtons[] ExtraPad);

    public static readonly IReadOnlyList<Action> Actions = new Action[]
    {
        new("Forward", "Walk forward", "Vertical", 1f, null, Key.W, new[] { Key.Up }, GamepadButtons.None, Array.Empty<GamepadButtons>()),
        new("Back", "Walk back", "Vertical", -1f, null, Key.S, new[] { Key.Down }, GamepadButtons.None, Array.Empty<GamepadButtons>()),
        new("Left", "Walk left", "Horizontal", -1f, null, Key.A, new[] { Key.Left }, GamepadButtons.None, Array.Empty<GamepadButtons>()),
        new("Right", "Walk right", "Horizontal", 1f, null, Key.D, new[] { Key.Right }, GamepadButtons.None, Array.Empty<GamepadButtons>()),
        new("Jump", "Jump", null, 0f, "Jump", Key.Space, Array.Empty<Key>(), GamepadButtons.South, Array.Empty<GamepadButtons>()),
        new("Run", "Run", null, 0f, "Run", Key.LeftShift, new[] { Key.RightShift }, GamepadButtons.East, new[] { GamepadButtons.LeftShoulder }),
        new("Action", "Do it", null, 0f, "Action", Key.E, new[] { Key.F }, GamepadButtons.West, new[] { GamepadButtons.RightShoulder }),
        new("Spray", "Spray", null, 0f, "Pee", Key.Q, Array.Empty<Key>(), GamepadButtons.North, Array.Empty<GamepadButtons>()),
    };

    /// <summary>Esc and Start pause and go back; they cannot be taken by an action.</summary>
    public const Key PauseKey = Key.Escape;

    public static ControlBindings Default { get; } = new(
        Actions.ToImmutableSortedDictionary(a => a.Id, a => a.DefaultKey, StringComparer.Ordinal),
        Actions.Where(a => a.DefaultPad != GamepadButtons.None).ToImmutableSortedDictionary(a => a.Id, a => a.DefaultPad, StringComparer.Ordinal));

    private ControlBindings(ImmutableSortedDictionary<string, Key> keys, ImmutableSortedDictionary<string, GamepadButtons> pad)
    {
        Keys = keys;
        Pad = pad;
    }

    /// <summary>The chosen key of every action.</summary>
    public ImmutableSortedDictionary<string, Key> Keys { get; }

    /// <summary>The chosen pad button of every action that has one (walking is on the stick).</summary>
    public ImmutableSortedDictionary<string, GamepadButtons> Pad { get; }

    public static Action Find(string id) =>
        Actions.FirstOrDefault(a => a.Id == id) ?? throw new ArgumentException($"'{id}' is not an action; the actions are {string.Join(", ", Actions.Select(a => a.Id))}.", nameof(id));

    public ControlBindings WithKey(string id, Key key)
    {
        Find(id);
        if (key is Key.None or PauseKey) throw new ArgumentException($"{key} cannot be bound to an action.", nameof(key));
        return new ControlBindings(Keys.SetItem(id, key), Pad);
    }

    public ControlBindings WithPad(string id, GamepadButtons button)
    {
        if (Find(id).DefaultPad == GamepadButtons.None) throw new ArgumentException($"'{id}' is on the stick, not on a button.", nameof(id));
        if (button is GamepadButtons.None or GamepadButtons.Start || !Enum.IsDefined(button))
            throw new ArgumentException($"{button} cannot be bound to an action.", nameof(button));
        return new ControlBindings(Keys, Pad.SetItem(id, button));
    }

    /// <summary>Every key an action answers to: its chosen one, then the ones that always work.</summary>
    public IEnumerable<Key> KeysOf(string id) => Find(id) is var a ? new[] { Keys.GetValueOrDefault(id, a.DefaultKey) }.Concat(a.ExtraKeys) : Array.Empty<Key>();

    public IEnumerable<GamepadButtons> PadOf(string id)
    {
        Action a = Find(id);
        if (a.DefaultPad == GamepadButtons.None) return Array.Empty<GamepadButtons>();
        return new[] { Pad.GetValueOrDefault(id, a.DefaultPad) }.Concat(a.ExtraPad);
    }

    /// <summary>Actions that share a key or a pad button with another action: what the controls card warns about.</summary>
    public IReadOnlyList<string> Conflicts() => KeyConflicts().Union(PadConflicts()).Order(StringComparer.Ordinal).ToList();

    /// <summary>Actions that share a key with another action.</summary>
    public IReadOnlyList<string> KeyConflicts() => Clashing(id => KeysOf(id).Cast<object>());

    /// <summary>Actions that share a pad button with another action.</summary>
    public IReadOnlyList<string> PadConflicts() => Clashing(id => PadOf(id).Cast<object>());

    private static IReadOnlyList<string> Clashing(Func<string, IEnumerable<object>> inputs) =>
        Actions.Where(a => Actions.Any(b => b != a && inputs(a.Id).Intersect(inputs(b.Id)).Any())).Select(a => a.Id).ToList();

    /// <summary>The engine's key bindings for these choices (Esc stays the pause key).</summary>
    public InputBindings ToInputBindings()
    {
        var b = new InputBindings();
        foreach (Action a in Actions)
        {
            foreach (Key k in KeysOf(a.Id))
            {
                if (a.Axis is not null) b.BindAxis(k, a.Axis, a.AxisValue);
                else b.BindButton(k, a.Button!);
            }
        }
        b.BindButton(PauseKey, "Cancel");
        return b;
    }

    public PadBindings ToPadBindings()
    {
        var b = new PadBindings();
        foreach (Action a in Actions)
        {
            if (a.Button is null) continue;
            foreach (GamepadButtons p in PadOf(a.Id)) b.Bind(p, a.Button);
        }
        b.Bind(GamepadButtons.Start, "Cancel");
        return b;
    }

    /// <summary>
    /// Reads stored choices by action name. Null maps are the defaults. Anything not understood (an unknown action,
    /// key or button) gives false with the reason: the caller keeps the defaults.
    /// </summary>
    public static bool TryParse(IReadOnlyDictionary<string, string>? keys, IReadOnlyDictionary<string, string>? pad, out ControlBindings bindings, out string? problem)
    {
        bindings = Default;
        problem = null;
        ControlBindings b = Default;
        try
        {
            foreach ((string id, string name) in keys ?? new Dictionary<string, string>())
            {
                if (!Enum.TryParse(name, ignoreCase: false, out Key key) || int.TryParse(name, out _)) throw new ArgumentException($"'{name}' is not a key (for {id})");
                b = b.WithKey(id, key);
            }
            foreach ((string id, string name) in pad ?? new Dictionary<string, string>())
            {
                if (!Enum.TryParse(name, ignoreCase: false, out GamepadButtons button) || int.TryParse(name, out _)) throw new ArgumentException($"'{name}' is not a pad button (for {id})");
                b = b.WithPad(id, button);
            }
        }
        catch (ArgumentException ex)
        {
            problem = ex.Message.Split(" (Parameter")[0];
            return false;
        }
        bindings = b;
        return true;
    }

    public bool Equals(ControlBindings? other) =>
        other is not null && Keys.SequenceEqual(other.Keys) && Pad.SequenceEqual(other.Pad);

    public override bool Equals(object? obj) => Equals(obj as ControlBindings);

    public override int GetHashCode() => HashCode.Combine(Keys.Count, Pad.Count, Keys.GetValueOrDefault("Jump"));

    /// <summary>How a key is written on the controls card.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        _ => key.ToString(),
    };

    /// <summary>How a pad button is written: by position, as pads label them differently.</summary>
    public static string PadName(GamepadButtons b) => b switch
    {
        GamepadButtons.South => "Pad south",
        GamepadButtons.East => "Pad east",
        GamepadButtons.West => "Pad west",
        GamepadButtons.North => "Pad north",
        GamepadButtons.LeftShoulder => "Left bumper",
        GamepadButtons.RightShoulder => "Right bumper",
        GamepadButtons.Back => "Pad back",
        GamepadButtons.DPadUp => "D-pad up",
        GamepadButtons.DPadDown => "D-pad down",
        GamepadButtons.DPadLeft => "D-pad left",
        GamepadButtons.DPadRight => "D-pad right",
        _ => b.ToString(),
    };
}
