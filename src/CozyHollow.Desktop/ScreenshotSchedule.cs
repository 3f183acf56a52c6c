using Hearth;

namespace CozyHollow.Desktop;

/// <summary>Takes the <c>--screenshot-at</c> screenshots once game time reaches each one's moment.</summary>
public sealed class ScreenshotSchedule
{
    private readonly Engine _engine;
    private readonly ScreenshotRequest[] _requests;
    private readonly Action<string>? _take;
    private int _next;

    /// <summary><paramref name="take"/> takes a screenshot to a path; null when headless, where each one is logged as skipped.</summary>
    public ScreenshotSchedule(Engine engine, IEnumerable<ScreenshotRequest> requests, Action<string>? take)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        ArgumentNullException.ThrowIfNull(requests);
        _requests = requests.OrderBy(r => r.AtSeconds).ToArray();
        _take = take;
    }

    /// <summary>Call before every frame: takes the screenshots whose moment has come.</summary>
    public void BeforeFrame()
    {
        while (_next < _requests.Length && _requests[_next].AtSeconds <= _engine.Time.Time + 1e-6f)
        {
            string path = _requests[_next++].Path;
            if (_take is null) _engine.Log.Write(LogLevel.Info, $"screenshot {path} skipped (headless)");
            else _take(path);
        }
    }
}
