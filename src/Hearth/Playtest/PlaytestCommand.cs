using Hearth.Input;

namespace Hearth.Playtest;

/// <summary>
/// One parsed line of a playtest script. <see cref="Name"/> is the command's subject (scene, object, button,
/// axis, pref key, click target or file path); <see cref="Numbers"/> holds its numeric arguments in the order written.
/// </summary>
public sealed class PlaytestCommand
{
    internal PlaytestCommand(int line, string source, PlaytestCommandKind kind, string name, string? text, float[] numbers, int integer, Key key)
    {
        Line = line;
        Source = source;
        Kind = kind;
        Name = name;
        Text = text;
        Numbers = numbers;
        Integer = integer;
        Key = key;
    }

    /// <summary>Line number in the script, counting from 1.</summary>
    public int Line { get; }

    /// <summary>The line as written, without surrounding blanks.</summary>
    public string Source { get; }

    public PlaytestCommandKind Kind { get; }

    public string Name { get; }

    /// <summary>The quoted text of <c>expect text</c> and <c>expect log</c>; null for other commands.</summary>
    public string? Text { get; }

    /// <summary>Seconds, coordinates, axis values and distances, in the order written.</summary>
    public IReadOnlyList<float> Numbers { get; }

    /// <summary>The whole-number argument of <c>wait-frames</c>, <c>set-pref</c> and <c>expect pref</c>.</summary>
    public int Integer { get; }

    /// <summary>The key of a <c>key</c> command; <see cref="Input.Key.None"/> otherwise.</summary>
    public Key Key { get; }

    public override string ToString() => $"line {Line}: {Source}";
}
