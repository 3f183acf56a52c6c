/*
 * Checks the spray game in GunMechanics: its use of water, washing, sounds, aim hops and ending,
 * and also the PeeGun bench harness. Most tests build a SprayRig, adjust the gun through its
 * configure callback, then run an exact number of physics steps and read the gun's state. Amounts
 * change by a fixed quantity per step, so the expected numbers follow from step counts. Unless
 * told not to settle, the rig lets the first hop finish before the test starts, so the aim is
 * already at rest on or beside the target.
 */
using System.Numerics;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Audio;

namespace CozyHollow.Tests.Gadgets;

public class GunMechanicsTests
{
    [Theory]
    // aim on the target?, held?  ->  hit, dodge, clean after 10 steps, water left after 10 steps
    [InlineData(true, true, true, false, 9f, 99.9f)]
    [InlineData(false, true, false, true, 0f, 99.9f)]
    [InlineData(true, false, false, false, 0f, 100f)]
    [InlineData(false, false, false, false, 0f, 100f)]
    public void Each_spraying_step_uses_water_and_washes_only_when_the_ray_from_the_nozzle_meets_the_target(
        bool onTarget, bool held, bool hit, bool dodge, float clean, float water)
    {
        using var rig = new SprayRig(aimOnTarget: onTarget);
        // The second point is the one that aimOnTarget puts on or beside the ball, so the rest of
        // the test relies on the aim having got there.
        Assert.Equal(1, rig.Gun.CurrentPoint);

        rig.Button.Held = held;
        rig.RunSteps(10);

        Assert.Equal((hit, dodge), (rig.Gun.IsHit, rig.Gun.IsDodge));
        Assert.Equal(clean, rig.Gun.CurrentDamage, 3);
        Assert.Equal(water, rig.Gun.TotalAmount, 3);
        Assert.Equal(held, rig.Stream.IsEmitting);
        Assert.Equal(hit, rig.Splash.IsEmitting);
        // The ball's radius is 0.3, so a hit on its surface lies that far from the centre; 0.31
        // leaves a little room for rounding.
        if (hit) Assert.True(Vector3.Distance(rig.Gun.HitPoint, SprayRig.TargetCentre) < 0.31f, $"hit at {rig.Gun.HitPoint}");
    }

    [Fact]
    public void The_gauges_show_the_water_left_and_how_clean_the_target_is_as_fractions()
    {
        using var rig = new SprayRig(configure: g => { g.AttackAmount = 2f; g.Damage = 5f; });
        rig.Gun.AttackGuage = SceneObject.Find("Steps")!.AddComponent<Hearth.UI.Slider>();
        rig.Gun.EnemyDamageGuage = SceneObject.Find("Target")!.AddComponent<Hearth.UI.Slider>();

        // Four steps use 4 × 2 = 8 of 100 water, leaving 0.92, and clean 4 × 5 = 20 of 100, giving
        // 0.2.
        rig.Spray(4);

        Assert.Equal(0.92f, rig.Gun.AttackGuage.Value, 3);
        Assert.Equal(0.2f, rig.Gun.EnemyDamageGuage.Value, 3);
    }

