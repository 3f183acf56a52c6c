/*
 * Fetches a JSON list of apps, caches it with its icons on disk, and puts one app at a time into
 * the MoreAppsList on the same object. onStarted leads through checkForUpdates and
 * DownloadJsonDescriptor to updateMoreAppsPage, which stores the descriptor and starts updateUI;
 * failures go through ShowKept to the cached copy. updateUI picks an app with Probe, using the id
 * lists in BundleIdList, which outlive this page. A click on the shown app opens its store page
 * and runs updateUI again. The steps that wait are routines, so _currentDesc can change between
 * their yields.
 */
using System.Collections;
using System.Text.Json;
using CozyHollow.Ads;
using CozyHollow.Analytics;
using CozyHollow.Progress;
using Hearth;
using Hearth.Net;
using Hearth.Platform;
using Hearth.Rendering;
using Hearth.Storage;

namespace CozyHollow.Promo;

/// <summary>
/// The more-apps page: downloads the descriptor of the studio's other apps each time the page starts, keeps it and
/// the icons in the data folder, and shows one app at a time, picked among those not shown yet in this run; its
/// button opens the app's store page and shows another. When the download fails, the page shows what was kept
/// from an earlier run.
/// </summary>
public sealed class MoreAppsHandler : Component
{
    public const string KEY_VERSION = "Version";
    /// <summary>
    /// Joined with a platform suffix to form the property name; parseResponse reads
    /// "AppsList-Android".
    /// </summary>
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_ANDROID = "-Android";
    public const string KEY_IOS = "-iOS";
    public const string DescriptorFile = "Quillfern_MoreApps.json";

    /// <summary>Largest descriptor and icon accepted, in bytes.</summary>
    public const long MaxDescriptorBytes = 256 * 1024;
    public const long MaxIconBytes = 2 * 1024 * 1024;

    /// <summary>
    /// The page that other components reach; DOYU1.Timer starts updateUI through it.
    /// </summary>
    public static MoreAppsHandler? instance;

    private static bool _updatesChecked;
    private static Engine? _checkedIn;

    public string configFileUrl = "";
    /// <summary>
    /// True only while a click handler has raised the time scale and not yet lowered it, unless
    /// other code sets it.
    /// </summary>
    public bool timeCheck;
    public Hearth.Audio.AudioClip? btnclick;
    private bool logOn = true;
    private string link = "";
    private MoreAppsDescriptor? _currentDesc;
    /// <summary>
    /// Becomes true only after the branch that found no kept descriptor has finished; replacing a
    /// kept one leaves it false.
    /// </summary>
    private bool isAlreadyUpdated;

    public MoreAppsDescriptor? Current => _currentDesc;
    public string Link => link;
    public bool IsAlreadyUpdated => isAlreadyUpdated;

    public sealed class MoreAppsDescriptor
    {
        public int Version;
        public int AppsCount;
        public List<AppItem> Items = new();

        public void Print() => Log.Info("Version: " + Version + ", AppsCount: " + AppsCount);
    }

    public sealed class AppItem
    {
        public string AppTitle = "";
        public string IconUrl = "";
        public string Id = "";

        public void Print() => Log.Info("Title: " + AppTitle + ", icon url: " + IconUrl + ", id: " + Id);
    }

    public sealed class ItemContainer
    {
        public Texture2D? sprite;
        public string appName = "";
        public Action? btnAction;
    }

    /// <summary>Runs a routine and keeps the last value it yielded.</summary>
    public sealed class RoutineWithResult
    {
        public object? result;

        public RoutineWithResult(Component owner, IEnumerator target) => Handle = owner.StartRoutine(Run(target));

        public Hearth.Routines.Routine? Handle { get; }

        /// <summary>
        /// Passes the target's yields on so its waits still work, but turns a bool into null
        /// because it is a verdict, not something to wait for. For downloadImage, result is null
        /// during the download and ends as true or false.
        /// </summary>
        private IEnumerator Run(IEnumerator target)
        {
            while (target.MoveNext())
            {
                result = target.Current;
                yield return target.Current is bool ? null : target.Current;
            }
        }
    }

    /// <summary>
    /// The flag counts only for the engine it was set under: statics outlive an engine, so under a
    /// new one this reads false although _updatesChecked is still true.
    /// </summary>
    private static bool UpdatesChecked
    {
        get => _checkedIn == Engine.Current && _updatesChecked;
        set { _updatesChecked = value; _checkedIn = Engine.Current; }
    }

