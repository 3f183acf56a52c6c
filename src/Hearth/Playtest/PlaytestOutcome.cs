namespace Hearth.Playtest;

/// <summary>
/// How a playtest run ended: exit code 0 when every expect held, 1 at the first failure, 2 for a script that
/// could not be read or parsed. <see cref="Line"/> is the failing line (0 when none).
/// </summary>
public sealed record PlaytestOutcome(int ExitCode, int Line, string Message)
{
    public const int Passed = 0;
    public const int Failed = 1;
    public const int BadScript = 2;

    public static PlaytestOutcome Success(int commands) => new(Passed, 0, $"script ended: {commands} commands, every expect held");

    public static PlaytestOutcome Failure(PlaytestCommand command, string message) =>
        new(Failed, command.Line, $"line {command.Line}: {command.Source}: {message}");

    public static PlaytestOutcome Unparsable(PlaytestParseException error) => new(BadScript, error.Line, error.Message);
}
