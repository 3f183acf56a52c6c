namespace Hearth.Playtest;

/// <summary>A playtest script that cannot be read or parsed; the message names the line and what was expected.</summary>
public sealed class PlaytestParseException : Exception
{
    public PlaytestParseException(string message, int line = 0)
        : base(message) => Line = line;

    public PlaytestParseException(string message, Exception inner)
        : base(message, inner) { }

    /// <summary>Line the error is on (from 1), or 0 when the file itself could not be read.</summary>
    public int Line { get; }
}
