namespace CozyHollow.Desktop;

/// <summary>
/// A request from outside to end the run: Ctrl-C or a termination signal. The frame loop ends at the next frame, so
/// preferences are flushed and the report is written as at any other end; the run then exits with
/// <see cref="ExitCode"/> (128 plus the signal's number, as shells report it).
/// </summary>
public sealed class Interruption
{
    public const int InterruptExitCode = 130, TerminateExitCode = 143;

    private readonly CancellationTokenSource _source;

    public Interruption() => _source = new CancellationTokenSource();

    /// <summary>Follows <paramref name="token"/>: its cancellation counts as Ctrl-C.</summary>
    public Interruption(CancellationToken token) => _source = CancellationTokenSource.CreateLinkedTokenSource(token);

    public CancellationToken Token => _source.Token;

    public bool IsRequested => _source.IsCancellationRequested;

    /// <summary>What asked the run to end ("Ctrl-C", "SIGTERM").</summary>
    public string Cause { get; private set; } = "Ctrl-C";

    public int ExitCode { get; private set; } = InterruptExitCode;

    /// <summary>Asks the run to end; the first request decides the cause and the exit code.</summary>
    public void Request(string cause, int exitCode)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(cause);
        lock (_source)
        {
            if (_source.IsCancellationRequested) return;
            Cause = cause;
            ExitCode = exitCode;
        }
        _source.Cancel();
    }
}