    /// <summary>
    /// Without a data folder the files go to the system's temporary folder, so the page still works
    /// but its cache may not last.
    /// </summary>
    private static string DataPath(string file) => Path.Combine(Engine.Require().Options.DataDirectory ?? Path.GetTempPath(), file);

    public static string DescriptorPath => DataPath(DescriptorFile);

    /// <summary>
    /// Icons are named by position in the list, not by app id, so an icon file is only right for
    /// the descriptor it was downloaded with.
    /// </summary>
    public static string IconPath(int index) => DataPath("MoreAppIcon_" + index + ".png");

    protected override void onCreated() => instance = this;

    protected override void onStarted()
    {
        BundleIdList.Ensure();
        // An address already set on the component wins over the service settings. A null setting
        // becomes empty text, which DownloadJsonDescriptor treats as having nothing to download.
        if (string.IsNullOrEmpty(configFileUrl)) configFileUrl = ServiceSettings.Current.MoreAppsDescriptorUrl ?? "";
        checkForUpdates();
        if (logOn) Log.Info("MoreAppsPage: data path: " + DescriptorPath);
    }

    protected override void onDestroyed()
    {
        // A newer page may have taken over instance already; destroying the older one must not
        // clear it.
        if (instance == this) instance = null;
    }

    public void checkForUpdates()
    {
        // Set before the download starts, so that an updateUI(false) running at the end of it does
        // not begin another download.
        UpdatesChecked = true;
        StartRoutine(DownloadJsonDescriptor());
    }

    public IEnumerator DownloadJsonDescriptor()
    {
        if (string.IsNullOrEmpty(configFileUrl))
        {
            Log.Info("MoreAppsPage: no descriptor address is set; showing what was kept.");
            ShowKept();
            yield break;
        }
        WebRequest www = WebClient.Of(Engine.Require()).Get(configFileUrl, MaxDescriptorBytes);
        while (!www.IsDone) yield return null;
        if (www.Error is not null)
        {
            Log.Error("MoreAppsPage: WWW error: " + www.Error);
            ShowKept();
            yield break;
        }
        if (logOn) Log.Info("MoreAppsPage: Descriptor downloaded");
        yield return StartRoutine(updateMoreAppsPage(www.Text));
    }

    /// <summary>After a failed download: the descriptor of an earlier run, if one was kept and nothing is shown yet.</summary>
    private void ShowKept()
    {
        // An app already on show is better than a reload, so a later failed download changes
        // nothing.
        if (_currentDesc is not null || !File.Exists(DescriptorPath)) return;
        loadConfig();
        // Uses only icons already on disk, since the network has probably just failed; passing
        // true also keeps updateUI from starting a new check.
        if (_currentDesc is not null) StartRoutine(updateUI(true, downloadIcons: false));
    }

