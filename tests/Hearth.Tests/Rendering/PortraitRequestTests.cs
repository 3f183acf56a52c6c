/*
 * Checks the queue of portrait requests in RenderWorld: a request waits until it is completed,
 * gives way to a newer one for the same target, and is refused when its target or lens cannot be
 * used. The first test takes the backend's place by calling CompletePortrait itself.
 */
using System.Numerics;
using Hearth.Rendering;

namespace Hearth.Tests.Rendering;

public sealed class PortraitRequestTests
{
    [Fact]
    public void A_render_target_keeps_no_pixels_and_a_portrait_of_it_waits_until_a_backend_draws_it()
    {
        using var t = new TestEngine();
        RenderWorld world = RenderWorld.Of(t.Engine);
        Texture2D target = Texture2D.RenderTarget(64, 64, "face");
        var subject = new SceneObject("Subject");
        var first = new PortraitRequest(target, subject.Transform, new Vector3(0f, 1f, 2f), Quaternion.Identity, 30f, Color.White);
        // Same target, different field of view, so the equality check below can tell which of the
        // two was kept.
        var second = first with { FieldOfView = 25f };

        world.RequestPortrait(first);
        world.RequestPortrait(second);

        Assert.True(target.IsRenderTarget);
        Assert.Empty(target.Pixels);
        // A newer request for the same target replaces the older: one picture is drawn, the newest.
        Assert.Equal(second, Assert.Single(world.PendingPortraits));
        // Read before completion, which raises the version by one.
        int version = target.Version;
        world.CompletePortrait(0);
        Assert.Empty(world.PendingPortraits);
        Assert.Equal((1, version + 1), (target.RenderedCount, target.Version));
    }

    /// <summary>
    /// The first row pairs a good lens with a plain texture; the others pair a render target with
    /// an angle of 0, 180 or NaN.
    /// </summary>
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 0f)]
    [InlineData(true, 180f)]
    [InlineData(true, float.NaN)]
    public void A_portrait_into_a_plain_texture_or_through_an_impossible_lens_is_refused(bool renderTarget, float fieldOfView)
    {
        using var t = new TestEngine();
        Texture2D target = renderTarget ? Texture2D.RenderTarget(8, 8) : new Texture2D(8, 8);
        var subject = new SceneObject("Subject");

        Assert.ThrowsAny<ArgumentException>(() => RenderWorld.Of(t.Engine).RequestPortrait(
            new PortraitRequest(target, subject.Transform, Vector3.Zero, Quaternion.Identity, fieldOfView, Color.White)));
        // A refused request must not stay in the queue.
        Assert.Empty(RenderWorld.Of(t.Engine).PendingPortraits);
    }
}
