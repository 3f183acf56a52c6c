/*
 * Exercises CutscenePlayer on small cutscenes built in code: clip weights, signals, bindings,
 * clocks, poses and what is left behind at the end. Manual players move only when a test calls
 * Tick, or sets Time and calls Evaluate; the others follow the frames that TestWorld runs. The
 * difference between the two ways of moving matters throughout: a new Time on a playing cutscene
 * is a skip that fires the signals it passes, while Evaluate on a stopped one is a scrub that
 * fires none.
 */
using System.Numerics;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Tests.Support;
using Hearth.Timeline;

namespace Hearth.Tests.Timeline;

public class CutscenePlayerTests
{
    /// <summary>
    /// A clip whose behaviour does nothing, for tests where only a clip's timing counts.
    /// </summary>
    private sealed class Data : ClipAsset
    {
        public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => new Beh();

        private sealed class Beh : ClipBehaviour { }
    }

    /// <summary>A track that records its inputs' weights at every frame.</summary>
    private sealed class WeightTrack : TrackAsset
    {
        public WeightTrack() : base("Weights") { }

        /// <summary>
        /// Holds the weights of the latest processed frame. It starts empty, so a test that reads
        /// an entry also proves that the mixer ran, even at a time when no clip is active.
        /// </summary>
        public float[] Last = Array.Empty<float>();

        public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer(this);

        private sealed class Mixer(WeightTrack track) : TrackMixer
        {
            public override void ProcessFrame(in CutsceneFrame frame, object? binding)
            {
                track.Last = new float[InputCount];
                for (int i = 0; i < InputCount; i++) track.Last[i] = GetInputWeight(i);
            }
        }
    }

    /// <summary>
    /// Manual is the default so that engine frames do not move the player behind a test's back.
    /// </summary>
    private static CutscenePlayer NewPlayer(CutsceneAsset asset, CutsceneUpdateMode mode = CutsceneUpdateMode.Manual)
    {
        var holder = new SceneObject("Director");
        return holder.AddComponent<CutscenePlayer>(p => { p.Asset = asset; p.TimeUpdateMode = mode; });
    }

    // Clip A: 1 s to 5 s with 1 s ease-in and 2 s ease-out. Clip B: 4 s to 8 s (cross-fades with A over 4-5 s).
    [Theory]
    [InlineData(0.5, 0f, 0f)]
    [InlineData(1.0, 0f, 0f)]
    [InlineData(1.5, 0.5f, 0f)]
    [InlineData(2.0, 1f, 0f)]
    [InlineData(3.0, 1f, 0f)]
    [InlineData(3.5, 0.75f, 0f)]
    [InlineData(4.25, 0.375f, 0.25f)]
    [InlineData(4.5, 0.25f, 0.5f)]
    [InlineData(5.0, 0f, 1f)]
    [InlineData(7.9, 0f, 1f)]
    [InlineData(8.0, 0f, 0f)]
    public void Clip_weights_ramp_over_ease_in_ease_out_and_overlaps(double time, float a, float b)
    {
        using var world = new TestWorld();
        var track = new WeightTrack();
        // The later clip is added first, yet entry 0 below is expected to be clip A, so inputs are
        // ordered by start time and not by insertion.
        track.AddClip(new Data(), 4, 4);
        track.AddClip(new Data(), 1, 4, easeIn: 1, easeOut: 2);
        var asset = new CutsceneAsset("Weights");
        asset.AddTrack(track);
        CutscenePlayer player = NewPlayer(asset);

        // Setting Time alone does not run the mixers; Evaluate applies the frame at that time.
        player.Time = time;
        player.Evaluate();

        // At 3.5 s the 2 s ease-out from 3 s to 5 s leaves (5 - 3.5) / 2 = 0.75. At 4.25 s it
        // leaves 0.375 while B has risen to 0.25; they do not add up to one because the ease-out
        // is longer than the overlap. A clip's end is exclusive, so A is 0 at exactly 5 s.
        Assert.Equal(a, track.Last[0], 3);
        Assert.Equal(b, track.Last[1], 3);
    }