    public IEnumerator updateMoreAppsPage(string responseJson)
    {
        MoreAppsDescriptor? desc = parseResponse(responseJson);
        if (desc is null)
        {
            Log.Error("MoreAppsPage: Error parsing downloaded descriptor file");
            ShowKept();
            yield break;
        }
        // The kept file doubles as the first-run test, so this check must come before Write
        // creates it.
        if (File.Exists(DescriptorPath))
        {
            // A missing or mistyped Version was read as 0, so such a descriptor is dropped here in
            // favour of the kept one; from 1 up it replaces the kept one.
            if (desc.Version < 1)
            {
                if (logOn) Log.Info("MoreAppsPage: Downloaded version is not new.");
                ShowKept();
                yield break;
            }
            // Position i may now belong to another app. With the old icon gone, a failed download
            // shows no picture instead of the wrong one.
            for (int i = 0; i < desc.AppsCount; i++)
            {
                try { File.Delete(IconPath(i)); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"MoreAppsPage: icon {i} could not be deleted: {ex.Message}"); }
            }
            // Shown from memory even when the disk refuses it: the write tracker has said so.
            Write(DescriptorPath, responseJson);
            _currentDesc = desc;
            yield return StartRoutine(updateUI(true));
        }
        else
        {
            if (logOn) Log.Info("MoreAppsPage: First time file load");
            Write(DescriptorPath, responseJson);
            _currentDesc = desc;
            yield return StartRoutine(updateUI(false));
            isAlreadyUpdated = true;
        }
    }

    // Downloaded files go through the engine's files and its write tracker like every file the game keeps: a full or
    // read-only disk is said once and shows the cannot-save notice, and the next download tries again.
    private static bool Write(string path, string text)
    {
        Engine engine = Engine.Require();
        return engine.Writes.Write(path, "The more-apps list", () => AtomicFile.WriteAllText(path, text, engine.Files), retry: false);
    }

    private static bool WriteIcon(string path, byte[] bytes)
    {
        Engine engine = Engine.Require();
        return engine.Writes.Write(path, "A more-apps icon", () => AtomicFile.WriteAllBytes(path, bytes, engine.Files), retry: false);
    }

    /// <summary>The descriptor in <paramref name="json"/>, or null (logged) when it is not a JSON object. Missing or mistyped fields read as 0, empty text and an empty list.</summary>
    public static MoreAppsDescriptor? parseResponse(string json)
    {
        // JSON nested deeper than 16 levels also raises JsonException, so it ends in the same null
        // result as malformed text.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the descriptor is not a JSON object");
            var desc = new MoreAppsDescriptor();
            // TryGetInt32 refuses fractions and numbers beyond the int range, which leaves Version
            // at 0.
            if (root.TryGetProperty(KEY_VERSION, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int version)) desc.Version = version;
            if (root.TryGetProperty(KEY_APPLIST + KEY_ANDROID, out JsonElement list) && list.ValueKind == JsonValueKind.Array)
            {
                // An entry that is not an object still becomes an item, with three empty texts,
                // and counts towards AppsCount.
                foreach (JsonElement e in list.EnumerateArray()) desc.Items.Add(parseItem(e));
            }
            // Taken from the parsed list, not from the file, so every index below AppsCount is
            // valid in Items; updateUI and Probe rely on that.
            desc.AppsCount = desc.Items.Count;
            return desc;
        }
        catch (JsonException)
        {
            Log.Error("MoreAppsPage: Json parse error");
            return null;
        }
    }

    public static AppItem parseItem(JsonElement node) => new()
    {
        AppTitle = Field(node, "AppTitle"),
        IconUrl = Field(node, "IconUrl"),
        Id = Field(node, "Id"),
    };

    private static string Field(JsonElement node, string name) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";

    public void loadConfig()
    {
        // A read failure leaves _currentDesc as it was, while text that does not parse sets it to
        // null.
        try { _currentDesc = parseResponse(File.ReadAllText(DescriptorPath)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"MoreAppsPage: {DescriptorPath} could not be read: {ex.Message}"); }
    }

    public IEnumerator updateUI(bool forceReplace) => updateUI(forceReplace, downloadIcons: true);

    private IEnumerator updateUI(bool forceReplace, bool downloadIcons)
    {
        // Held in a local so that count, id and title come from one descriptor even if
        // _currentDesc is replaced during the icon wait.
        MoreAppsDescriptor? desc = _currentDesc;
        if (desc is null)
        {
            Log.Error("MoreAppsPage: desciptor is NULL");
            yield break;
        }
        MoreAppsList? list = GetComponent<MoreAppsList>();
        BundleIdList ids = BundleIdList.Ensure();
        if (desc.AppsCount <= 0) list?.ClearList();
        else
        {
            int count = desc.AppsCount;
            int i = Engine.Require().Random.Range(0, count);
            Log.Info("count " + count);
            Log.Info("up =>" + i + " " + desc.Items[i].Id);
            // The first pass looks for an app not shown in this run. The second starts from its
            // result and matters once apps repeat: a click removes an id from onlyOnDisplay but
            // not from urls, so clicked apps can come round again before unclicked ones.
            i = Probe(desc, i, ids.urls, "b1 =>");
            i = Probe(desc, i, ids.onlyOnDisplay, "b2 =>");
            string id = desc.Items[i].Id;
            // Recorded before the icon wait, so another updateUI running meanwhile already sees
            // this app as taken.
            ids.urls.Add(id);
            ids.onlyOnDisplay.Add(id);
            Log.Info("Finalized " + i + " " + id);
            if (downloadIcons)
            {
                var icon = new RoutineWithResult(this, downloadImage(i));
                yield return icon.Handle;
                // A failed icon is only logged; the app is still shown, with the icon on disk if
                // there is one.
                if (icon.result is not true) Log.Error("MoreAppsPage: Failded to load image");
            }
            // Cleared only after the wait, so the previous app stays in the list until the new one
            // is ready.
            list?.ClearList();
            list?.AddItem(new ItemContainer { appName = desc.Items[i].AppTitle, btnAction = getBtnAction(id), sprite = LoadIcon(i) });
            ReportScreen(desc.Items[i].AppTitle);
        }
        // The only use of forceReplace: true never starts a download here, and false starts one
        // only if none was begun under this engine.
        if (!forceReplace && !UpdatesChecked) checkForUpdates();
    }

    /// <summary>
    /// Moves from i until it meets an id not in seen, with a step that grows by one each time. With
    /// count 4, i = 1 and the apps at 1 and 2 seen, it goes 1, then (1+0+1)%4 = 2, then (2+1+1)%4 =
    /// 0 and stops. After count + 1 tries it returns the index it has reached, seen or not, so the
    /// caller always has an app to show. The count must be above zero.
    /// </summary>
    private int Probe(MoreAppsDescriptor desc, int i, List<string> seen, string line)
    {
        int count = desc.AppsCount;
        for (int j = 0; j <= count; j++)
        {
            string id = desc.Items[i].Id;
            if (!seen.Contains(id) && !isAppInstalled(id)) break;
            i = (i + j + 1) % count;
            Log.Info(line + i + " " + desc.Items[i].Id);
        }
        return i;
    }

    /// <summary>
    /// Gives null when the icon is missing, unreadable or not decodable, and the app is then shown
    /// without a picture.
    /// </summary>
    private static Texture2D? LoadIcon(int index)
    {
        string path = IconPath(index);
        try
        {
            if (!File.Exists(path)) return null;
            Texture2D? tex = PngDecoder.Decode(File.ReadAllBytes(path), "MoreAppIcon_" + index, out string? error);
            if (tex is null) Log.Warning($"MoreAppsPage: icon {index} cannot be shown: {error}");
            return tex;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"MoreAppsPage: icon {index} cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Yields null while waiting and one bool last, which RoutineWithResult picks up as the
    /// outcome.
    /// </summary>
    public IEnumerator downloadImage(int index)
    {
        MoreAppsDescriptor? desc = _currentDesc;
        if (desc is null || index < 0 || index >= desc.Items.Count)
        {
            yield return false;
            yield break;
        }
        WebRequest www = WebClient.Of(Engine.Require()).Get(desc.Items[index].IconUrl, MaxIconBytes);
        while (!www.IsDone) yield return null;
        if (www.Error is not null)
        {
            Log.Error("MoreAppsPage: WWW error: " + www.Error);
            yield return false;
            yield break;
        }
        // A finished download still counts as failed when the icon could not be written, because
        // LoadIcon reads it back from disk.
        yield return WriteIcon(IconPath(index), www.Bytes ?? Array.Empty<byte>());
    }

    /// <summary>No other app can be launched from a desktop game: every app counts as not installed.</summary>
    public bool isAppInstalled(string bundleID)
    {
        if (logOn) Log.Info(" ********LaunchOtherApp " + bundleID);
        return false;
    }

    public Action getBtnAction(string id) => () =>
    {
        bool amazon = Prefs.GetInt(StoredKeys.AmazonAds) == 1;
        link = StorePage(id, amazon);
        ReportScreen(id);
        UrlOpener.Of(Engine.Require()).Open(link);
        // When time is slowed, it is raised to 1 while the next update is started, and timeCheck
        // tells the block below to drop it to 0.01 again. At normal speed with timeCheck false,
        // both blocks are skipped.
        if (!timeCheck && Time.TimeScale < 1f)
        {
            Time.TimeScale = 1f;
            timeCheck = true;
        }
        // Must come before updateUI starts, so that its second Probe pass already treats this app
        // as clicked.
        BundleIdList.Ensure().onlyOnDisplay.Remove(id);
        StartRoutine(updateUI(false));
        if (timeCheck)
        {
            Time.TimeScale = 0.01f;
            timeCheck = false;
        }
    };

    /// <summary>The store page of <paramref name="id"/> in the build's store; the id is escaped (the opener refuses what is not a package id).</summary>
    public static string StorePage(string id, bool amazon) =>
        (amazon ? UrlOpener.AmazonStorePrefix : ServiceSettings.Current.GooglePlayDetailsPage) + Uri.EscapeDataString(id ?? "");

    private static void ReportScreen(string title)
    {
        // The same stored flag picks the store and the tracker, so both follow one build; without
        // a live tracker nothing is sent.
        AnalyticsTracker? sender = Prefs.GetInt(StoredKeys.AmazonAds) == 1 ? GoogleAnalytics_Amazon.instance : GoogleAnalytics_Android.instance;
        sender?.LogScreen(title);
    }

    /// <summary>Shows the authored static items (none in this game: the page has no static-item component).</summary>
    public void loadStaticItems() { }
}
