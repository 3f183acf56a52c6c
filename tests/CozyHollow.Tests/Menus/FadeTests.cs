/*
 * Runs fades over a cover in simulated time and samples its alpha at chosen moments. DoFading
 * blocks touches while it runs and raises OnFadeEnd when it ends, whereas the plain DoFadeIn does
 * neither; FadeCall covers and clears in one call. Values in mid-fade are checked as ranges, since
 * they depend on the frame steps, and the end values closely.
 */
using CozyHollow.Menus;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Tests.Menus;

public sealed class FadeTests : IDisposable
{
    private readonly GameWorld _w = new();
    private Fading _fading = null!;
    private CanvasGroup _cover = null!;
    private FadeCall _call = null!;
    private int _ends;

    public FadeTests()
    {
        _w.Register("Fades", 0, b =>
        {
            Canvas canvas = b.Create<Canvas>("Canvas");
            _cover = b.Create("Cover", canvas.Transform, active: false).AddComponent<CanvasGroup>();
            _fading = b.Create<Fading>("Fading", configure: f =>
            {
                // The cover is handed over directly here instead of being set up from a game
                // manager.
                f.InitFromGameManager = false;
                f.Fader = _cover;
            });
            _call = b.Create<FadeCall>("FadeCall");
        });
        _w.LoadNow("Fades");
        // Has to follow LoadNow, because the scene's builder is what assigns _fading.
        _fading.OnFadeEnd.AddListener(() => _ends++);
    }

    private void Seconds(float s) => _w.Host.RunSeconds(s);

    [Fact]
    public void A_fade_in_at_speed_2_covers_in_half_a_second_then_lets_touches_through_and_reports_once()
    {
        // Speed is alpha per second, so 1 / 2 gives half a second: about 0.5 after 0.25 s, and
        // finished by 0.55 s.
        _fading.DoFading(FadingMode.FadeIn, 2f, 0f);
        Assert.True(_cover.SceneObject.ActiveSelf);
        Assert.True(_cover.BlocksPointer);

        Seconds(0.25f);
        Assert.InRange(_cover.Alpha, 0.4f, 0.6f);
        Assert.True(_cover.BlocksPointer);
        Assert.Equal(0, _ends);

        Seconds(0.3f);
        Assert.Equal(1f, _cover.Alpha);
        Assert.False(_cover.BlocksPointer);
        Assert.Equal(1, _ends);

        // A further second shows that the end is not reported again and that the full cover stays
        // active.
        Seconds(1f);
        Assert.Equal(1, _ends);
        Assert.True(_cover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_default_fade_out_holds_the_cover_for_a_second_and_clears_it_over_the_next()
    {
        // With a wait of 1 s and a speed of 1, alpha is still 1 at 0.95 s, near 0.5 at 1.5 s and 0
        // by 2.1 s.
        _fading.DoFadingDo();

        Seconds(0.95f);
        Assert.Equal(1f, _cover.Alpha);
        Seconds(0.55f);
        Assert.InRange(_cover.Alpha, 0.4f, 0.6f);
        Assert.True(_cover.BlocksPointer);
        Seconds(0.6f);
        Assert.Equal(0f, _cover.Alpha);
        Assert.False(_cover.BlocksPointer);
        Assert.Equal(1, _ends);
        Assert.True(_cover.SceneObject.ActiveSelf); // a clear cover stays active with alpha 0
    }

    [Fact]
    public void A_new_fade_replaces_the_running_one_and_stops_plain_fades()
    {
        _fading.DoFading(FadingMode.FadeIn, 1f, 0f);
        _fading.DoFadeIn(0.1f);
        Seconds(0.3f);

        // Replaces two fades in progress. The new one waits 0.5 s and clears over 1 s, so it is
        // done by 1.6 s, and the single report shows that the replaced fade never announced an
        // end.
        _fading.DoFading(FadingMode.FadeOut, 1f, 0.5f);
        Assert.Equal(1f, _cover.Alpha); // restarted from its first step, in the new mode
        Seconds(0.4f);
        Assert.Equal(1f, _cover.Alpha); // nothing else moves it during the wait
        Seconds(1.2f);

        Assert.Equal(0f, _cover.Alpha);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void Plain_fades_neither_block_touches_nor_report_their_end()
    {
        // Set to false first, so a plain fade that turned blocking on would be noticed.
        _cover.BlocksPointer = false;
        _fading.DoFadeIn(4f);
        Seconds(0.5f);

        Assert.Equal(1f, _cover.Alpha, 4);
        Assert.False(_cover.BlocksPointer);
        Assert.Equal(0, _ends);
    }

    [Fact]
    public void A_fade_call_of_2_seconds_covers_after_1_holds_until_2_and_is_clear_at_3()
    {
        // The samples fall at 0.5, 1.1, 1.95, 2.55 and 3.05 s. At 2.55 s the cover has been
        // clearing for 0.55 s, which leaves about 0.45.
        _call.Fade(2f);

        Seconds(0.5f);
        Assert.InRange(_cover.Alpha, 0.4f, 0.6f);
        Seconds(0.6f);
        Assert.Equal(1f, _cover.Alpha, 4);
        Seconds(0.85f);
        Assert.Equal(1f, _cover.Alpha, 4);
        Seconds(0.6f);
        Assert.InRange(_cover.Alpha, 0.3f, 0.6f);
        Seconds(0.5f);
        Assert.Equal(0f, _cover.Alpha, 4);
    }

    [Fact]
    public void A_fade_without_a_cover_is_reported_and_changes_nothing()
    {
        // Without a cover the call must log a warning and return without throwing, and no end is
        // reported.
        _fading.Fader = null;
        _fading.DoFading(FadingMode.FadeIn, 1f, 0f);
        Seconds(0.2f);

        Assert.Contains(_w.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Fader is not set"));
        Assert.Equal(0, _ends);
    }

    public void Dispose() => _w.Dispose();
}
