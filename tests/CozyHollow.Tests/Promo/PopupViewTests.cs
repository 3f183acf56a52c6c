/*
 * Plays the menu's rate, studio and no-internet dialogs on a test stage and checks their titles,
 * log lines and opened store or web addresses. Menu writes the two stored settings, hooks up a
 * scripted button source and adds the PopupView last, so that all of it is in place when the view
 * first runs. Tests then step frames, press a dialog button through the UI or a key through
 * Buttons, and use Shown to read which dialog is up. Time passes only by frames, so the frame
 * counts decide whether a prompt is due.
 */
using CozyHollow.Promo;
using CozyHollow.Progress;
using CozyHollow.Tests.Ads;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Input;
using Hearth.Net;
using Hearth.Platform;
using Hearth.UI;

namespace CozyHollow.Tests.Promo;

public sealed class PopupViewTests
{
    /// <summary>
    /// Scripted input: names added to Next are held for one frame and then cleared, so each press
    /// is short and must be added again to repeat it.
    /// </summary>
    private sealed class Buttons : IInputSource
    {
        public readonly HashSet<string> Next = new();

        public void Contribute(InputFrame frame)
        {
            foreach (string b in Next) frame.HoldButton(b);
            Next.Clear();
        }
    }

    /// <summary>
    /// Pop and Mgru steer the rate prompt: it comes with pop 1 and mgru 0. Tests about other
    /// dialogs pass 0 for pop to keep it out of the way. The caller disposes the stage.
    /// </summary>
    private static (AdStage Stage, Buttons Keys) Menu(int pop, int mgru, bool amazon = false, Action<Engine>? before = null)
    {
        var stage = new AdStage(amazon, before: before);
        Reachability.Install(stage.Engine);
        Prefs.SetInt(StoredKeys.Pop, pop);
        Prefs.SetInt(StoredKeys.Mgru, mgru);
        var keys = new Buttons();
        stage.Engine.Input.AddSource(keys);
        new SceneObject("Popups").AddComponent<PopupView>();
        return (stage, keys);
    }

