using System.Net;

namespace Hearth.Net;

/// <summary>
/// One HTTP GET in flight. The transfer runs off the main thread; the main thread only reads <see cref="IsDone"/>
/// (a routine waits for it) and then the result. It never throws: a failure leaves <see cref="Error"/> set.
/// </summary>
public sealed class WebRequest
{
    private readonly Task _task;

    internal WebRequest(Uri uri, Func<WebRequest, Task> run)
    {
        Uri = uri;
        _task = run(this);
    }

    public Uri Uri { get; }

    /// <summary>True once the transfer has ended, successfully or not.</summary>
    public bool IsDone => _task.IsCompleted;

    /// <summary>Why it failed, or null after a success. Read only once <see cref="IsDone"/> is true.</summary>
    public string? Error { get; internal set; }

    public HttpStatusCode? Status { get; internal set; }

    /// <summary>The body, when one was asked for and the transfer succeeded.</summary>
    public byte[]? Bytes { get; internal set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The body as UTF-8 text (empty when there is none).</summary>
    public string Text => Bytes is null ? "" : System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Waits for the end of the transfer; for tests and tools, never on the main thread of a running game.</summary>
    public bool Wait(TimeSpan timeout)
    {
        try { return _task.Wait(timeout); }
        catch (AggregateException) { return true; }
    }
}
