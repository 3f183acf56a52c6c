/*
 * Checks the analytics hits from the text escaper up to the request that a server receives. The
 * format tests call HitFormat directly, while the sending tests start a LoopbackServer, pass its
 * address to an AdStage through the settings file, and report through the game's own callers.
 * Sending goes on across frames, so these tests step the world or wait on the server before they
 * assert. The rest cover a missing endpoint, the stored client id and servers that fail.
 */
using CozyHollow.Ads;
using CozyHollow.Analytics;
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Net;

namespace CozyHollow.Tests.Ads;

public sealed class AnalyticsHitTests
{
    /// <summary>
    /// Letters, digits and - _ . ~ * ( ) stay as they are. Other characters are escaped per UTF-8
    /// byte, so é becomes the two bytes %c3%a9 and the cup becomes three.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Main Menu", "Main+Menu")]
    [InlineData("a&b=c", "a%26b%3dc")]
    [InlineData("Level 1 Activity Start", "Level+1+Activity+Start")]
    [InlineData("@\"'`&;:<>=?/\\!#%+$,{}|^[]", "%40%22%27%60%26%3b%3a%3c%3e%3d%3f%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d")]
    [InlineData("keep-_.~*()AZaz09", "keep-_.~*()AZaz09")]
    [InlineData("tab\there\n\u007f", "tab%09here%0a%7f")]
    [InlineData("café ☕", "caf%c3%a9+%e2%98%95")]
    public void The_escaper_turns_spaces_into_plus_and_reserved_control_and_non_ascii_bytes_into_lowercase_hex(string text, string escaped) =>
        Assert.Equal(escaped, HitFormat.Escape(text));

    [Fact]
    public void An_event_hit_carries_category_and_action_in_their_places()
    {
        // Field order is part of the expectation, since the whole string is compared. The client
        // id is escaped like the texts: c/1 turns into c%2f1.
        Assert.Equal("?v=1&ul=en-us&t=event&sr=800x600&an=My+App&a=448166238&tid=UA-1&aid=com.x&cid=c%2f1&_u=.sB&av=2.0&_v=ma1b3&ec=Menu&ea=Tap+%26+hold&qt=2500&z=185",
            HitFormat.Event("800x600", "My App", "UA-1", "com.x", "c/1", "2.0", "Menu", "Tap & hold"));
    }

    /// <summary>
    /// The callers are delegates because the singletons and the GameManager need a running stage,
    /// which does not exist yet when this table is built.
    /// </summary>
    public static TheoryData<string, Action, string> Callers => new()
    {
        { "game manager", () => GameManager_Report("Level 1 Activity Start"), "Level+1+Activity+Start" },
        { "store rating page", AddsCalling.Show_Rating, "RU" },
        { "a title with & and =", () => GoogleAnalytics.instance!.LogScreen("Tea & cake = joy"), "Tea+%26+cake+%3d+joy" },
    };

    [Theory]
    [MemberData(nameof(Callers))]
    public void Each_caller_sends_one_hit_that_the_server_receives_byte_for_byte(string _, Action report, string title)
    {
        // Started before the stage, because its address goes into the settings file that the stage
        // reads while it is built.
        using var server = new LoopbackServer();
        server.Status("/collect", 204);
        using var stage = new AdStage(before: AdStage.Settings($"{{ \"AnalyticsEndpoint\": \"{server.Url("")}\", \"PropertyId\": \"UA-123456789-01\" }}"));
        stage.World.Frames(2);
        report();
        Assert.True(server.WaitFor(1));
        string cid = stage.Engine.Device.UniqueIdentifier;
        // The title comes from the table already escaped, so this compares the raw request.
        // Assert.Single also fails if a caller reports twice.
        Assert.Equal($"/collect?v=1&ul=en-us&t=appview&sr=1920x1080&an=1&a=448166238&tid=UA-123456789-01&aid=1&cid={cid}&_u=.sB&av=1.0.0&_v=ma1b3&cd={title}&qt=2500&z=185",
            Assert.Single(server.Received));
    }

    private static void GameManager_Report(string text)
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.GoogleAnalytic(text);
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_sent_and_one_line_says_so()
    {
        using var stage = new AdStage();
        GoogleAnalytics.instance!.LogScreen("MainMenu");
        GoogleAnalytics_Android.instance!.LogScreen("Other");
        stage.World.Frames(2);
        Assert.Empty(GoogleAnalytics.instance.Sent);
        Assert.Equal(0, WebClient.Of(stage.Engine).InFlight);
        // Two trackers each report a screen, yet one line is expected, so the notice is not
        // repeated per hit.
        Assert.Single(stage.Engine.Log.Lines, l => l.Text.Contains("no collection endpoint", StringComparison.Ordinal));
    }

    [Fact]
    public void The_client_id_is_a_random_install_id_kept_in_the_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        string first, second;
        // The first engine is disposed before the second opens the same folder, so an equal id
        // must have come from disk and not from memory.
        using (var e = new Engine(new EngineOptions { DataDirectory = dir })) first = e.Device.UniqueIdentifier;
        using (var e = new Engine(new EngineOptions { DataDirectory = dir })) second = e.Device.UniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(dir, Hearth.Platform.DeviceInfo.IdFileName)).Trim());
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("down")]
    [InlineData("500")]
    [InlineData("stall")]
    [InlineData("redirect")]
    public void A_failing_or_silent_server_is_ignored_quietly_and_frames_go_on(string fault)
    {
        using var server = new LoopbackServer();
        // For "down" the endpoint is a free port on which the test starts no server. The running
        // LoopbackServer is left unused in that case.
        string endpoint = fault == "down" ? $"http://127.0.0.1:{LoopbackServer.FreePort()}" : server.Url("");
        if (fault == "500") server.Status("/collect", 500);
        if (fault == "stall") server.Stall("/collect");
        if (fault == "redirect") server.Redirect("/collect", "ftp://127.0.0.1/collect");
        using var stage = new AdStage(before: e =>
        {
            // Cut to one second so that the stalled case ends well inside the five-second limit
            // below.
            WebClient.Of(e).Timeout = TimeSpan.FromSeconds(1);
            AdStage.Settings($"{{ \"AnalyticsEndpoint\": \"{endpoint}\" }}")(e);
        });
        int frame = stage.Engine.Time.FrameCount;
        GoogleAnalytics.instance!.LogScreen("MainMenu");
        GoogleAnalytics.instance.LogScreen("LevelSelection");
        stage.World.Frames(30);
        // Each call advanced one frame despite the fault, so sending does not hold up the game
        // loop.
        Assert.Equal(frame + 30, stage.Engine.Time.FrameCount);
        // A stalled server leaves both hits open here: 30 frames are expected to run in less real
        // time than the one-second timeout.
        if (fault == "stall") Assert.Equal(2, WebClient.Of(stage.Engine).InFlight);
        // The timeout runs on real time, so frames are stepped until the requests drain. The
        // deadline keeps a stuck request from hanging the test run.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (WebClient.Of(stage.Engine).InFlight > 0 && DateTime.UtcNow < until) stage.World.Frame();
        stage.World.Frame();
        Assert.Equal(0, WebClient.Of(stage.Engine).InFlight);
        Assert.False(WebClient.Of(stage.Engine).LastSucceeded);
        Assert.DoesNotContain(stage.Engine.Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Warning);
    }
}
