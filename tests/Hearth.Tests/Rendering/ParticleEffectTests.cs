/*
 * Drives ParticleEffect through emission by rate and by burst, ageing, stopping and billboard
 * building, judging it mostly by the live particle count. Each test creates a TestEngine, gets an
 * effect from Make and then advances time in one of two ways: whole engine frames of 0.02 s
 * through Run, or a direct call to Simulate.
 */
using Hearth.Rendering;

namespace Hearth.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The ten-second life outlasts the runs below, so the count equals what was emitted unless a
    /// test shortens it. The configure callback comes last and can override these defaults.
    /// </summary>
    private static ParticleEffect Make(Action<ParticleEffect> configure) =>
        new SceneObject("fx").AddComponent<ParticleEffect>(p =>
        {
            p.StartLifetimeMin = p.StartLifetimeMax = 10f;
            p.PlayOnAwake = false;
            configure(p);
        });

    /// <summary>
    /// Expected is rate x frames x 0.02 s, so 30 per second over 50 frames gives 30.
    /// </summary>
    [Theory]
    [InlineData(10f, 25, 5)]   // 25 frames of 0.02 s = 0.5 s
    [InlineData(30f, 50, 30)]
    [InlineData(0f, 50, 0)]
    public void Rate_over_time_emits_that_many_particles_per_second(float rate, int frames, int expected)
    {
        using var t = new TestEngine();
        ParticleEffect fx = Make(p => p.RateOverTime = rate);
        fx.Play();

        t.Run(frames);

        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        using var t = new TestEngine();
        ParticleEffect fx = Make(p =>
        {
            p.RateOverTime = 0f;
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        fx.Play();
        // The burst at time 0 fires inside Play, before any frame has run.
        Assert.Equal(5, fx.ParticleCount);
        // 24 frames reach 0.48 s, just short of the second burst; two more reach 0.52 s and add
        // its 3.
        t.Run(24);
        Assert.Equal(5, fx.ParticleCount);
        t.Run(2);
        Assert.Equal(8, fx.ParticleCount);
        t.Run(25); // past 1 s: the loop starts over with its time-0 burst
        Assert.Equal(13, fx.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        using var t = new TestEngine();
        ParticleEffect fx = Make(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetimeMin = p.StartLifetimeMax = 0.3f;
        });
        // Emit needs no Play: the particles exist at once and Simulate ages them.
        fx.Emit(4);

        // 0.29 s is just under the 0.3 s life, and the next step brings the age to 0.31 s.
        fx.Simulate(0.29f);
        Assert.Equal(4, fx.ParticleCount);
        fx.Simulate(0.02f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void A_finished_one_shot_effect_stops_playing_once_its_particles_are_gone()
    {
        using var t = new TestEngine();
        ParticleEffect fx = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 50f;
            p.StartLifetimeMin = p.StartLifetimeMax = 0.5f;
        });
        fx.Play();

        t.Run(15); // 0.3 s: emission is over, particles live on
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        // 50 per second for the 0.2 s duration makes 10, and none has reached its 0.5 s life yet.
        Assert.Equal(10, fx.ParticleCount);
        // 40 frames make 0.8 s, past the 0.7 s at which a particle born at the end of emission
        // dies.
        t.Run(25);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Stop_halts_emission_and_clear_removes_live_particles()
    {
        using var t = new TestEngine();
        ParticleEffect fx = Make(p => p.RateOverTime = 50f);
        fx.Play();
        t.Run(10);
        int before = fx.ParticleCount;

        fx.Stop();
        t.Run(10);
        // No particle dies in this time, so only further emission could change the count.
        Assert.Equal(before, fx.ParticleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_over_life_shape_the_billboards()
    {
        using var t = new TestEngine();
        ParticleEffect fx = Make(p =>
        {
            p.StartSizeMin = p.StartSizeMax = 2f;
            p.StartSpeedMin = p.StartSpeedMax = 0f;
            p.StartLifetimeMin = p.StartLifetimeMax = 1f;
            p.SizeOverLifetime = LinearCurve.Linear(1f, 0f);
            p.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
        });
        fx.Emit(1);
        // Halfway through the 1 s life the size factor is 0.5 and the alpha has fallen from 1 to
        // 0.5.
        fx.Simulate(0.5f);
        var verts = new DynamicVertex[fx.BillboardVertexCount];

        int n = fx.BuildBillboards(System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY, verts);

        Assert.Equal(6, n);
        // The right vector is X, so the X distance between these two corners is the billboard's
        // width.
        Assert.Equal(1f, verts[2].Position.X - verts[0].Position.X, 3); // half of size 2
        Assert.Equal(0.5f, verts[0].Color.A, 3);
    }
}
