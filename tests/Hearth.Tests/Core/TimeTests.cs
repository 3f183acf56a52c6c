/*
 * Checks how engine time turns into physics steps, scaled and unscaled frame times, and seeded
 * random numbers. StepCounter counts the callbacks it receives, and the tests compare counts taken
 * before and after advancing the engine by a chosen frame time.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public int Frames;
        protected internal override void onPhysicsStep() => Steps++;
        protected internal override void onFrame() => Frames++;
    }

    /// <summary>
    /// In the last case 1/3 s would hold sixteen 0.02 s steps, so the limit of 8 decides the
    /// result, not the clamp.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 5)]     // 0.1 s of game time = five 0.02 s steps
    [InlineData(0.5f, 0.1f, 2)]   // half speed: 0.05 s, two steps and a remainder
    [InlineData(1f, 5f, 8)]       // a long hitch: clamped to 1/3 s, at most 8 steps a frame
    public void Fixed_steps_follow_scaled_time(float scale, float frameTime, int expectedSteps)
    {
        using var w = new TestWorld();
        var c = new SceneObject("C").AddComponent<StepCounter>();
        w.Engine.Step(0f); // start it without accumulating time
        // Taken after the start-up step, so only steps caused by the measured frame are counted.
        int before = c.Steps;
        w.Engine.Time.TimeScale = scale;
        w.Engine.Step(frameTime);
        Assert.Equal(expectedSteps, c.Steps - before);
    }

    [Fact]
    public void At_time_scale_zero_frames_go_on_and_no_physics_step_runs()
    {
        using var w = new TestWorld();
        var c = new SceneObject("C").AddComponent<StepCounter>();
        w.Frame();
        int steps = c.Steps, frames = c.Frames;
        w.Engine.Time.TimeScale = 0f;
        w.Frames(10);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(frames + 10, c.Frames);
        Assert.Equal(0f, w.Engine.Time.DeltaTime);
        Assert.True(w.Engine.Time.UnscaledDeltaTime > 0f);
    }

    [Fact]
    public void Scaled_frame_time_is_clamped_and_unscaled_is_not()
    {
        using var w = new TestWorld();
        w.Engine.Step(2f);
        // Two seconds exceed the 1/3 s limit, so game time is cut while the unscaled value keeps
        // the full hitch.
        Assert.Equal(1f / 3f, w.Engine.Time.DeltaTime, 5);
        Assert.Equal(2f, w.Engine.Time.UnscaledDeltaTime);
        Assert.Equal(1, w.Engine.Time.FrameCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_random_numbers()
    {
        // Each call builds and disposes its own world, so the static Rand starts again from seed
        // 42 both times.
        float[] Draw()
        {
            using var w = new TestWorld(seed: 42);
            return Enumerable.Range(0, 5).Select(_ => Rand.Range(0f, 10f)).ToArray();
        }
        Assert.Equal(Draw(), Draw());
        using var w2 = new TestWorld();
        // The integer upper bound is exclusive: Range(3, 7) yields 3 to 6. An empty range such as
        // (5, 5) returns its lower bound instead of failing.
        Assert.All(Enumerable.Range(0, 200).Select(_ => Rand.Range(3, 7)), v => Assert.InRange(v, 3, 6));
        Assert.Equal(5, Rand.Range(5, 5));
    }
}