    [Theory]
    // water, water a step, clean a step, aim on target  ->  completions, failures, steps to the end
    [InlineData(100f, 0.01f, 0.9f, true, 1, 0, 112)]     // the defaults: clean after 112 hitting steps
    [InlineData(5f, 1f, 0.9f, true, 0, 1, 5)]            // the tank runs dry first
    [InlineData(5f, 1f, 50f, false, 0, 1, 5)]            // missing every step runs it dry as fast
    [InlineData(10f, 1f, 10f, true, 1, 0, 10)]           // dry and clean in the same step: the last drop washed her
    public void The_game_ends_once_with_one_outcome_and_switches_itself_off(
        float total, float perStep, float damage, bool onTarget, int completed, int failed, int steps)
    {
        using var rig = new SprayRig(aimOnTarget: onTarget, configure: g => { g.TotalAmount = total; g.AttackAmount = perStep; g.Damage = damage; });

        // One step short of the end neither event may have been raised. With the defaults, 111 ×
        // 0.9 = 99.9 is still under 100, and the next step brings it to 100.8.
        rig.Spray(steps - 1);
        Assert.Equal((0, 0), (rig.Completed, rig.Failed));
        Assert.True(rig.Gun.SceneObject.ActiveSelf);

        rig.Spray(1);
        Assert.Equal((completed, failed), (rig.Completed, rig.Failed));
        Assert.False(rig.Gun.SceneObject.ActiveSelf);
        Assert.True(rig.Gun.Finished);

        // The gun's object is inactive by now, but the step counter sits on another object, so
        // RunSteps still advances and returns. Twenty more held steps must not raise either event
        // again.
        rig.Spray(20);
        Assert.Equal((completed, failed), (rig.Completed, rig.Failed));
        Assert.False(rig.Stream.IsEmitting);
    }

