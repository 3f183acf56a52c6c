using System.Collections;
using CozyHollow.Ads;
using Hearth;
using Hearth.Net;

namespace CozyHollow.Analytics;

/// <summary>
/// What the four analytics senders share: their fields, the hit format and the sending. A hit is one GET to the
/// collection endpoint of the service settings, started and forgotten: a routine waits for its end and drops it,
/// and failures and slow servers are ignored. Without an endpoint nothing is sent at all (one log line says so
/// when the first sender starts). The client id is the install's random id from the data folder.
/// </summary>
public abstract class AnalyticsTracker : Component, IScreenViews
{
    public const string CollectPath = "/collect";

    private static Engine? _announcedIn;

    public string propertyID = "";
    public string bundleID = "";
    public string appName = "";
    public string appVersion = "";

    protected string screenRes = "";
    protected string clientID = "";

    /// <summary>The addresses of the last <see cref="SentKept"/> hits sent, oldest first (empty without an endpoint).</summary>
    public List<string> Sent { get; } = new();

    public const int SentKept = 100;

    public string ScreenRes => screenRes;

    public string ClientId => clientID;

    /// <summary>The collection endpoint of the settings, with "/collect" added when its path lacks it; null when none is set.</summary>
    public static string? Endpoint
    {
        get
        {
            string? e = ServiceSettings.Current.AnalyticsEndpoint;
            if (e is null) return null;
            e = e.TrimEnd('/');
            return e.EndsWith(CollectPath, StringComparison.Ordinal) ? e : e + CollectPath;
        }
    }

    /// <summary>Screen size and client id, which every sender sets at start.</summary>
    protected void TakeDeviceFacts()
    {
        Engine engine = Engine.Require();
        screenRes = engine.Device.ScreenWidth + "x" + engine.Device.ScreenHeight;
        clientID = engine.Device.UniqueIdentifier;
        if (Endpoint is null && _announcedIn != engine)
        {
            _announcedIn = engine;
            Log.Info("Analytics: no collection endpoint is set; screen views are not sent.");
        }
    }

    // With no endpoint a hit is not even formatted: nothing would send it.
    public void LogScreen(string title)
    {
        if (Endpoint is not null) Send(HitFormat.ScreenView(screenRes, appName, propertyID, bundleID, clientID, appVersion, title));
    }

    public void LogEvent(string titleCat, string titleAction)
    {
        if (Endpoint is not null) Send(HitFormat.Event(screenRes, appName, propertyID, bundleID, clientID, appVersion, titleCat, titleAction));
    }

    private void Send(string query)
    {
        string? endpoint = Endpoint;
        if (endpoint is null) return;
        string url = endpoint + query;
        if (Sent.Count == SentKept) Sent.RemoveAt(0);
        Sent.Add(url);
        WebRequest request = WebClient.Of(Engine.Require()).Get(url);
        StartRoutine(Process(request));
    }

    /// <summary>Waits for the hit to end, whatever its outcome, and lets it go.</summary>
    public IEnumerator Process(WebRequest request)
    {
        while (!request.IsDone) yield return null;
    }

    /// <summary>The singleton rule shared by the four senders: a second copy removes itself; the first lives for the run.</summary>
    protected bool Claim<T>(ref T? slot) where T : AnalyticsTracker
    {
        if (slot.IsAlive() && !ReferenceEquals(slot, this))
        {
            SceneObject.Destroy(SceneObject);
            return false;
        }
        if (SceneObject.Transform.Parent is null) SceneObject.SurviveSceneLoads();
        slot = (T)this;
        return true;
    }

    /// <summary>While the first scene of the build is loaded and <paramref name="silence"/> holds, sends with the placeholder id from then on.</summary>
    protected void SilenceOnFirstScene(bool silence)
    {
        if (silence && Engine.Require().Scenes.ActiveScene.BuildIndex == 0) propertyID = HitFormat.Placeholder;
    }
}
