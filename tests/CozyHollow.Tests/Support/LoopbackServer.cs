using System.Net;
using System.Net.Sockets;

namespace CozyHollow.Tests.Support;

/// <summary>
/// A real HTTP server on the loopback interface for tests: it records the raw request target of every request and
/// answers each path as told (a body, a status, a redirect, a stall that never answers, or a large streamed body).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> _routes = new(StringComparer.Ordinal);
    private readonly List<string> _received = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The raw request targets (path and query, exactly as sent), in order of arrival.</summary>
    public string[] Received
    {
        get { lock (_received) return _received.ToArray(); }
    }

    public void Body(string path, byte[] body, string type = "application/octet-stream") => _routes[path] = async c =>
    {
        c.Response.ContentType = type;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    };

    public void Status(string path, int status) => _routes[path] = c =>
    {
        c.Response.StatusCode = status;
        c.Response.Close();
        return Task.CompletedTask;
    };

    public void Redirect(string path, string location) => _routes[path] = c =>
    {
        c.Response.StatusCode = 302;
        c.Response.RedirectLocation = location;
        c.Response.Close();
        return Task.CompletedTask;
    };

    /// <summary>Never answers until the server is disposed.</summary>
    public void Stall(string path) => _routes[path] = async c =>
    {
        try { await Task.Delay(Timeout.Infinite, _stop.Token); }
        catch (OperationCanceledException) { }
        try { c.Response.Abort(); } catch (ObjectDisposedException) { }
    };

    /// <summary>Streams <paramref name="bytes"/> bytes without announcing a length.</summary>
    public void Huge(string path, long bytes) => _routes[path] = async c =>
    {
        c.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        try
        {
            for (long sent = 0; sent < bytes && !_stop.IsCancellationRequested; sent += chunk.Length)
                await c.Response.OutputStream.WriteAsync(chunk, _stop.Token);
            c.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException) { }
    };

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext c;
            try { c = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            lock (_received) _received.Add(c.Request.RawUrl ?? "");
            string path = c.Request.Url?.AbsolutePath ?? "";
            _ = Task.Run(async () =>
            {
                try
                {
                    if (_routes.TryGetValue(path, out var route)) await route(c);
                    else { c.Response.StatusCode = 404; c.Response.Close(); }
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
            });
        }
    }

    /// <summary>Waits (test thread only) until <paramref name="count"/> requests arrived or the time ran out.</summary>
    public bool WaitFor(int count, int milliseconds = 5000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (Received.Length < count && DateTime.UtcNow < until) Thread.Sleep(5);
        return Received.Length >= count;
    }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
