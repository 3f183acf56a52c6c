/*
 * Checks the more-apps page end to end: how it parses a descriptor, what it lists, logs and opens,
 * and which files it leaves on disk. Two theories call the static parser directly and one checks
 * store addresses, while the rest talk to a LoopbackServer. Descriptor builds the JSON to serve,
 * Open starts a stage with the page and its list on one object, and Settle pumps frames until the
 * downloads are done. Answers must be registered on the server before Open, because the page
 * fetches during that call. Each test reads the page's files while its stage is still alive.
 */
using System.Text;
using CozyHollow.Ads;
using CozyHollow.Promo;
using CozyHollow.Tests.Ads;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Net;
using Hearth.Platform;
using Hearth.Tests.Support;
using Hearth.UI;

namespace CozyHollow.Tests.Promo;

public sealed class MoreAppsPageTests
{
    /// <summary>
    /// The rows fix how lenient the parser is inside a valid object. In the third, the numeric
    /// title and the absent icon address both read as empty while the id survives, which gives
    /// "||com.b", and the absent version reads as 0. A quoted "9" and a fractional 2.5 count as
    /// mistyped too, so both give 0.
    /// </summary>
    [Theory]
    [InlineData("""{"Version":3,"AppsList-Android":[{"AppTitle":"A","IconUrl":"http://x/a.png","Id":"com.a"}],"AppsList-iOS":[{"Id":"ios"}]}""", 3, "A|http://x/a.png|com.a")]
    [InlineData("""{"Version":1,"AppsList-Android":[]}""", 1, "")]
    [InlineData("""{"AppsList-Android":[{"AppTitle":7,"Id":"com.b"}]}""", 0, "||com.b")]
    [InlineData("""{"Version":"9","AppsList-Android":{"not":"an array"}}""", 0, "")]
    [InlineData("""{"Version":2.5}""", 0, "")]
    public void A_descriptor_is_read_by_field_name_and_mistyped_fields_read_as_empty(string json, int version, string items)
    {
        using var w = new GameWorld();
        MoreAppsHandler.MoreAppsDescriptor d = MoreAppsHandler.parseResponse(json)!;
        Assert.Equal((version, items), (d.Version, string.Join(";", d.Items.Select(i => $"{i.AppTitle}|{i.IconUrl}|{i.Id}"))));
        Assert.Equal(d.Items.Count, d.AppsCount);
    }

    /// <summary>
    /// "[1,2]" is valid JSON, but its root is not an object, so it is rejected like broken text. A
    /// wrong root gives null and a log line; a wrong field inside an object only reads as empty.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Version\":")]
    [InlineData("")]
    public void Garbage_is_rejected_with_the_parse_error_line(string json)
    {
        // parseResponse is static and is handed no engine, yet its error line is read from this
        // world's log, so the world has to exist before the call.
        using var w = new GameWorld();
        Assert.Null(MoreAppsHandler.parseResponse(json));
        Assert.True(w.Engine.Log.Contains("MoreAppsPage: Json parse error"));
    }

