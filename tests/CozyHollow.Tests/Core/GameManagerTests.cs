using CozyHollow.Core;
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;

namespace CozyHollow.Tests.Core;

public class GameManagerTests
{
    /// <summary>A per-frame subscriber that notes its ticks, and can join the initialise-all pass.</summary>
    private sealed class Ticker : Component, IUpdateOptimizer
    {
        public List<string> Journal = new();
        public string Label = "";
        public bool InitFromGameManager;
        public bool Throws;

        protected override void onCreated()
        {
            if (InitFromGameManager && GameManager.Instance is { } gm) gm.m_InitAllBehavior += Init;
        }

        protected override void onEnabled() => AddUpdate();

        protected override void onDisabled() => RemoveUpdate();

        public void Init() => Journal.Add(Label + ".init");

        public void AddUpdate()
        {
            if (GameManager.Instance is { } gm) gm.m_TickUpdate += TickUpdate;
        }

        public void RemoveUpdate()
        {
            if (GameManager.Instance is { } gm) gm.m_TickUpdate -= TickUpdate;
        }

        public void TickUpdate()
        {
            Journal.Add(Label + ".tick");
            if (Throws) throw new InvalidOperationException("tick failed");
        }
    }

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
        Assert.Null(GameManager.Instance!.m_TickUpdate);
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Text.Contains("Exception"));
    }

    [Fact]
    public void Disabling_and_re_enabling_moves_a_tick_to_the_end_of_the_order()
    {
        var (w, journal, a, _) = Scene();
        using (w)
        {
            a.Enabled = false;
            a.Enabled = true;
            journal.Clear();
            w.Frame();
            Assert.Equal(new[] { "B.tick", "A.tick" }, journal);
        }
    }

    [Fact]
    public void Adding_twice_ticks_twice_and_one_removal_leaves_one_tick()
    {
        var (w, journal, a, _) = Scene();
        using (w)
        {
            a.AddUpdate();
            journal.Clear();
            w.Frame();
            Assert.Equal(2, journal.Count(j => j == "A.tick"));
            a.RemoveUpdate();
            journal.Clear();
            w.Frame();
            Assert.Equal(1, journal.Count(j => j == "A.tick"));
            a.RemoveUpdate();
            a.RemoveUpdate(); // not in the list any more: nothing changes
            journal.Clear();
            w.Frame();
            Assert.Equal(new[] { "B.tick" }, journal);
        }
    }

    [Fact]
    public void A_subscriber_disabled_before_the_first_frame_is_never_ticked()
    {
        using var w = new GameWorld();
        var journal = new List<string>();
        w.Register("Gameplay", 2, s =>
        {
            s.Create<GameManager>("GameManager");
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
            Assert.Equal(8, journal.Count);
        }
    }

    [Fact]
    public void A_failing_tick_ends_that_pass_and_is_logged()
    {
        var (w, journal, a, _) = Scene();
        using (w)
        {
            a.Throws = true;
            journal.Clear();
            w.Frame();
            Assert.Equal(new[] { "A.tick" }, journal);
            Assert.True(w.Engine.Log.Contains("tick failed"));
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
            Assert.NotNull(second.m_TickUpdate); // the new scene's subscribers registered afresh
        }
    }

    [Fact]
    public void ResetGame_clears_every_stored_key_and_reloads_the_gameplay_scene()
    {
        var (w, _, _, _) = Scene();
        using (w)
        {
            Prefs.SetInt(StoredKeys.Cash, 900);
            Prefs.SetInt(StoredKeys.UnlockLevel, 4);
            Prefs.SetInt(StoredKeys.Marigold, 1);
            Prefs.SetInt(StoredKeys.AdsPurchased, 1);
            GameManager first = GameManager.Instance!;

            first.ResetGame();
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
            Assert.Contains("ShowingAdd", lines);
            Assert.Contains("ShowAdds", lines);
            Assert.Contains("ShowingRewardedVideo", lines);
            Assert.Contains("RewardedAds", lines);
            Assert.Contains("Level 1 Activity Start", lines);
        }
    }
}
