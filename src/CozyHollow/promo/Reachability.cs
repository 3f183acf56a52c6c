using CozyHollow.Ads;
using Hearth;
using Hearth.Net;

namespace CozyHollow.Promo;

/// <summary>
/// Whether the network counts as reachable on the desktop: when no address is configured, always; otherwise when
/// the last transfer to a configured address succeeded (or none has ended yet, or a fresh try is under way).
/// Closing the no-network message without retrying stops it for the run until the network is seen again.
/// </summary>
public static class Reachability
{
    private static WebRequest? _probe;
    private static bool _dismissed;
    private static Engine? _of;

    /// <summary>Makes this the device's reachability probe.</summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _of = engine;
        _probe = null;
        _dismissed = false;
        engine.Device.NetworkProbe = () => IsReachable(engine);
    }

    public static bool IsReachable(Engine engine)
    {
        if (Address() is null) return true;
        if (_probe is { IsDone: false }) return true;
        bool? last = engine.GetModule<WebClient>()?.LastSucceeded;
        if (last != false) { _dismissed = false; return true; }
        return _dismissed;
    }

    /// <summary>After the message: a fresh try (Retry), or leave the player alone until the network is back (closed).</summary>
    public static void Retry(bool dismissed)
    {
        if (_of is not { } engine || Engine.Current != engine) return;
        if (dismissed) { _dismissed = true; return; }
        if (Address() is { } url) _probe = WebClient.Of(engine).Get(url);
    }

    private static string? Address() => ServiceSettings.Current.MoreAppsDescriptorUrl ?? ServiceSettings.Current.AnalyticsEndpoint;
}