    /// <summary>
    /// Icon addresses are numbered by position, so the second id points at /icon1.png; a test that
    /// wants a picture must register that same path on the server. Ids go in without JSON escaping
    /// and so must not contain quotes or backslashes.
    /// </summary>
    private static string Descriptor(int version, LoopbackServer server, params string[] ids) =>
        $"{{\"Version\":{version},\"AppsList-Android\":[{string.Join(",", ids.Select((id, i) => $"{{\"AppTitle\":\"App {id}\",\"IconUrl\":\"{server.Url("/icon" + i + ".png")}\",\"Id\":\"{id}\"}}"))}]}}";

    /// <summary>
    /// Starts the page against the server's /apps.json and returns once it has settled. The caller
    /// takes over the stage and must dispose it.
    /// </summary>
    private static (AdStage Stage, MoreAppsHandler Page, MoreAppsList List) Open(LoopbackServer server, bool amazon = false, Action<Engine>? before = null, string? dataDir = null,
        Hearth.Storage.IFileSystem? files = null)
    {
        var stage = new AdStage(amazon, files: files, before: e =>
        {
            // Two seconds is well inside the six that Settle waits, so a stalled request times out
            // while frames are still being pumped and the page can react to it.
            WebClient.Of(e).Timeout = TimeSpan.FromSeconds(2);
            AdStage.Settings($"{{ \"MoreAppsDescriptorUrl\": \"{server.Url("/apps.json")}\" }}")(e);
            // The caller's hook runs before the page component is created, which lets a test put
            // stored files in the data folder for the page to find.
            before?.Invoke(e);
        });
        var obj = new SceneObject("Page");
        MoreAppsList list = obj.AddComponent<MoreAppsList>();
        MoreAppsHandler page = obj.AddComponent<MoreAppsHandler>();
        // Both conditions are needed: the list can fill while a download is still running, and
        // having no request in flight may just mean that none has started yet.
        Settle(stage, () => list.Count > 0 && WebClient.Of(stage.Engine).InFlight == 0);
        return (stage, page, list);
    }

    /// <summary>
    /// Runs at least one frame, then goes on until the condition holds or six seconds pass. A
    /// timeout is not reported here, so callers must assert the outcome themselves. The three extra
    /// frames let the page act on whatever finished last.
    /// </summary>
    private static void Settle(AdStage stage, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(6);
        do stage.World.Frame(); while (!done() && DateTime.UtcNow < until);
        stage.World.Frames(3);
    }

    [Fact]
    public void A_served_descriptor_shows_one_app_with_its_icon_and_its_button_opens_the_escaped_store_page()
    {
        using var server = new LoopbackServer();
        server.Body("/icon0.png", TinyPng.Solid(4, 3, 255, 0, 0));
        server.Body("/apps.json", Encoding.UTF8.GetBytes(Descriptor(1, server, "com.studio.garden")), "application/json");
        var (stage, page, list) = Open(server);
        using (stage)
        {
            SceneObject item = Assert.Single(list.Items);
            // An item carries other texts besides its title, so the title is picked by the "App "
            // prefix that Descriptor gives it.
            Assert.Equal("App com.studio.garden", item.GetComponentsInChildren<Text>().Select(t => t.Value).First(v => v.StartsWith("App ", StringComparison.Ordinal)));
            Image icon = item.GetComponentsInChildren<Image>().First(i => i.Name == "App Icon");
            Assert.Equal((4, 3), (icon.Sprite!.Width, icon.Sprite.Height));
            Assert.Equal(server.Url("/apps.json").Length, page.configFileUrl.Length);
            Assert.True(File.Exists(MoreAppsHandler.DescriptorPath));
            // The icon is kept on disk exactly as served, so the file is compared with the encoded
            // PNG, not with the decoded sprite.
            Assert.Equal(TinyPng.Solid(4, 3, 255, 0, 0), File.ReadAllBytes(MoreAppsHandler.IconPath(0)));
            Assert.True(stage.Engine.Ui.Click(item.GetComponentsInChildren<Button>().Single(b => b.Name == MoreAppsList.StoreButtonName)));
            Assert.Equal(UrlOpener.GooglePlayDetailsPrefix + "com.studio.garden", UrlOpener.Of(stage.Engine).Opened[^1]);
        }
    }

    /// <summary>The downloaded files on a full disk: the page still shows what came, the failure is said once and shows the notice, nothing is left half written.</summary>
    [Fact]
    public void On_a_full_disk_the_served_app_still_shows_and_the_failed_writes_are_said_once_with_nothing_half_written()
    {
        using var server = new LoopbackServer();
        server.Body("/icon0.png", TinyPng.Solid(4, 3, 255, 0, 0));
        server.Body("/apps.json", Encoding.UTF8.GetBytes(Descriptor(1, server, "com.studio.garden")), "application/json");
        // The fault is on from the start, so the descriptor and the icon have no earlier copy to
        // fall back on, and the item listed below can only come from the download itself.
        var disk = new FaultyFileSystem(GameWorld.Root) { Mode = FaultyFileSystem.Fault.DiskFull };
        var (stage, _, list) = Open(server, files: disk);
        using (stage)
        {
            Assert.Single(list.Items);
            Assert.False(File.Exists(MoreAppsHandler.DescriptorPath));
            Assert.Empty(Directory.GetFiles(stage.World.DataDirectory, "*.tmp", SearchOption.AllDirectories));
            // Single fails on no match as well as on two, so this holds the page to exactly one
            // error line.
            Assert.Single(stage.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("The more-apps list could not be written"));
            Assert.True(stage.Engine.Writes.HasUnsaved);
        }
    }

    /// <summary>
    /// Unescaped, the "&amp;c=d" in the first id would end the id parameter and start another one.
    /// Escaping turns the space into %20, "&amp;" into %26 and "=" into %3D, which keeps the whole
    /// id in one value.
    /// </summary>
    [Theory]
    [InlineData(false, "https://play.google.com/store/apps/details?id=a%20b%26c%3Dd")]
    [InlineData(true, "amzn://apps/android?p=com.x%3Bevil")]
    public void Store_addresses_escape_the_id_and_the_opener_refuses_one_that_is_not_a_package(bool amazon, string expected)
    {
        string id = amazon ? "com.x;evil" : "a b&c=d";
        Assert.Equal(expected, MoreAppsHandler.StorePage(id, amazon));
        // The refusal is checked for the Amazon row; with amazon false the condition is false
        // whatever the opener answers.
        Assert.False(UrlOpener.IsAllowed(expected, out _) && amazon);
    }

    /// <summary>
    /// Two runs: the first stores a good descriptor and icon, and the second starts from copies of
    /// those files while the server misbehaves in one of four ways. The stored text must stay
    /// identical and its app must still be listed with its icon.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("500")]
    [InlineData("redirect")]
    [InlineData("stall")]
    public void A_failed_download_keeps_what_was_stored_and_shows_it(string fault)
    {
        using var server = new LoopbackServer();
        server.Body("/icon0.png", TinyPng.Solid(2, 2, 0, 255, 0));
        server.Body("/apps.json", Encoding.UTF8.GetBytes(Descriptor(1, server, "com.kept")));
        string kept;
        var (first, _, _) = Open(server);
        string data = first.World.DataDirectory;
        kept = File.ReadAllText(MoreAppsHandler.DescriptorPath);
        // The second run reads the same data folder: move its files there.
        string aside = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(aside);
        // Only files directly in the data folder are carried over; anything the page stored in a
        // subfolder would be missing from the second run.
        foreach (string f in Directory.GetFiles(data)) File.Copy(f, Path.Combine(aside, Path.GetFileName(f)));
        first.Dispose();

        // The broken text claims version 5, above the stored 1, so the old file is kept because
        // parsing fails and not because the version is too low.
        if (fault == "garbage") server.Body("/apps.json", Encoding.UTF8.GetBytes("{\"Version\": 5, \"AppsList-Android\": [oops"));
        if (fault == "500") server.Status("/apps.json", 500);
        if (fault == "redirect") server.Redirect("/apps.json", "file:///etc/passwd");
        // The server holds the answer back, and the client timeout set in Open ends the request.
        if (fault == "stall") server.Stall("/apps.json");
        var (stage, _, list) = Open(server, before: e =>
        {
            foreach (string f in Directory.GetFiles(aside)) File.Copy(f, Path.Combine(e.Options.DataDirectory!, Path.GetFileName(f)), overwrite: true);
        });
        using (stage)
        {
            Assert.Equal(kept, File.ReadAllText(MoreAppsHandler.DescriptorPath));
            SceneObject item = Assert.Single(list.Items);
            Assert.Contains("App com.kept", item.GetComponentsInChildren<Text>().Select(t => t.Value));
            Assert.NotNull(item.GetComponentsInChildren<Image>().First(i => i.Name == "App Icon").Sprite);
            Assert.DoesNotContain(Directory.GetFiles(stage.World.DataDirectory), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        }
        Directory.Delete(aside, true);
    }

    [Fact]
    public void An_oversized_icon_is_refused_while_the_frames_go_on_and_no_icon_file_is_written()
    {
        using var server = new LoopbackServer();
        // 50 MB is meant to exceed the size the client accepts. The descriptor is served normally,
        // so the app is still listed, with a "?" text in its item.
        server.Huge("/icon0.png", 50L * 1024 * 1024);
        server.Body("/apps.json", Encoding.UTF8.GetBytes(Descriptor(1, server, "com.big")));
        var (stage, _, list) = Open(server);
        using (stage)
        {
            Assert.True(stage.Engine.Log.Contains("MoreAppsPage: Failded to load image"));
            Assert.False(File.Exists(MoreAppsHandler.IconPath(0)));
            Assert.Contains("?", Assert.Single(list.Items).GetComponentsInChildren<Text>().Select(t => t.Value));
        }
    }

    /// <summary>
    /// With nothing stored, version 0 is accepted. Once a 0 is stored, another 0 is not newer and
    /// is dropped, even though its app id differs.
    /// </summary>
    [Fact]
    public void Version_0_is_taken_on_the_first_download_only()
    {
        using var server = new LoopbackServer();
        server.Body("/apps.json", Encoding.UTF8.GetBytes(Descriptor(0, server, "com.zero")));
        var (stage, page, _) = Open(server);
        using (stage)
        {
            Assert.True(page.IsAlreadyUpdated);
            Assert.Contains("com.zero", File.ReadAllText(MoreAppsHandler.DescriptorPath));
            server.Body("/apps.json", Encoding.UTF8.GetBytes(Descriptor(0, server, "com.other")));
            page.checkForUpdates();
            Settle(stage, () => stage.Engine.Log.Contains("MoreAppsPage: Downloaded version is not new."));
            // Settle also returns on a timeout, so the line it waited for is asserted again.
            Assert.True(stage.Engine.Log.Contains("MoreAppsPage: Downloaded version is not new."));
            Assert.DoesNotContain("com.other", File.ReadAllText(MoreAppsHandler.DescriptorPath));
        }
    }

    [Fact]
    public void Every_app_of_the_descriptor_is_shown_once_before_any_comes_back()
    {
        using var server = new LoopbackServer();
        server.Body("/apps.json", Encoding.UTF8.GetBytes(Descriptor(1, server, "com.a", "com.b", "com.c")));
        var (stage, page, _) = Open(server);
        using (stage)
        {
            // Open has already shown one app; two more rounds make three picks for three ids.
            for (int k = 0; k < 2; k++)
            {
                // Taken before the update starts, so the wait ends only when one more id has been
                // recorded.
                int shown = BundleIdList.instance!.urls.Count;
                page.StartRoutine(page.updateUI(true));
                Settle(stage, () => BundleIdList.instance.urls.Count > shown && WebClient.Of(stage.Engine).InFlight == 0);
            }
            // Sorting leaves the order of the picks free but still catches a repeat: a, b, a would
            // sort to a, a, b and fail.
            Assert.Equal(new[] { "com.a", "com.b", "com.c" }, BundleIdList.instance!.urls.Order().ToArray());
        }
    }
}