    [Fact]
    public void Hit_and_dodge_sounds_keep_a_gap_while_held_and_letting_go_clears_the_state_and_the_gap()
    {
        AudioClip splash = AudioClip.SynthClick("splash-test", 900f, 0.05f);
        AudioClip giggle = AudioClip.SynthClick("giggle-test", 1400f, 0.05f);
        Hearth.Audio.AudioSource? sfx = null, voice = null;
        using var rig = new SprayRig(configure: g =>
        {
            // The configure callback runs while the scene loads, so both sources are assigned
            // before the rig's constructor returns.
            sfx = g._audioSource = g.SceneObject.AddComponent<Hearth.Audio.AudioSource>();
            voice = g.BabyAudioSource = g.SceneObject.AddComponent<Hearth.Audio.AudioSource>();
            g.HitSfx = new[] { splash };
            g.BabySfx = new[] { giggle };
        });

        rig.Button.Held = true;
        rig.RunSteps(1);
        Assert.Same(splash, sfx!.Clip);
        Assert.True(sfx.IsPlaying);
        Assert.True(voice!.IsPlaying);
        // The step that starts the sound also takes its own duration off the gap, so one step
        // later the delay is already one step short of SoundGap.
        Assert.Equal(GunMechanics.SoundGap - Time.FixedDeltaTime, rig.Gun.SoundDelay, 3);
        rig.RunSteps(10);
        Assert.False(sfx.IsPlaying);                   // the splash is short, but the gap holds the next one back
        Assert.True(rig.Gun.SoundDelay > 1f);
        int steps = 11;
        // The limit of 200 ends the loop if no second splash comes, and the range check below then
        // fails instead of the test hanging.
        while (!sfx.IsPlaying && steps < 200)
        {
            rig.RunSteps(1);
            steps++;
        }
        // The first splash came in step 1, so 75 steps later is step 76; one more is allowed for
        // rounding in the repeated subtraction.
        Assert.InRange(steps, 76, 77);                 // 1.5 s (75 steps) after the first, the next splash starts

        rig.Button.Held = false;
        rig.RunSteps(1);
        // With the gap back at zero, the next press need not wait out what was left of the old
        // one.
        Assert.Equal((false, false, 0f), (rig.Gun.IsHit, rig.Gun.IsDodge, rig.Gun.SoundDelay));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void The_aim_hops_to_its_point_in_the_hop_time_and_the_slower_aim_stretches_it(float pace, float doneAtOneHop)
    {
        // Settling would use up part of the hop before the timing begins, so it is turned off
        // here.
        using var rig = new SprayRig(aimOnTarget: true, configure: g => { g.movementDuration = 1f; g.AimPace = pace; }, settle: false);
        Vector3 start = new(0f, 1f, 1f);
        // The hop starts in the step whose draw picks the other point; from there, one hop time.
        Assert.True(rig.World.Host.RunUntil(() => rig.Gun.CurrentPoint == 1, 60), "the aim never set off");
        rig.World.Host.RunSeconds(1f);

        // The fraction of the way covered: at pace 1 the one-second hop is finished, at pace 2 it
        // takes two seconds and is half done. Comparing to one decimal absorbs a step or so of
        // difference.
        float done = Vector3.Distance(start, rig.Gun.Transform.Position) / Vector3.Distance(start, SprayRig.TargetCentre);
        Assert.Equal(doneAtOneHop, done, 1);
    }

    [Fact]
    public void The_hops_follow_the_run_seed_however_many_random_numbers_the_rest_of_the_scene_draws()
    {
        List<int> Hops(int otherDraws)
        {
            // The short wait lets many hops fit into the 240 frames, so the two lists compare a
            // sequence of choices and not just the first.
            using var rig = new SprayRig(configure: g => g.waitBeforeMoving = 0.05f);
            var points = new List<int>();
            for (int frame = 0; frame < 240; frame++)
            {
                // These draws move the engine's shared random sequence on before the frame runs.
                // With three a frame that makes 720 extra draws, which would change the hops if
                // the gun took its choices from that sequence.
                for (int i = 0; i < otherDraws; i++) _ = rig.World.Engine.Random.Value;
                rig.World.Frame();
                points.Add(rig.Gun.CurrentPoint);
            }
            return points;
        }

        Assert.Equal(Hops(0), Hops(3));
    }

    [Theory]
    [InlineData(0, "no aim points")]
    [InlineData(1, "only one aim point")]
    public void Too_few_aim_points_say_so_once_and_the_spray_still_works(int points, string said)
    {
        using var rig = new SprayRig(aimPoints: points);
        rig.Spray(30);

        Assert.Equal(1, rig.World.Engine.Log.Lines.Count(l => l.Text.Contains(said, StringComparison.Ordinal)));
        Assert.Equal(0, rig.World.Engine.Log.Lines.Count(l => l.Level == LogLevel.Error));
        // Thirty steps at 0.01 must still take 0.3 of the water, so the lack of points stops the
        // hopping but not the spraying.
        Assert.Equal(100f - 30 * 0.01f, rig.Gun.TotalAmount, 3);
        // One point: the aim went there; none: it stays where it was put.
        Vector3 expected = points == 1 ? SprayRig.TargetCentre : new Vector3(0f, 1f, 1f);
        Assert.True(Vector3.Distance(expected, rig.Gun.Transform.Position) < 0.01f, $"the aim is at {rig.Gun.Transform.Position}");
    }

    [Fact]
    public void The_bench_harness_sprays_while_space_is_held_stops_the_impact_on_release_and_keeps_the_stream_on_the_aim()
    {
        using var rig = new SprayRig(aimPoints: 0);
        var keys = new HeldKey();
        rig.World.Engine.Input.AddSource(keys);
        SceneObject bench = SceneObject.Find("Nozzle")!;
        // The harness goes on the nozzle at (0, 1, 0) and aims at the target at (0, 1, 2), so the
        // stream should point straight along positive z, as the dot product below checks.
        bench.AddComponent<PeeGun>(p => { p.PeeParticle = rig.Stream; p.Aim = SceneObject.Find("Target")!.Transform; p.AimPoint = rig.Gun; });
        rig.Gun.Enabled = false; // the harness drives the stream on its own
        rig.World.Frame();
        // The splash is started by hand because the gun is disabled; without this, the check that
        // release stops it would prove nothing.
        rig.Splash.Play();

        keys.Held = true;
        rig.World.Frames(2);
        Assert.True(rig.Stream.IsEmitting);
        Assert.True(Vector3.Dot(rig.Stream.Transform.Forward, Vector3.UnitZ) > 0.999f);

        keys.Held = false;
        rig.World.Frames(2);
        Assert.False(rig.Stream.IsEmitting);
        Assert.False(rig.Splash.IsEmitting);
    }

    private sealed class HeldKey : Hearth.Input.IInputSource
    {
        public bool Held;

        public void Contribute(Hearth.Input.InputFrame frame)
        {
            if (Held) frame.HoldKey(Hearth.Input.Key.Space);
        }
    }
}
