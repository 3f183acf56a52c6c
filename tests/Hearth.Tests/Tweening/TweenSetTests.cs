/*
 * Drives TweenSet components through a real engine and checks both the values they write to scene
 * objects and their playing state. xUnit creates the class anew for each test, so each one gets
 * its own engine and data folder, and Dispose removes both. Tests add tweens, advance time with
 * Run in quarter-second steps, then compare positions, scales, angles or alpha with values worked
 * out from the elapsed time.
 */
using System.Numerics;
using Hearth.Tweening;
using Hearth.UI;

namespace Hearth.Tests.Tweening;

public class TweenSetTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hearth-tween-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine;

    public TweenSetTests() => _engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });

    public void Dispose()
    {
        _engine.Dispose();
        // Runs after the engine is disposed, so the engine is done with the folder. A folder that
        // does not exist counts as already cleaned up.
        try { Directory.Delete(_dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Rounds up to whole steps: Run(0.5f) makes two, Run(0.3f) would make two as well. The small
    /// tolerance stops a rounding error in t from adding a step.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.25f) _engine.Step(0.25f);
    }

    private static Tween Move(string id, float toX, float duration = 1f) =>
        new() { Id = id, Property = TweenProperty.Position, From = Vector3.Zero, To = new Vector3(toX, 0f, 0f), Duration = duration };

    [Fact]
    public void Restart_by_id_rewinds_only_the_tweens_with_that_id()
    {
        var sign = new SceneObject("Sign");
        var hint = new SceneObject("Hint");
        TweenSet set = sign.AddComponent<TweenSet>();
        Tween a1 = set.Add(Move("intro", 4f));
        Tween a2 = set.Add(new Tween { Id = "intro", Target = hint, Property = TweenProperty.Scale, From = Vector3.One, To = new Vector3(3f), Duration = 1f });
        // Shares the target with a2 but has another id, so it shows that Restart selects by id and
        // not by object.
        Tween other = set.Add(new Tween { Id = "idle", Target = hint, Property = TweenProperty.Rotation, To = new Vector3(0f, 0f, 90f), Duration = 2f });
        Run(0.5f);
        Assert.Equal(2f, sign.Transform.LocalPosition.X, 3);

        // Returns the number of tweens rewound. The start values are back at once, as the next two
        // asserts run without a step in between.
        Assert.Equal(2, set.Restart("intro"));
        Assert.Equal(0f, sign.Transform.LocalPosition.X);
        Assert.Equal(Vector3.One, hint.Transform.LocalScale);
        Run(0.25f);
        Assert.Equal(1f, sign.Transform.LocalPosition.X, 3);
        // 0.5 s before the restart plus 0.25 s after it: this tween was not rewound.
        Assert.Equal(0.75f, other.Elapsed, 3);
        Assert.Equal(33.75f, hint.Transform.LocalEulerAngles.Z, 1); // 0.75 s of 2 s
        Assert.True(a1.IsPlaying && a2.IsPlaying);
        Assert.Equal(0, set.Restart("missing"));
    }

    [Fact]
    public void Complete_jumps_to_the_end_fires_the_hook_once_and_complete_all_reaches_the_rest()
    {
        var obj = new SceneObject("Panel");
        TweenSet set = obj.AddComponent<TweenSet>();
        Tween slide = set.Add(Move("slide", 10f, duration: 5f));
        // Loops = -1 repeats without end, so OnComplete can fire here only through CompleteAll.
        Tween forever = set.Add(new Tween { Id = "pulse", Property = TweenProperty.Scale, From = Vector3.One, To = new Vector3(2f), Duration = 1f, Loops = -1, LoopMode = TweenLoop.PingPong });
        int slid = 0, pulsed = 0;
        slide.OnComplete.AddListener(() => slid++);
        forever.OnComplete.AddListener(() => pulsed++);
        Run(0.5f);

        Assert.Equal(1, set.Complete("slide"));
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
        // The tween has already finished, so nothing is left to complete and the hook must not
        // fire again.
        Assert.Equal(0, set.Complete("slide"));
        Run(1f);
        Assert.Equal(1, slid);
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
        Assert.True(set.IsPlaying("pulse"));

        // An endless ping-pong has no natural last value; completing it lands on To, which is 2.
        set.CompleteAll();
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(1, pulsed);
        Assert.False(set.IsPlaying("pulse"));
    }

    [Fact]
    public void Delay_then_ping_pong_plays_there_and_back_and_ends_on_the_start_value()
    {
        var obj = new SceneObject("Bob");
        TweenSet set = obj.AddComponent<TweenSet>();
        // Waits until 0.5 s, goes up until 1.5 s and comes back until 2.5 s. The checks below fall
        // at 0.5, 1.0, 2.0 and 2.5 s.
        Tween bob = set.Add(new Tween
        {
            Id = "bob", Property = TweenProperty.Position, From = Vector3.Zero, To = new Vector3(0f, 1f, 0f),
            Duration = 1f, Delay = 0.5f, Loops = 2, LoopMode = TweenLoop.PingPong, Ease = Ease.InQuad,
        });
        int done = 0;
        bob.OnComplete.AddListener(() => done++);

        Run(0.5f);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
        Run(0.5f);
        Assert.Equal(0.25f, obj.Transform.LocalPosition.Y, 3); // half of the first play, eased
        Run(1f);
        // The way back mirrors the eased curve: half way gives 0.5² = 0.25. Easing the return
        // afresh would give 1 - 0.25 = 0.75.
        Assert.Equal(0.25f, obj.Transform.LocalPosition.Y, 3); // half of the way back
        Run(0.5f);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
        Assert.Equal(1, done);
        Assert.False(bob.IsPlaying);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused_and_scaled_ones_wait()
    {
        var menu = new SceneObject("Menu");
        CanvasGroup group = menu.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var hint = new SceneObject("Hint");
        Image image = hint.AddComponent<Image>();
        TweenSet set = menu.AddComponent<TweenSet>();
        set.Add(new Tween { Id = "show", Property = TweenProperty.Alpha, From = Vector3.Zero, To = Vector3.One, Duration = 1f, UnscaledTime = true });
        set.Add(new Tween { Id = "hint", Target = hint, Property = TweenProperty.Alpha, From = Vector3.One, To = Vector3.Zero, Duration = 1f });
        // Stops scaled time only; the engine still steps, which is what moves the unscaled tween.
        _engine.Time.TimeScale = 0f;

        Run(0.5f);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(1f, image.Color.A);
        _engine.Time.TimeScale = 1f;
        Run(0.5f);
        Assert.Equal(1f, group.Alpha);
        // Only the 0.5 s after the pause counts for this tween, so alpha is half way from 1 to 0.
        Assert.Equal(0.5f, image.Color.A, 3);
    }

    [Fact]
    public void Alpha_tween_on_an_object_without_group_or_graphic_stops_with_a_warning()
    {
        var obj = new SceneObject("Empty");
        TweenSet set = obj.AddComponent<TweenSet>();
        // The object has neither a CanvasGroup nor a graphic to take the alpha, so the first step
        // ends the tween and logs its id.
        set.Add(new Tween { Id = "fade", Property = TweenProperty.Alpha, Duration = 1f });
        Run(0.25f);
        Assert.False(set.IsPlaying("fade"));
        Assert.Contains(_engine.Log.Lines, l => l.Text.Contains("Tween 'fade'") && l.Text.Contains("CanvasGroup"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Tween { Loops = 0 });
    }
}