    /// <summary>
    /// Looks at the last dialog in the list and also checks IsOpen, so an entry that has been
    /// closed counts as nothing shown.
    /// </summary>
    private static string? Shown(AdStage stage) => NativeDialogs.Of(stage.Engine).Open.LastOrDefault() is { IsOpen: true } d ? d.Title : null;

    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(1, 0, PopupView.RateTitle)]
    [InlineData(1, 1, null)]
    public void The_rate_prompt_comes_two_seconds_in_once_the_menu_was_left_and_never_once_turned_off(int pop, int mgru, string? expected)
    {
        var (stage, _) = Menu(pop, mgru);
        using (stage)
        {
            // 100 frames end short of the two-second mark and the 30 more pass it, so the prompt
            // is pinned from both sides.
            stage.World.Frames(100);
            Assert.Null(Shown(stage));
            stage.World.Frames(30);
            Assert.Equal(expected, Shown(stage));
        }
    }

    /// <summary>
    /// Each row holds the button, the log line it must cause (null for none) and the addresses
    /// opened, joined by spaces.
    /// </summary>
    public static TheoryData<string, string?, string> RateButtons => new()
    {
        { "Rate Now", "Rate Button pressed", "https://play.google.com/store/apps/details?id=games.cozyhollow.app" },
        { "Later", "Remind Button pressed", "" },
        { "Back", null, "" },
    };

    [Theory]
    [MemberData(nameof(RateButtons))]
    public void Each_rate_button_is_reported_and_only_rating_opens_the_store(string button, string? line, string opened)
    {
        var (stage, keys) = Menu(1, 0);
        using (stage)
        {
            stage.World.Frames(130);
            Assert.Equal(new[] { "Rate Now", "Later" }, NativeDialogs.Of(stage.Engine).Open[^1].Buttons.Select(b => b.Label).ToArray());
            Assert.True(ModalFocus.Blocking);
            // Back is not a button on the dialog but an input press, so it goes through the key
            // source; the others are clicked in the UI.
            if (button == "Back") keys.Next.Add(ModalFocus.BackButton);
            else Assert.True(stage.Engine.Ui.Click(stage.Engine.Ui.FindClickable(button)!));
            stage.World.Frames(2);
            Assert.Null(Shown(stage));
            // Filtering by the ending ignores unrelated log lines but still catches a second or
            // wrong button report.
            string[] logged = stage.Engine.Log.Lines.Select(l => l.Text).Where(t => t.EndsWith("Button pressed", StringComparison.Ordinal)).ToArray();
            Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, logged);
            Assert.Equal(opened, string.Join(" ", UrlOpener.Of(stage.Engine).Opened));
        }
    }

    [Theory]
    [InlineData("Yes", "Yes button pressed", "https://cozyhollow.example/studio")]
    [InlineData("No", "No button pressed", "")]
    public void The_studio_dialog_opens_the_studio_site_only_for_yes(string button, string line, string opened)
    {
        var (stage, _) = Menu(0, 0);
        using (stage)
        {
            SceneObject.Find("Popups")!.GetComponent<PopupView>()!.OnDialogPopUp();
            stage.World.Frame();
            Assert.Equal(PopupView.StudioTitle, Shown(stage));
            Assert.True(stage.Engine.Ui.Click(stage.Engine.Ui.FindClickable(button)!));
            stage.World.Frame();
            Assert.True(stage.Engine.Log.Contains(line));
            Assert.Equal(opened, string.Join(" ", UrlOpener.Of(stage.Engine).Opened));
        }
    }

    [Fact]
    public void In_the_Amazon_build_the_rate_link_is_the_store_scheme()
    {
        var (stage, _) = Menu(1, 0, amazon: true);
        using (stage)
        {
            stage.World.Frames(130);
            stage.Engine.Ui.Click(stage.Engine.Ui.FindClickable("Rate Now")!);
            stage.World.Frame();
            Assert.Equal("amzn://apps/android?p=games.cozyhollow.app", Assert.Single(UrlOpener.Of(stage.Engine).Opened));
        }
    }

    /// <summary>
    /// Each state goes to all three handlers, and null marks one that must stay silent. YES, for
    /// example, is logged by the studio dialog's handler but not by the rate one, while the message
    /// handler logs the same line for all four states.
    /// </summary>
    [Theory]
    [InlineData(MessageState.CLOSED, null, null, "Ok button Clicked")]
    [InlineData(MessageState.YES, null, "Yes button pressed", "Ok button Clicked")]
    [InlineData(MessageState.NO, null, "No button pressed", "Ok button Clicked")]
    [InlineData(MessageState.DECLINED, "Declined Button pressed", null, "Ok button Clicked")]
    public void The_handlers_log_their_states_and_ignore_the_others(MessageState state, string? rate, string? dialog, string message)
    {
        var (stage, _) = Menu(0, 0);
        using (stage)
        {
            var view = SceneObject.Find("Popups")!.GetComponent<PopupView>()!;
            // Lines logged while the stage was being set up are skipped, so only those from the
            // three calls are compared.
            int before = stage.Engine.Log.Lines.Count;
            view.OnRateUSPopupComplete(state);
            view.OnDialogPopupComplete(state);
            view.OnMessagePopupComplete(state);
            string[] lines = stage.Engine.Log.Lines.Skip(before).Select(l => l.Text).ToArray();
            // Dropping the nulls leaves the expected lines in call order: rate, dialog, message.
            Assert.Equal(new[] { rate, dialog, message }.Where(t => t is not null).ToArray(), lines.Where(t => t.Contains("pressed") || t.Contains("Clicked")).ToArray());
        }
    }

    [Fact]
    public void Offline_the_message_comes_retry_asks_again_and_closing_it_leaves_the_player_alone()
    {
        using var server = new LoopbackServer();
        // The analytics endpoint is pointed at a free local port where nothing is expected to
        // listen, so requests fail quickly and the game counts as offline.
        string down = $"http://127.0.0.1:{LoopbackServer.FreePort()}";
        var (stage, keys) = Menu(0, 0, before: AdStage.Settings($"{{ \"AnalyticsEndpoint\": \"{down}\" }}"));
        using (stage)
        {
            stage.World.Frames(2);
            Assert.Null(Shown(stage));
            // Logging a screen sends a request to that endpoint; its failure brings up the
            // message. Before it, no dialog is shown.
            CozyHollow.Analytics.GoogleAnalytics.instance!.LogScreen("MainMenu");
            Wait(stage);
            Assert.Equal(PopupView.NoInternetTitle, Shown(stage));
            Assert.True(stage.Engine.Ui.Click(stage.Engine.Ui.FindClickable("Retry")!));
            stage.World.Frame();
            Assert.Null(Shown(stage));
            Wait(stage);
            Assert.Equal(PopupView.NoInternetTitle, Shown(stage));
            keys.Next.Add("Cancel");
            // Thirty frames give a renewed check time to show itself; after closing, none may
            // come.
            stage.World.Frames(30);
            Assert.Null(Shown(stage));
            // Retry and Cancel both end in the message handler, one line each, hence two.
            Assert.Equal(2, stage.Engine.Log.Lines.Count(l => l.Text == "Ok button Clicked"));
        }
    }

    /// <summary>
    /// Pumps frames until no request is in flight or five seconds pass, with at least one frame
    /// first so that a queued request can start. The two extra frames give the dialog time to
    /// appear.
    /// </summary>
    private static void Wait(AdStage stage)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        do stage.World.Frame(); while (WebClient.Of(stage.Engine).InFlight > 0 && DateTime.UtcNow < until);
        stage.World.Frames(2);
    }
}
