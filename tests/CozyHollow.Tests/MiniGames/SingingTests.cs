/*
 * Plays the singing game frame by frame and checks how its turns are timed, judged and scored.
 * SingStage builds the scene objects that SingingManager is wired to, joins the button to Touch
 * and offers waits that step the world until a condition holds. Start_Gameplay begins a turn: the
 * handle runs along a bar from 0 to 100, and a tap or the end of the run judges it against the
 * marker. A tap therefore has to wait for Moving, as TapAt and Hit do. A hit adds 5 progress; at
 * 100 the win event fires and no further turn starts.
 */
using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.MiniGames;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Animation;
using Hearth.Audio;
using Hearth.Rendering;
using Hearth.Tweening;
using Hearth.UI;

namespace CozyHollow.Tests.MiniGames;

/// <summary>The singing game on a bare stage: bar, marker, button, progress, a singer and two audience members.</summary>
internal sealed class SingStage : IDisposable
{
    /// <summary>
    /// The default seed is fixed so that a failing run can be repeated; halfWidth sets how far from
    /// the marker's centre a tap still counts.
    /// </summary>
    public SingStage(int seed = 7, float halfWidth = SingTargetOverlap.NormalHalfWidth)
    {
        World = new GameWorld(seed);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>(r => r.Stretch());
        var bar = new SceneObject("Bar", canvas.Transform);
        bar.AddComponent<UiRect>(r => r.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000f, 40f)));
        var handle = new SceneObject("Handle", bar.Transform);
        UiRect handleRect = handle.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(20f, 60f));
        // Bar values, marker positions and Move_Speed share one scale: at 40 a second the handle
        // crosses from 0 to 100 in 2.5 seconds. The slider is not interactable, so its value is
        // left to the game.
        Bar = bar.AddComponent<Slider>(s => { s.SetRange(0f, 100f); s.HandleRect = handleRect; s.Interactable = false; });
        Target = new SceneObject("Target", bar.Transform);
        Target.AddComponent<UiRect>();
        var effect = new SceneObject("Perfect", bar.Transform);
        effect.AddComponent<UiRect>();
        effect.AddComponent<TweenSet>().Add(new Tween { Id = "Perfect", Property = TweenProperty.Scale, From = Vector3.Zero, To = Vector3.One, Duration = 0.3f, PlayOnStart = false });
        // Hidden from the start, so finding it active later proves that a hit showed it.
        effect.SetActive(false);
        Effect = effect;
        var progress = new SceneObject("Progress", canvas.Transform);
        progress.AddComponent<UiRect>();
        Progress = progress.AddComponent<Slider>(s => { s.SetRange(0f, 100f); s.Interactable = false; });
        var button = new SceneObject("SingButton", canvas.Transform);
        button.AddComponent<UiRect>();
        button.AddComponent<Image>();
        // Starts disabled, so an enabled button later shows that the game itself opened it for a
        // turn.
        Button = button.AddComponent<Button>(b => b.Interactable = false);

        AnimatorController family = LocomotionController.For(World.Engine, baby: false);
        Animator Figure(string name) => new SceneObject(name).AddComponent<Animator>(a => a.Controller = family);
        Singer = Figure("Singer");
        Audience = new[] { Figure("Nana"), Figure("Milo") };
        var rig = new SceneObject("SingingGame");
        Song = rig.AddComponent<AudioSource>(a => { a.Clip = AudioClip.SynthClick("song-stand-in", 440f, 0.5f); a.Loop = true; });
        HitSparkle = new SceneObject("Sparkle").AddComponent<ParticleEffect>(p => { p.PlayOnAwake = false; p.Looping = false; });
        Game = rig.AddComponent<SingingManager>(m =>
        {
            m.Handle = handle;
            m.Handle_img = handle.Transform;
            m.Effect_Img = effect.Transform;
            m.Target_Handle = Target;
            m.Dance_Slider = Bar;
            m.Move_Speed = 40f;
            m.Audience.AddRange(Audience);
            m.player = Singer;
            m.Dance_Btn = Button;
            m.inParticle = HitSparkle;
            m.Proggress_Slider = Progress;
        });
        // Takes a reference to Game, so it has to be added after the manager.
        Overlap = rig.AddComponent<SingTargetOverlap>(o => { o.Manager = Game; o.HalfWidth = halfWidth; });
        Button.OnClick.AddListener(Game.Touch);
        // Counts the calls instead of setting a flag, so a win fired twice would show as 2.
        Game.OnWinEvents.AddListener(() => Wins++);
        // One frame runs here to let the new components start before a test calls into them.
        World.Frame();
    }

    public GameWorld World { get; }
    public SingingManager Game { get; }
    public SingTargetOverlap Overlap { get; }
    public Slider Bar { get; }
    public Slider Progress { get; }
    public Button Button { get; }
    public SceneObject Target { get; }
    public SceneObject Effect { get; }
    public Animator Singer { get; }
    public Animator[] Audience { get; }
    public AudioSource Song { get; }
    public ParticleEffect HitSparkle { get; }
    public int Wins { get; private set; }

    public float Now => World.Engine.Time.Time;

    public void Frame() => World.Frame();

    public void Frames(int n) => World.Frames(n);

    /// <summary>Frames until <paramref name="done"/> holds; false when <paramref name="seconds"/> of game time pass first.</summary>
    public bool Until(Func<bool> done, float seconds = 10f)
    {
        float end = Now + seconds;
        // The condition is tested before a frame is run, so one that already holds costs no game
        // time. That lets a test read Now straight after Hit and get the moment of the tap.
        while (!done())
        {
            if (Now > end) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Waits for the handle to move, then for it to reach <paramref name="value"/>, and taps.</summary>
    public void TapAt(float value)
    {
        Assert.True(Until(() => Game.Moving), "the handle never started");
        // The wait also ends when the run does, so a handle that stops early does not use up the
        // ten seconds. The tap falls on the first frame at or past the value: at 60 frames a
        // second and speed 40 that is up to about 0.67 late.
        Assert.True(Until(() => Bar.Value >= value || !Game.Moving), "the handle never got there");
        Button.Click();
    }

    /// <summary>One hit: wait for the handle on the marker and tap.</summary>
    public void Hit()
    {
        Assert.True(Until(() => Game.Moving));
        // OnTarget turns true at the marker's near edge, so the tap comes there and not at its
        // centre.
        Assert.True(Until(() => Overlap.OnTarget), "the handle never reached the marker");
        Button.Click();
    }

    public void Dispose() => World.Dispose();
}

public class SingingTests
{
    /// <summary>
    /// With target 70 and half width 4 the window is 66 to 74, both ends counted. The last row
    /// takes the highest marker place, 89, with the wide window: it reaches 97, so a handle that
    /// has run out at 100 is still outside.
    /// </summary>
    [Theory]
    [InlineData(70f, 66f, 4f, true)]      // the marker's near edge
    [InlineData(70f, 65.9f, 4f, false)]
    [InlineData(70f, 74f, 4f, true)]      // its far edge
    [InlineData(70f, 74.1f, 4f, false)]
    [InlineData(70f, 62f, 8f, true)]      // the wider window's edges
    [InlineData(70f, 78f, 8f, true)]
    [InlineData(70f, 61.9f, 8f, false)]
    [InlineData(89f, 100f, 8f, false)]    // the end of the bar is never on a marker
    public void The_handle_is_on_the_marker_within_its_half_width_edges_included(float target, float value, float halfWidth, bool on) =>
        Assert.Equal(on, SingTargetOverlap.Covers(value, target, halfWidth));

    /// <summary>
    /// The offset -6 appears twice on purpose: the same tap misses with the normal window and hits
    /// with the wide one. The offsets keep clear of the edges because a tap may land up to one
    /// frame's travel after the value asked for.
    /// </summary>
    [Theory]
    [InlineData(-6f, SingTargetOverlap.NormalHalfWidth, false)]
    [InlineData(-3f, SingTargetOverlap.NormalHalfWidth, true)]
    [InlineData(2.5f, SingTargetOverlap.NormalHalfWidth, true)]
    [InlineData(-6f, SingTargetOverlap.WideHalfWidth, true)]
    [InlineData(-10f, SingTargetOverlap.WideHalfWidth, false)]
    public void A_tap_near_the_marker_is_judged_by_the_window_the_player_sees(float offset, float halfWidth, bool hit)
    {
        using var stage = new SingStage(halfWidth: halfWidth);
        stage.Game.InPosition();
        stage.Game.Start_Gameplay();
        Assert.True(stage.Until(() => stage.Game.Moving));
        stage.TapAt(stage.Game.TargetPosition + offset);

        // No frame runs between the tap and these checks, so score, counts and effect must be
        // settled inside the click itself.
        Assert.Equal(hit ? 5f : 0f, stage.Progress.Value);
        Assert.Equal(hit ? 1 : 0, stage.Game.Hits);
        Assert.Equal(hit ? 0 : 1, stage.Game.Misses);
        Assert.Equal(hit, stage.Effect.ActiveSelf);
    }

    [Fact]
    public void The_marker_is_placed_on_whole_numbers_from_50_to_89_where_the_handle_stands_at_that_value()
    {
        // A fixed seed matters here because the test demands that both extremes turn up among 150
        // draws from 40 possible places.
        using var stage = new SingStage(seed: 3);
        var seen = new HashSet<float>();
        for (int turn = 0; turn < 150; turn++)
        {
            stage.Game.Start_Gameplay();
            Assert.True(stage.Until(() => stage.Game.Moving));
            float t = stage.Game.TargetPosition;
            Assert.InRange(t, 50f, 89f);
            Assert.Equal(MathF.Floor(t), t);
            seen.Add(t);
            // The anchor is a share of the bar's width, so a marker at 70 sits at 0.7, just where
            // the handle stands when the 0 to 100 slider reads 70.
            Assert.Equal(new Vector2(t / 100f, 0.5f), stage.Target.GetComponent<UiRect>()!.AnchorMin);
            // Ends the turn unjudged. Routines and pending invokes are cancelled too, or a
            // leftover from this turn could move the handle during the next one.
            stage.Game.Reset_Slider();
            stage.Game.StopAllRoutines();
            stage.Game.CancelInvoke();
        }
        Assert.Equal(50f, seen.Min());
        Assert.Equal(89f, seen.Max());
    }

    [Fact]
    public void Twenty_hits_fire_the_win_hook_once_and_no_turn_starts_after_it()
    {
        using var stage = new SingStage();
        stage.Game.InPosition();
        stage.Game.Start_Gameplay();
        // Nineteen hits at 5 each give 95, one short of the win, which pins the event to the
        // twentieth.
        for (int i = 0; i < 19; i++) stage.Hit();
        Assert.Equal((95f, 0), (stage.Progress.Value, stage.Wins));
        stage.Hit();

        Assert.Equal((100f, 1, 20, 0), (stage.Progress.Value, stage.Wins, stage.Game.Hits, stage.Game.Misses));
        Assert.True(stage.Game.Won);
        // The next turn normally comes about 2 seconds after a hit, so 6 quiet seconds are enough
        // to show that none is scheduled.
        Assert.False(stage.Until(() => stage.Game.Moving, 6f));
        stage.Button.Click();
        // Click goes through the disabled button, while this call goes straight to the handler, so
        // the game's own guard is tested as well.
        stage.Game.Touch();
        Assert.Equal(1, stage.Wins);
        Assert.False(stage.Button.Interactable);
    }

    [Fact]
    public void A_miss_stumbles_the_singer_stops_the_audience_sags_the_song_for_three_seconds_and_never_lowers_progress()
    {
        using var stage = new SingStage();
        stage.Game.InPosition();
        stage.Frame();
        Assert.All(stage.Audience, a => Assert.True(a.GetBool("Start")));
        Assert.True(stage.Singer.GetBool("Start"));
        stage.Game.Start_Gameplay();
        stage.Hit();
        Assert.Equal(5f, stage.Progress.Value);

        // Letting the handle run to the end is a miss there.
        Assert.True(stage.Until(() => stage.Game.Moving));
        // Despite its name, this is the moment the second run starts, not the moment of the hit.
        // From here an untouched handle needs 100 / 40 = 2.5 seconds to reach the end.
        float hitAt = stage.Now;
        Assert.True(stage.Until(() => stage.Game.Misses == 1));
        float missAt = stage.Now;
        Assert.InRange(missAt - hitAt, 100f / 40f - 0.1f, 100f / 40f + 0.1f);
        // A few frames let the animators begin their change. During a crossfade the new state is
        // still the next one, so the checks accept either the current or the next state.
        stage.Frames(3);
        Assert.True(stage.Singer.IsInState(0, SingingManager.MessupState) || stage.Singer.GetNextStateInfo(0).IsName(SingingManager.MessupState));
        Assert.All(stage.Audience, a => Assert.True(a.IsInState(0, SingingManager.IdleState) || a.GetNextStateInfo(0).IsName(SingingManager.IdleState)));
        Assert.Equal(0.5f, stage.Song.Pitch);
        Assert.False(stage.Button.Interactable);
        Assert.False(stage.Effect.ActiveSelf);
        Assert.Equal(5f, stage.Progress.Value);

        Assert.True(stage.Until(() => stage.Song.Pitch == 1f));
        // Two steps are timed from the miss: the song regains its pitch after about 3 seconds, and
        // the handle runs again about half a second later.
        Assert.InRange(stage.Now - missAt, 2.95f, 3.1f);
        Assert.True(stage.Until(() => stage.Game.Moving));
        Assert.InRange(stage.Now - missAt, 3.45f, 3.6f);
        Assert.True(stage.Singer.IsInState(0, SingingManager.SingState) || stage.Singer.GetNextStateInfo(0).IsName(SingingManager.SingState));
        Assert.All(stage.Audience, a => Assert.True(a.IsInState(0, SingingManager.ClapState) || a.GetNextStateInfo(0).IsName(SingingManager.ClapState)));
        Assert.Equal(0, stage.Wins);
    }

    [Fact]
    public void After_a_hit_the_effect_shows_the_sparkle_plays_and_the_handle_runs_again_two_seconds_later()
    {
        using var stage = new SingStage();
        var journal = new List<string>();
        stage.Game.OnJudged.AddListener(hit => journal.Add(hit ? "hit" : "miss"));
        stage.Game.Start_Gameplay();
        // Start_Gameplay alone does not open the button; it stays disabled until the handle moves,
        // so an early press cannot be judged.
        Assert.False(stage.Button.Interactable);
        stage.Hit();
        float hitAt = stage.Now;
        Assert.Equal(new[] { "hit" }, journal);
        Assert.True(stage.Effect.ActiveSelf);
        Assert.True(stage.Effect.GetComponent<TweenSet>()!.IsPlaying("Perfect"));
        Assert.True(stage.HitSparkle.IsEmitting);
        Assert.False(stage.Target.ActiveSelf);
        // The handle is already back at 0 within the tap, long before the next turn begins.
        Assert.Equal(0f, stage.Bar.Value);
        Assert.False(stage.Button.Interactable);

        Assert.True(stage.Until(() => stage.Game.Moving));
        Assert.InRange(stage.Now - hitAt, 1.95f, 2.1f);
        Assert.True(stage.Button.Interactable);
        Assert.True(stage.Target.ActiveSelf);
    }

    [Fact]
    public void The_sing_button_mashed_every_frame_judges_each_turn_once_and_never_throws()
    {
        using var stage = new SingStage();
        stage.Game.Start_Gameplay();
        int turns = 0;
        bool wasMoving = false;
        float end = stage.Now + 30f;
        while (stage.Now < end)
        {
            stage.Button.Click();
            stage.Frame();
            // Counts the change from still to moving, so a turn lasting many frames is counted
            // once.
            if (stage.Game.Moving && !wasMoving) turns++;
            wasMoving = stage.Game.Moving;
        }
        Assert.Equal(0, stage.World.Engine.Log.Count(LogLevel.Error));
        // The first press comes one frame into a run, with the handle near 0 and the marker at 50
        // or beyond, so it is a miss. A miss costs about 3.5 seconds, which leaves room for
        // roughly eight turns in 30 seconds.
        Assert.True(turns >= 5, $"only {turns} turns in 30 s");
        // A turn is judged by the first press after it starts; the one running at the end may be unjudged.
        Assert.InRange(stage.Game.Hits + stage.Game.Misses, turns - 1, turns);
        Assert.Equal(stage.Game.Hits * 5f, stage.Progress.Value);
    }
}
