/*
 * Checks that a running scene settles into frames that allocate no managed memory. Build loads a
 * scene of fifty rotating, rendered boxes and runs it for a while, then the test measures 500
 * further frames.
 */
using System.Numerics;
using Hearth.Rendering;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class SteadyFrameTests
{
    private sealed class Spinner : Component
    {
        protected internal override void onFrame() => Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
    }

    private static void Build(TestWorld world)
    {
        world.Register("Steady", 0, b =>
        {
            b.Create("Main Camera").AddComponent<Camera>();
            for (int i = 0; i < 50; i++)
            {
                SceneObject o = b.Create("Prop" + i, localPosition: new Vector3(i, 0f, 5f));
                o.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(Vector3.One));
                o.AddComponent<Spinner>();
            }
        });
        world.LoadNow("Steady");
        // Warm-up before measuring, so that first-time work such as JIT compilation and growing
        // buffers is not counted against the steady frames.
        world.Frames(200);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_when_no_statistics_are_recorded()
    {
        using var world = new TestWorld();
        Build(world);

        (long allocated, string windows) = Allocations.Steady(() => world.Frames(500));

        Assert.True(allocated == 0, $"allocated {windows} over 500 frames");
        // Confirms the condition in the test's name: no frame timings were collected during the
        // run.
        Assert.Empty(world.Engine.Timings.FrameMilliseconds);
    }
}
