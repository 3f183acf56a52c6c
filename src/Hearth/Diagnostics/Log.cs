namespace Hearth;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine's debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>
/// The engine's debug log: every line is kept in memory (tests and playtests read it back), counted by level,
/// and optionally echoed to a writer.
/// </summary>
public sealed class LogBook
{
    /// <summary>Lines kept for searches; older lines are dropped from memory but still counted.</summary>
    public const int MaxKeptLines = 50_000;

    private readonly List<LogEntry> _lines = new();
    private readonly int[] _counts = new int[3];
    private readonly Func<int> _frame;

    internal LogBook(Func<int> frame) => _frame = frame;

    /// <summary>Where lines are echoed (standard error for the desktop game), or null.</summary>
    public TextWriter? Echo { get; set; }

    public IReadOnlyList<LogEntry> Lines => _lines;

    public int Count(LogLevel level) => _counts[(int)level];

    public void Write(LogLevel level, string text)
    {
        _counts[(int)level]++;
        if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 10);
        _lines.Add(new LogEntry(level, text, _frame()));
        Echo?.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        });
    }

    /// <summary>True when a kept line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment) => _lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The last <paramref name="n"/> lines.</summary>
    public IEnumerable<LogEntry> Last(int n) => _lines.Skip(Math.Max(0, _lines.Count - n));
}

/// <summary>Static access to the running engine's log. Without a running engine lines go to standard error.</summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        Engine? e = Engine.Current;
        if (e is null) Console.Error.WriteLine(text);
        else e.Log.Write(level, text);
    }
}