    [Fact]
    public void Cross_fade_weights_add_up_to_one_across_the_overlap()
    {
        var track = new WeightTrack();
        TimelineClip first = track.AddClip(new Data(), 0, 3);
        TimelineClip second = track.AddClip(new Data(), 2, 3);
        // The result is discarded, so the read matters only for what the getter does, and it has
        // to stay ahead of the WeightAt calls.
        _ = track.Clips;
        // The clips share 2 s to 3 s and have no easing of their own, so the overlap alone sets
        // the fade: at 2.3 s, 0.7 and 0.3.
        for (double t = 2; t < 3; t += 0.1) Assert.Equal(1f, first.WeightAt(t) + second.WeightAt(t), 4);
    }

    /// <summary>
    /// Builds a 10 s cutscene whose signals append their own names to the returned list, so the
    /// list shows both count and order. The one at 9.95 s lies so close to the end that a long tick
    /// passes both together.
    /// </summary>
    private static (CutsceneAsset, List<string>) Signals(out SignalTrack track)
    {
        var fired = new List<string>();
        track = new SignalTrack("Signals");
        foreach (double t in new[] { 0.0, 1.0, 2.0, 9.95 })
        {
            // Declared inside the loop, so each callback captures its own name.
            string name = $"s{t}";
            track.At(t, name, () => fired.Add(name));
        }
        var asset = new CutsceneAsset("Signals") { Duration = 10 };
        asset.AddTrack(track);
        return (asset, fired);
    }

    [Fact]
    public void Signals_fire_once_each_on_a_long_frame_and_across_a_skip()
    {
        using var world = new TestWorld();
        (CutsceneAsset asset, List<string> fired) = Signals(out _);
        CutscenePlayer player = NewPlayer(asset);

        player.Play();
        // The signal at time 0 fires within Play, before the first tick.
        Assert.Equal(new[] { "s0" }, fired);
        player.Tick(2.5f); // one long frame over two signals
        Assert.Equal(new[] { "s0", "s1", "s2" }, fired);
        player.Time = 9.9; // a skip
        player.Time = 9.9; // pressed again in the same frame
        player.Tick(0.01f);
        // This tick runs beyond the 10 s end. The signal at 9.95 s must still fire before the
        // player stops, and setting the same time twice must not have repeated anything.
        player.Tick(1f);
        Assert.Equal(new[] { "s0", "s1", "s2", "s9.95" }, fired);
        Assert.Equal(CutsceneState.Stopped, player.State);
    }

    [Fact]
    public void A_skip_over_signals_fires_them_in_order_and_a_jump_back_arms_them_again()
    {
        using var world = new TestWorld();
        (CutsceneAsset asset, List<string> fired) = Signals(out _);
        CutscenePlayer player = NewPlayer(asset);
        player.Play();
        player.Time = 5;
        player.Tick(0.016f);
        // The skip passes 1 s and 2 s, and the next tick fires both in time order. s0 is from
        // Play.
        Assert.Equal(new[] { "s0", "s1", "s2" }, fired);

        // Going back to 1.5 s arms s2 again but leaves s1 behind, so the tick to 2.5 s adds just
        // one entry.
        player.Time = 1.5;
        player.Tick(1f);
        Assert.Equal(new[] { "s0", "s1", "s2", "s2" }, fired);
    }

    [Fact]
    public void A_scrub_fires_no_signal_and_playing_on_from_there_does_not_fire_them_late()
    {
        using var world = new TestWorld();
        (CutsceneAsset asset, List<string> fired) = Signals(out _);
        CutscenePlayer player = NewPlayer(asset);
        player.Time = 1.5;
        player.Evaluate();
        Assert.Empty(fired);

        // Play goes on from 1.5 s. The signals at 0 s and 1 s lie behind that point and stay
        // silent, and the tick to 2.5 s passes only s2.
        player.Play();
        player.Tick(1f);
        Assert.Equal(new[] { "s2" }, fired);
    }

