using System.Net;
using System.Net.Http.Headers;

namespace Hearth.Net;

/// <summary>
/// The engine's HTTP facility: GET requests that never block a frame. Only absolute http and https addresses are
/// fetched; redirects are followed within http and https (never from https down to http), at most three times;
/// every transfer has a timeout, and a body is read only up to a size limit. Results are read on the main thread
/// once <see cref="WebRequest.IsDone"/> is true.
/// </summary>
public sealed class WebClient : EngineModule
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private HttpClient? _client;
    private int _inFlight;

    public static WebClient Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<WebClient>() ?? engine.AddModule(new WebClient());
    }

    /// <summary>How long a transfer may take in all before it is given up; set before the first request.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Transfers started and not yet ended.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>True after the last transfer that ended succeeded; null before any ended.</summary>
    public bool? LastSucceeded { get; private set; }

    private volatile int _last = -1;

    /// <summary>
    /// Starts a GET for <paramref name="url"/>. With <paramref name="maxBytes"/> 0 the body is not read (a hit: sent
    /// and forgotten); otherwise a body longer than the limit fails the request and nothing of it is kept.
    /// </summary>
    public WebRequest Get(string url, long maxBytes = 0)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebRequest(new Uri("about:blank"), r => { r.Error = $"'{url}' is not an http or https address"; return Task.CompletedTask; });
        HttpClient client = _client ??= CreateClient();
        Interlocked.Increment(ref _inFlight);
        return new WebRequest(uri, r => Run(client, r, maxBytes));
    }

    private HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = Timeout,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        // The whole transfer, body included, is bounded by one token per request (see Run).
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("CozyHollow", "1.0"));
        return client;
    }

    private async Task Run(HttpClient client, WebRequest r, long maxBytes)
    {
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, r.Uri);
            using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            r.Status = response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                string where = response.Headers.Location is { } to ? $" to {to}, which is not followed" : "";
                r.Error = $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}{where}";
                return;
            }
            if (maxBytes <= 0) return;
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            {
                r.Error = $"the response is {length} bytes, more than the {maxBytes} allowed";
                return;
            }
            await using Stream body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var kept = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = await body.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (kept.Length + n > maxBytes)
                {
                    r.Error = $"the response is longer than the {maxBytes} bytes allowed";
                    return;
                }
                kept.Write(buffer, 0, n);
            }
            r.Bytes = kept.ToArray();
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException or InvalidOperationException)
        {
            r.Error = ex is TaskCanceledException or OperationCanceledException ? "the transfer timed out" : ex.Message;
        }
        finally
        {
            _last = r.Error is null ? 1 : 0;
            Interlocked.Decrement(ref _inFlight);
        }
    }

    protected internal override void EndFrame()
    {
        int last = _last;
        if (last >= 0) LastSucceeded = last == 1;
    }

    protected internal override void OnShutdown()
    {
        _client?.Dispose();
        _client = null;
    }
}
