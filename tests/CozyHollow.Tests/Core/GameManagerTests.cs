/*
 * Pins down how GameManager runs its initialise pass and its per-frame pass, and what its reset,
 * time scale and service requests do. Ticker components add their callbacks to the manager's lists
 * and write each call to a journal, which the tests compare with the expected order. Loading the
 * scene already runs the initialise pass and one tick pass, so tests that count later ticks clear
 * the journal first. The manager is reached through its static Instance, which changes with each
 * load of the scene.
 */
using CozyHollow.Core;
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;

namespace CozyHollow.Tests.Core;

public class GameManagerTests
{
    /// <summary>A per-frame subscriber that notes its ticks, and can join the initialise-all pass.</summary>
    public sealed class Ticker : Component, IUpdateOptimizer
    {
        /// <summary>
        /// The scene builders replace this with one list shared by their tickers, so that the order
        /// of calls across components can be read from it.
        /// </summary>
        public List<string> Journal = new();
        public string Label = "";
        public bool InitFromGameManager;
        public bool Throws;

        /// <summary>Runs inside the next tick only, then is cleared.</summary>
        public Action? DuringNextTick;

        protected override void onCreated()
        {
            // Without a manager the subscription is skipped silently. The callback joins a list
            // that the manager runs; it is not called here.
            if (InitFromGameManager && GameManager.Instance is { } gm) gm.m_InitAllBehavior.Add(Init);
        }

        /// <summary>
        /// Enabling appends the callback to the end of the tick list and disabling takes it out, so
        /// toggling a component costs it its place in the order.
        /// </summary>
        protected override void onEnabled() => AddUpdate();

        protected override void onDisabled() => RemoveUpdate();

        public void Init() => Journal.Add(Label + ".init");

        public void AddUpdate()
        {
            if (GameManager.Instance is { } gm) gm.m_TickUpdate.Add(TickUpdate);
        }

        public void RemoveUpdate()
        {
            if (GameManager.Instance is { } gm) gm.m_TickUpdate.Remove(TickUpdate);
        }

        public void TickUpdate()
        {
            Journal.Add(Label + ".tick");
            // The action is cleared before it runs, because it may start another pass that calls
            // this same method again. If it were cleared afterwards, that inner call would invoke
            // it again without end.
            Action? once = DuringNextTick;
            DuringNextTick = null;
            once?.Invoke();
            // Throwing comes last, so the tick is in the journal even when the callback fails.
            if (Throws) throw new InvalidOperationException("tick failed");
        }
    }

    /// <summary>
    /// Builds a scene with one ticker on each side of the manager, so tests cover a subscriber
    /// created before it and one created after. The caller owns the returned world and has to
    /// dispose of it.
    /// </summary>
    private static (GameWorld World, List<string> Journal, Ticker A, Ticker B) Scene(bool init = false)
    {
        var w = new GameWorld();
        var journal = new List<string>();
        Ticker? a = null, b = null;
        w.Register("Gameplay", 2, s =>
        {
            a = s.Create<Ticker>("A", configure: t => { t.Label = "A"; t.Journal = journal; t.InitFromGameManager = init; });
            s.Create<GameManager>("GameManager");
            b = s.Create<Ticker>("B", configure: t => { t.Label = "B"; t.Journal = journal; t.InitFromGameManager = init; });
        });
        w.LoadNow("Gameplay");
        return (w, journal, a!, b!);
    }

    [Fact]
    public void Init_pass_runs_in_creation_order_before_the_first_tick_even_for_subscribers_created_before_the_manager()
    {
        var (w, journal, _, _) = Scene(init: true);
        using (w)
        {
            // No frame is run explicitly: loading alone brings both init calls and one full tick
            // pass. Both inits come before either tick, so the passes are separate and not
            // interleaved per component.
            Assert.Equal(new[] { "A.init", "B.init", "A.tick", "B.tick" }, journal);
            Assert.Equal(60, w.Engine.Time.TargetFrameRate);
        }
    }