    [Fact]
    public void Loop_fires_each_signal_once_per_pass()
    {
        using var world = new TestWorld();
        (CutsceneAsset asset, List<string> fired) = Signals(out _);
        CutscenePlayer player = NewPlayer(asset);
        player.WrapMode = CutsceneWrapMode.Loop;
        player.Play();
        // 21 ticks of 1 s make two full passes of 10 s and the first second of a third.
        for (int i = 0; i < 21; i++) player.Tick(1f);
        Assert.Equal(2, fired.Count(f => f == "s9.95")); // passes end at 10 s and 20 s
        Assert.Equal(3, fired.Count(f => f == "s1")); // at 1 s, 11 s and 21 s
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Bindings_go_by_stream_name_to_every_track_of_that_name()
    {
        using var world = new TestWorld();
        var asset = new CutsceneAsset("Bind");
        // The first argument names the track, the second the stream that Bind looks for.
        var walk = asset.AddTrack(new TransformMoveTrack("Rosie walks", "Player"));
        var pose = asset.AddTrack(new AnimationTrack("Rosie waves", "Player"));
        var other = asset.AddTrack(new TransformMoveTrack("Nana", "Nana"));
        CutscenePlayer player = NewPlayer(asset);
        var model = new SceneObject("Model");
        Animator animator = model.AddComponent<Animator>();

        // Bind returns how many tracks it reached. It also gives the animation track a Transform,
        // which the next call replaces with the Animator for that one track.
        Assert.Equal(2, player.Bind("Player", model.Transform));
        player.SetBinding(pose, animator);

        Assert.Same(model.Transform, player.GetBinding(walk));
        Assert.Same(animator, player.GetBinding(pose));
        Assert.Null(player.GetBinding(other));
        // An unknown stream name is no error; it just reaches no track.
        Assert.Equal(0, player.Bind("Nobody", model));
    }

    [Fact]
    public void An_unbound_or_wrongly_bound_track_logs_once_and_does_nothing_frame_after_frame()
    {
        using var world = new TestWorld();
        var asset = new CutsceneAsset("Unbound");
        // Nothing is ever bound to this track.
        asset.AddTrack(new TransformMoveTrack("Ghost", "Ghost")).Move(0, 2, TransformKey.At(0, Vector3.Zero, 0), TransformKey.At(2, Vector3.One, 0));
        // This track gets a Transform where it expects a SceneObject.
        asset.AddTrack(new ActivationTrack("Wrong")).Active(0, 2).AuthoredBinding = new SceneObject("x").Transform;
        CutscenePlayer player = NewPlayer(asset, CutsceneUpdateMode.GameTime);

        player.Play();
        // A message repeated each frame would show up about 60 times, where the counts below allow
        // one.
        world.Frames(60);

        Assert.Equal(1, world.Engine.Log.Lines.Count(l => l.Text.Contains("'Ghost'") && l.Text.Contains("not bound")));
        Assert.Equal(1, world.Engine.Log.Lines.Count(l => l.Text.Contains("'Wrong'") && l.Text.Contains("wants a SceneObject")));
        Assert.DoesNotContain(world.Engine.Log.Lines, l => l.Text.Contains("failed"));
    }

    /// <summary>A figure, a prop and a cutscene that walks the figure, waves its arm, and shows the prop for a while.</summary>
    private static (CutscenePlayer Player, Transform Walker, Transform Arm, SceneObject Prop) Scene(string name)
    {
        var figure = new SceneObject(name);
        HumanoidRig.Build(figure.Transform);
        Animator animator = figure.AddComponent<Animator>();
        var prop = new SceneObject(name + " prop");
        // The prop starts hidden, so it can only become visible through the activation track.
        prop.SetActive(false);
        // The arm starts and ends the loop at the same angle, so there is no jump where it
        // repeats.
        var wave = new AnimationClip("Wave", 1f, loop: true)
            .SetBoneRotation(HumanBone.RightUpperArm, (0f, new Vector3(0, 0, 0)), (0.5f, new Vector3(0, 0, 80)), (1f, new Vector3(0, 0, 0)));
        var asset = new CutsceneAsset("Walk and wave");
        // Key times count from the start of their clip: the first move runs from 0.5 s to 3.5 s
        // and the second from 3 s to 5 s, so they blend for half a second.
        asset.AddTrack(new TransformMoveTrack("Walk", "Player")).Move(0.5, 3,
            TransformKey.At(0, new Vector3(0, 0, 0), 0), TransformKey.At(1.5, new Vector3(2, 0, 1), 45), TransformKey.At(3, new Vector3(4, 0, 0), 90))
            .Move(3, 2, TransformKey.At(0, new Vector3(4, 0, 0), 90), TransformKey.At(2, new Vector3(4, 0, 3), 180));
        asset.AddTrack(new AnimationTrack("Wave", "Player")).Play(wave, 1, 3, easeIn: 0.5, easeOut: 0.5);
        asset.AddTrack(new ActivationTrack("Prop")).Active(2, 1.5).AuthoredBinding = prop;
        CutscenePlayer player = NewPlayer(asset, CutsceneUpdateMode.GameTime);
        // Movement and animation tracks are bound by type. The prop's track is left out because it
        // carries its authored binding.
        foreach (TrackAsset t in player.Outputs)
        {
            if (t is TransformMoveTrack) player.SetBinding(t, figure.Transform);
            if (t is AnimationTrack) player.SetBinding(t, animator);
        }
        return (player, figure.Transform, animator.GetBoneTransform(HumanBone.RightUpperArm)!, prop);
    }

    /// <summary>
    /// At 60 frames a second these fall near 1.0, 1.8, 2.8, 3.3 and 4.7 s: as the wave starts,
    /// during it, with the prop shown, in the overlap of the two moves, and after the wave.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(110)]
    [InlineData(170)]
    [InlineData(200)]
    [InlineData(280)]
    public void Evaluating_at_a_time_gives_the_pose_that_playing_up_to_it_gives(int frames)
    {
        using var world = new TestWorld();
        var played = Scene("Played");
        var scrubbed = Scene("Scrubbed");

        played.Player.Play();
        world.Frames(frames);
        // Takes the time the played one really reached instead of computing it from the frame
        // count, so rounding cannot separate the two.
        scrubbed.Player.Time = played.Player.Time;
        scrubbed.Player.Evaluate();

        Assert.True(Vector3.Distance(played.Walker.Position, scrubbed.Walker.Position) < 1e-4f, $"{played.Walker.Position} vs {scrubbed.Walker.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value; 1 means
        // equal.
        Assert.True(MathF.Abs(Quaternion.Dot(played.Walker.Rotation, scrubbed.Walker.Rotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(played.Arm.LocalRotation, scrubbed.Arm.LocalRotation)) > 0.99999f);
        Assert.Equal(played.Prop.ActiveSelf, scrubbed.Prop.ActiveSelf);
    }

    [Fact]
    public void A_skip_leaves_what_playing_to_the_end_would_have_left()
    {
        using var world = new TestWorld();
        var played = Scene("Played");
        var skipped = Scene("Skipped");
        played.Player.Play();
        skipped.Player.Play();
        world.Frames(10);
        // Lands 0.1 s before the end and jumps over the whole time the prop is shown, so the prop
        // must not be left active.
        skipped.Player.Time = skipped.Player.Duration - 0.1;
        // 400 frames are over 6 s, enough for the played cutscene to finish as well.
        world.Frames(400);

        Assert.Equal(CutsceneState.Stopped, played.Player.State);
        Assert.Equal(CutsceneState.Stopped, skipped.Player.State);
        // The last key of the second move; the figure stays there after the player has stopped.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 3), skipped.Walker.Position) < 1e-4f);
        Assert.True(Vector3.Distance(played.Walker.Position, skipped.Walker.Position) < 1e-4f);
        Assert.False(skipped.Prop.ActiveSelf);
    }

    /// <summary>
    /// 60 frames are one second of real time. Game time multiplies that by the scale, so 0.5 gives
    /// 0.5 s and 0 stands still, while unscaled time reaches 1 s either way.
    /// </summary>
    [Theory]
    [InlineData(CutsceneUpdateMode.GameTime, 1f, 1.0)]
    [InlineData(CutsceneUpdateMode.GameTime, 0.5f, 0.5)]
    [InlineData(CutsceneUpdateMode.GameTime, 0f, 0.0)]
    [InlineData(CutsceneUpdateMode.UnscaledGameTime, 0.5f, 1.0)]
    [InlineData(CutsceneUpdateMode.UnscaledGameTime, 0f, 1.0)]
    public void Game_time_follows_the_time_scale_and_unscaled_time_does_not(CutsceneUpdateMode mode, float scale, double expected)
    {
        using var world = new TestWorld();
        var asset = new CutsceneAsset("Clock") { Duration = 10 };
        CutscenePlayer player = NewPlayer(asset, mode);
        player.Play();
        world.Engine.Time.TimeScale = scale;
        world.Frames(60);
        Assert.Equal(expected, player.Time, 2);

        player.Pause();
        world.Frames(60);
        // Another second of frames must not move a paused player.
        Assert.Equal(expected, player.Time, 2);
        Assert.Equal(CutsceneState.Paused, player.State);
    }

    [Fact]
    public void Time_scale_track_sets_the_scale_inside_its_clip_and_gives_it_back()
    {
        using var world = new TestWorld();
        var asset = new CutsceneAsset("Slow motion");
        asset.AddTrack(new TimeScaleTrack()).Scale(1, 1, 0.25f);
        asset.Duration = 3;
        // On game time the track would slow the clock that drives it, and its one-second clip
        // would last four.
        CutscenePlayer player = NewPlayer(asset, CutsceneUpdateMode.UnscaledGameTime);
        player.Play();
        // 90 frames reach 1.5 s, inside the clip from 1 s to 2 s.
        world.Frames(90);
        Assert.Equal(0.25f, world.Engine.Time.TimeScale);
        // Now at about 2.2 s: the clip is over but the 3 s cutscene is not, so the scale returns
        // with the end of the clip and not with the stop.
        world.Frames(40);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void Camera_track_makes_its_shot_live_above_the_game_and_gives_the_cameras_back()
    {
        using var world = new TestWorld();
        var brainObject = new SceneObject("Brain");
        // A cut without duration, so that no blend plays between the cameras.
        CameraBrain brain = brainObject.AddComponent<CameraBrain>(b => b.DefaultBlend = new BlendDefinition(BlendStyle.Cut, 0f));
        VirtualCamera follow = new SceneObject("Follow").AddComponent<VirtualCamera>(c => c.Priority = 10);
        // Its priority is below that of Follow, so it can only become active through the track.
        VirtualCamera shot = new SceneObject("Shot").AddComponent<VirtualCamera>(c => c.Priority = 5);
        var asset = new CutsceneAsset("Shot");
        asset.AddTrack(new CameraTrack()).Shot(shot, 0, 1);
        asset.Duration = 1;
        CutscenePlayer player = NewPlayer(asset, CutsceneUpdateMode.GameTime);
        Assert.Equal(1, player.Bind("Camera", brain));

        player.Play();
        world.Frames(5);
        Assert.Same(shot, brain.ActiveVirtualCamera);
        // 75 frames make 1.25 s, past the end of the 1 s cutscene.
        world.Frames(70);
        Assert.Same(follow, brain.ActiveVirtualCamera);
        // The shot must come out with its own priority and still enabled, whatever the track did
        // to put it on top.
        Assert.Equal(5, shot.Priority);
        Assert.True(shot.Enabled);
    }

    [Fact]
    public void Stopping_from_inside_a_signal_finishes_the_frame_then_stops_once()
    {
        using var world = new TestWorld();
        var asset = new CutsceneAsset("Stop inside") { Duration = 5 };
        var signals = asset.AddTrack(new SignalTrack("Signals"));
        CutscenePlayer player = NewPlayer(asset);
        var after = new SceneObject("After");
        after.SetActive(false);
        // Stop is called while the tick is still working through the tracks, ahead of the
        // activation track added next.
        signals.At(1, "stop", player.Stop);
        asset.AddTrack(new ActivationTrack("After")).Active(0.5, 4).AuthoredBinding = after;
        int stopped = 0;
        player.Stopped += _ => stopped++;

        player.Play();
        // One tick passes the signal at 1 s and ends at 1.5 s, inside the activation clip from 0.5
        // s to 4.5 s.
        player.Tick(1.5f);

        // The stop asked for inside the frame and the end of that frame must not both raise the
        // event.
        Assert.Equal(1, stopped);
        Assert.Equal(CutsceneState.Stopped, player.State);
        Assert.True(after.ActiveSelf); // the track after the signal still ran that frame
    }

    [Fact]
    public void Evaluating_twenty_tracks_allocates_nothing()
    {
        using var world = new TestWorld();
        CutscenePlayer player = TwentyTracks.Build();
        player.Play();
        // One tick ahead of the measurement keeps first-use work out of the figures.
        player.Tick(0.1f);
        (long least, string windows) = Allocations.Steady(() =>
        {
            // Each window covers 100 ticks, one second of the cutscene, so even a rare allocation
            // has many chances to show.
            for (int i = 0; i < 100; i++) player.Tick(0.01f);
        });
        // One window without allocation is enough to pass; on failure the message lists the bytes
        // of each window.
        Assert.True(least == 0, windows);
    }
}
