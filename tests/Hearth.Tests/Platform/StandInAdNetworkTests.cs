using Hearth.Audio;
using Hearth.Input;
using Hearth.Platform;
using Hearth.Tests.Support;
using Hearth.UI;

namespace Hearth.Tests.Platform;

public sealed class StandInAdNetworkTests
{
    /// <summary>
    /// Holds the listed buttons for a single input frame, so a test presses a key by adding its
    /// name.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public readonly HashSet<string> Buttons = new();

        public void Contribute(InputFrame frame)
        {
            foreach (string b in Buttons) frame.HoldButton(b);
            // Clearing here lets the next frame see the button released; otherwise it would stay
            // held until the test removed it.
            Buttons.Clear();
        }
    }

    /// <summary>
    /// Loads an empty scene at once, so the engine has a current scene before ads are requested.
    /// The seed goes to the world and decides the random fills.
    /// </summary>
    private static (TestWorld World, AdServices Ads) Start(int seed = 1)
    {
        var w = new TestWorld(seed);
        w.Register("Empty", 0, _ => { });
        w.LoadNow("Empty");
        return (w, AdServices.Of(w.Engine));
    }

    [Fact]
    public void A_load_ends_on_a_later_frame_never_inside_the_call_and_a_second_load_of_the_same_ad_is_refused()
    {
        var (w, ads) = Start();
        using (w)
        {
            StandInAdNetwork net = ads.Network(AdServices.AudienceNetwork).Configure(1f, 0f, 0f);
            FullScreenAd ad = net.CreateFullScreen(AdFormat.Interstitial, "p");
            int loaded = 0;
            ad.Loaded += () => loaded++;
            Assert.True(ad.Load());
            Assert.False(ad.Load());
            Assert.Equal((0, AdLoadState.Loading), (loaded, ad.State));
            Assert.False(ad.Show());
            w.Frame();
            Assert.Equal((1, AdLoadState.Loaded), (loaded, ad.State));
            // The refused second call did not reach the network as another load.
            Assert.Equal(1, net.LoadsStarted);
        }
    }

    private sealed class LoadsInItsFrame : Component
    {
        public FullScreenAd? Ad;
        /// <summary>
        /// Frame counts, with -1 for not yet. StartedOn also serves as the flag that keeps the load
        /// from starting twice.
        /// </summary>
        public int StartedOn = -1, LoadedOn = -1;

        protected internal override void onFrame()
        {
            if (StartedOn >= 0 || Ad is null) return;
            StartedOn = Engine.Require().Time.FrameCount;
            // Attached before Load, so an answer given inside the call would be recorded too and
            // would make both numbers equal.
            Ad.Loaded += () => LoadedOn = Engine.Require().Time.FrameCount;
            Ad.Load();
        }
    }

    [Fact]
    public void A_load_started_during_a_frame_reports_on_a_later_frame_even_with_no_latency()
    {
        var (w, ads) = Start();
        using (w)
        {
            LoadsInItsFrame c = new SceneObject("Loader").AddComponent<LoadsInItsFrame>(l =>
                l.Ad = ads.Network(AdServices.AppLovin).Configure(1f, 0f, 0f).CreateFullScreen(AdFormat.Interstitial, "p"));
            w.Frames(3);
            Assert.True(c.StartedOn >= 0);
            Assert.Equal(c.StartedOn + 1, c.LoadedOn);
        }
    }

    [Fact]
    public void A_newer_ad_of_the_same_slot_takes_the_load_over_and_the_older_one_never_reports()
    {
        var (w, ads) = Start();
        using (w)
        {
            StandInAdNetwork net = ads.Network(AdServices.AdMob).Configure(1f, 0f, 0f);
            // The same network, format and placement name make the two ads share one slot.
            FullScreenAd first = net.CreateFullScreen(AdFormat.Interstitial, "same"), second = net.CreateFullScreen(AdFormat.Interstitial, "same");
            bool firstHeard = false;
            first.Loaded += () => firstHeard = true;
            first.Load();
            second.Load();
            w.Frame();
            Assert.False(firstHeard);
            Assert.Equal((AdLoadState.Idle, AdLoadState.Loaded), (first.State, second.State));
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 20)]
    public void Fill_rate_decides_fills_and_a_seed_replays_the_same_fills(float fill, int expected)
    {
        int[] Run(int seed, float rate)
        {
            var (w, ads) = Start(seed);
            using (w)
            {
                StandInAdNetwork net = ads.Network(AdServices.IronSource).Configure(rate, 0f, 0.1f);
                // 0 means no answer, 1 loaded, 2 failed with the no-fill error and 3 failed with
                // another error.
                var outcomes = new int[20];
                for (int i = 0; i < outcomes.Length; i++)
                {
                    // A separate name per ad gives each its own slot; with a shared name each load
                    // would take over the one before it.
                    FullScreenAd ad = net.CreateFullScreen(AdFormat.Interstitial, "p" + i);
                    // The lambdas share the loop variable, which would be 20, outside the array,
                    // by the time the events fire.
                    int k = i;
                    ad.Loaded += () => outcomes[k] = 1;
                    ad.FailedToLoad += e => outcomes[k] = e == StandInAdNetwork.NoFillError ? 2 : 3;
                    ad.Load();
                }
                // Ten frames are about 0.17 s at 60 frames a second, longer than the 0.1 given to
                // Configure.
                w.Frames(10);
                return outcomes;
            }
        }
        Assert.Equal(expected, Run(5, fill).Count(o => o == 1));
        Assert.DoesNotContain(0, Run(5, fill));
        int[] half = Run(9, 0.5f);
        // The arrays are compared element by element, so the same ads must fill, not just as many.
        Assert.Equal(half, Run(9, 0.5f));
        // About 10 of 20 fills are expected at a rate of 0.5; the wide range leaves room for
        // chance but rules out all or none.
        Assert.InRange(half.Count(o => o == 1), 3, 17);
    }

    [Fact]
    public void A_shown_ad_stops_time_and_sound_and_closing_it_puts_back_what_it_found()
    {
        var (w, ads) = Start();
        using (w)
        {
            // A value other than 1 tells restoring the old scale apart from resetting it to normal
            // speed.
            w.Engine.Time.TimeScale = 0.5f;
            AudioSystem audio = AudioSystem.Of(w.Engine);
            FullScreenAd ad = ads.Network(AdServices.AdMob).Configure(1f, 0f, 0f).CreateFullScreen(AdFormat.Interstitial, "p");
            bool? watched = null;
            int opened = 0;
            ad.Opened += () => opened++;
            ad.Closed += v => watched = v;
            ad.Load();
            w.Frame();
            Assert.True(ad.Show());
            Assert.False(ad.Show());
            // Checked before another frame runs: time, sound and focus are taken inside Show
            // itself.
            Assert.Equal((0f, true, true), (w.Engine.Time.TimeScale, audio.ListenerPaused, ModalFocus.Of(w.Engine).IsBlocking));
            w.Frame();
            Assert.Equal(1, opened);
            Assert.NotNull(w.Engine.Ui.FindClickable(FullScreenAdView.CloseName));
            Assert.True(w.Engine.Ui.Click(ads.ShowingView!.CloseButton));
            w.Frame();
            Assert.Equal((0.5f, false, AdLoadState.Idle), (w.Engine.Time.TimeScale, audio.ListenerPaused, ad.State));
            // An unset value would fail here too, so this also proves that Closed was raised.
            Assert.False(watched);
            Assert.Null(ads.Showing);
            Assert.False(ModalFocus.Of(w.Engine).IsBlocking);
        }
    }

    [Theory]
    [InlineData("Cancel", 0f, false)]
    [InlineData("Back", 0f, false)]
    [InlineData("Submit", 0f, false)]
    [InlineData("Back", 2f, true)]
    public void A_rewarded_video_closed_by_a_key_reports_whether_it_ran_to_its_end(string button, float secondsBeforeClosing, bool expected)
    {
        var (w, ads) = Start();
        using (w)
        {
            var keys = new Keys();
            w.Engine.Input.AddSource(keys);
            ads.RewardedVideoSeconds = 1f;
            FullScreenAd ad = ads.Network(AdServices.AudienceNetwork).Configure(1f, 0f, 0f).CreateFullScreen(AdFormat.RewardedVideo, "rv");
            bool? watched = null;
            ad.Closed += v => watched = v;
            ad.Load();
            w.Frame();
            ad.Show();
            // The extra frame keeps the count above zero: 0 s gives 1 frame, and 2 s gives 121,
            // past the end of the 1 s video.
            w.Frames((int)(secondsBeforeClosing * 60) + 1);
            // Even a video that has run to its end stays open until a key closes it.
            Assert.Null(watched);
            keys.Buttons.Add(button);
            w.Frames(2);
            Assert.Equal(expected, watched);
        }
    }

    [Fact]
    public void Banners_along_the_top_and_bottom_edges_report_the_room_they_take()
    {
        var (w, ads) = Start();
        using (w)
        {
            StandInAdNetwork net = ads.Network(AdServices.AdMob).Configure(1f, 0f, 0f);
            BannerAd top = net.CreateBanner("t", BannerSize.Standard, BannerPosition.Top);
            BannerAd bottom = net.CreateBanner("b", BannerSize.SmartBanner, new BannerPosition(BannerAnchor.Bottom, Margin: 10f));
            var hud = new SceneObject("HUD");
            hud.AddComponent<Canvas>();
            hud.AddComponent<UiRect>().Stretch();
            hud.AddComponent<BannerClearance>();
            var pill = new SceneObject("Pill", hud.Transform);
            // Anchored to the top centre of the HUD, so its Y shows directly how far the top
            // banner pushes the content down.
            UiRect pillRect = pill.AddComponent<UiRect>().Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0.5f, 0f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 40f));
            pill.AddComponent<Image>();
            // Show before Load is remembered: the banner takes no room until it has loaded, then
            // appears without a second Show.
            top.Show();
            bottom.Load();
            bottom.Show();
            w.Frame();
            // The smart banner is 90 high, and its margin of 10 counts as taken room too.
            Assert.Equal((0f, 90f + 10f), (ads.TopInset, ads.BottomInset));
            Assert.Equal(0f, pillRect.Rect.Y);
            top.Load();
            w.Frames(2);
            Assert.Equal(50f, ads.TopInset);
            Assert.Equal(50f, pillRect.Rect.Y, 3);
            Assert.True(top.IsShown);
            // Hiding gives back the height and the margin together.
            bottom.Hide();
            w.Frame();
            Assert.Equal(0f, ads.BottomInset);
        }
    }
}