    [Fact]
    public void A_scene_without_subscribers_runs_every_pass_without_error()
    {
        using var w = new GameWorld();
        w.Register("Gameplay", 2, s => s.Create<GameManager>("GameManager"));
        w.LoadNow("Gameplay");
        w.Frames(5);
        Assert.Equal(0, GameManager.Instance!.m_TickUpdate.Count);
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Text.Contains("Exception"));
    }

    [Fact]
    public void Disabling_and_re_enabling_moves_a_tick_to_the_end_of_the_order()
    {
        var (w, journal, a, _) = Scene();
        using (w)
        {
            // The list goes from A, B to B alone, and then to B, A.
            a.Enabled = false;
            a.Enabled = true;
            journal.Clear();
            w.Frame();
            Assert.Equal(new[] { "B.tick", "A.tick" }, journal);
        }
    }

    /// <summary>
    /// The rules of the per-frame pass. A and B register in that order; each case changes the list (before the
    /// first pass or from inside a tick) and gives the ticks of the next two passes.
    /// </summary>
    public static TheoryData<string, Action<Ticker, Ticker>, string, string> DispatchRules => new()
    {
        { "added twice runs twice", (a, _) => a.AddUpdate(), "A B A", "A B A" },
        { "removal takes the last occurrence", (a, _) => { a.AddUpdate(); a.RemoveUpdate(); }, "A B", "A B" },
        { "removal of an absent callback changes nothing", (a, _) => { a.RemoveUpdate(); a.RemoveUpdate(); }, "B", "B" },
        { "added during a pass runs from the next pass", (a, _) => a.DuringNextTick = a.AddUpdate, "A B", "A B A" },
        { "removed during a pass still runs in that pass", (a, b) => a.DuringNextTick = b.RemoveUpdate, "A B", "A" },
        { "a throwing callback ends the pass, every pass", (a, _) => a.Throws = true, "A", "A" },
        { "a pass run again from inside a tick after a removal runs the new list", (a, b) => a.DuringNextTick = () => { b.RemoveUpdate(); GameManager.Instance!.RunTickUpdate(); }, "A A B", "A" },
        { "the order is the order of registration", (a, b) => { a.RemoveUpdate(); b.AddUpdate(); a.AddUpdate(); }, "B B A", "B B A" },
    };

    /// <summary>
    /// A pass works on the list as it stood when the pass began. In the case that runs a pass from
    /// inside a tick, A ticks, removes B and starts an inner pass over A alone; the outer pass then
    /// goes on to B from its old list, which gives A A B. In the removal case the list A B A loses
    /// its last A and leaves A B; losing the first would leave B A.
    /// </summary>
    [Theory]
    [MemberData(nameof(DispatchRules))]
    public void The_per_frame_pass_follows_its_dispatch_rules(string rule, Action<Ticker, Ticker> change, string firstPass, string secondPass)
    {
        var (w, journal, a, b) = Scene();
        using (w)
        {
            // For most rules this edits the list at once; for the others it only plants an action
            // that A runs during the first pass.
            change(a, b);
            journal.Clear();
            w.Frame();
            Assert.True(Ticks(journal) == firstPass, $"{rule}: first pass ran '{Ticks(journal)}'");
            journal.Clear();
            w.Frame();
            Assert.True(Ticks(journal) == secondPass, $"{rule}: second pass ran '{Ticks(journal)}'");
            // The exception ends up in the engine log and does not escape from Frame, so the
            // second pass can still be observed.
            if (a.Throws) Assert.True(w.Engine.Log.Contains("tick failed"));
        }
    }

    /// <summary>
    /// Turns entries such as A.tick and B.tick into the short form "A B" used in the rules table.
    /// </summary>
    private static string Ticks(List<string> journal) => string.Join(" ", journal.Select(j => j.Replace(".tick", "")));

    [Fact]
    public void A_subscriber_disabled_before_the_first_frame_is_never_ticked()
    {
        using var w = new GameWorld();
        var journal = new List<string>();
        w.Register("Gameplay", 2, s =>
        {
            s.Create<GameManager>("GameManager");
            // The component is disabled while the scene is still being built, so even the tick
            // pass that comes with loading must leave it out.
            s.Create<Ticker>("A", configure: t => { t.Label = "A"; t.Journal = journal; }).Enabled = false;
        });
        w.LoadNow("Gameplay");
        w.Frames(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void Ticks_run_every_frame_at_time_scale_zero()
    {
        var (w, journal, _, _) = Scene();
        using (w)
        {
            GameManager.Instance!.TimeScale(0f);
            journal.Clear();
            w.Frames(4);
            // Two tickers over four frames give eight entries; a pass that stopped with game time
            // would give none.
            Assert.Equal(8, journal.Count);
        }
    }

    [Fact]
    public void After_a_reload_Instance_is_the_new_scene_manager()
    {
        var (w, _, _, _) = Scene();
        using (w)
        {
            GameManager first = GameManager.Instance!;
            w.LoadNow("Gameplay");
            GameManager second = GameManager.Instance!;
            Assert.True(first.IsDestroyed);
            Assert.NotSame(first, second);
            Assert.Equal(2, second.m_TickUpdate.Count); // the new scene's subscribers registered afresh
        }
    }

    [Fact]
    public void ResetGame_clears_every_stored_key_and_reloads_the_gameplay_scene()
    {
        var (w, _, _, _) = Scene();
        using (w)
        {
            // Non-zero values go in first, because a key that was never stored also reads as zero
            // and would prove nothing.
            Prefs.SetInt(StoredKeys.Cash, 900);
            Prefs.SetInt(StoredKeys.UnlockLevel, 4);
            Prefs.SetInt(StoredKeys.Marigold, 1);
            Prefs.SetInt(StoredKeys.AdsPurchased, 1);
            GameManager first = GameManager.Instance!;

            first.ResetGame();
            // The reload is not finished when ResetGame returns, so frames run until the old
            // manager is gone. The result of the wait is dropped; the assertion after it catches a
            // timeout.
            w.Host.RunUntil(() => first.IsDestroyed, 20);

            Assert.True(first.IsDestroyed);
            foreach (string key in StoredKeys.Progress.Concat(StoredKeys.AdFlags)) Assert.Equal(0, Prefs.GetInt(key));
            Assert.NotNull(GameManager.Instance);
        }
    }

    [Fact]
    public void Ad_and_analytics_requests_without_those_services_are_logged_and_play_goes_on()
    {
        var (w, _, _, _) = Scene();
        using (w)
        {
            GameManager gm = GameManager.Instance!;
            gm.ShowAdds();
            gm.RewardedAds();
            gm.GoogleAnalytic("Level 1 Activity Start");
            string[] lines = w.Engine.Log.Lines.Select(l => l.Text).ToArray();
            // Contains on an array compares whole lines, so each text must be a log entry of its
            // own and not just part of a longer one.
            Assert.Contains("ShowingAdd", lines);
            Assert.Contains("ShowAdds", lines);
            Assert.Contains("ShowingRewardedVideo", lines);
            Assert.Contains("RewardedAds", lines);
            Assert.Contains("Level 1 Activity Start", lines);
        }
    }
}
