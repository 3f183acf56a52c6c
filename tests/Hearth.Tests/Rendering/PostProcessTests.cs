/*
 * Checks how ResolvePostProcess merges the enabled volumes into one profile by priority and
 * weight, and which of a volume's two profiles it uses.
 */
using Hearth.Rendering;

namespace Hearth.Tests.Rendering;

public class PostProcessTests
{
    [Fact]
    public void Volumes_blend_by_weight_and_the_higher_priority_applies_last()
    {
        using var t = new TestEngine();
        new SceneObject("low").AddComponent<PostProcessVolume>(v =>
        {
            v.SharedProfile = new PostProcessProfile { Exposure = 2f, Saturation = -1f };
            v.Priority = 0f;
        });
        new SceneObject("high").AddComponent<PostProcessVolume>(v =>
        {
            v.SharedProfile = new PostProcessProfile { Exposure = 0f };
            v.Priority = 1f;
            v.Weight = 0.5f;
        });

        PostProcessProfile p = RenderWorld.Of(t.Engine).ResolvePostProcess();

        // The low volume sets exposure 2 and saturation -1, then the high one moves both halfway
        // to its own values: 2 towards 0 gives 1, and -1 towards the unset 0 gives -0.5. In the
        // opposite order exposure would end at 2.
        Assert.Equal(1f, p.Exposure, 4);
        Assert.Equal(-0.5f, p.Saturation, 4);
    }

    [Fact]
    public void The_own_profile_overrides_the_shared_one_and_clearing_it_falls_back()
    {
        using var t = new TestEngine();
        PostProcessVolume v = new SceneObject("v").AddComponent<PostProcessVolume>(x => x.SharedProfile = new PostProcessProfile { Contrast = 0.3f });
        v.Profile = new PostProcessProfile { Contrast = -0.2f };

        Assert.Equal(-0.2f, RenderWorld.Of(t.Engine).ResolvePostProcess().Contrast, 4);
        v.Profile = null;
        Assert.Equal(0.3f, RenderWorld.Of(t.Engine).ResolvePostProcess().Contrast, 4);
        // With its only volume disabled, the world resolves to the default contrast of 0.
        v.Enabled = false;
        Assert.Equal(0f, RenderWorld.Of(t.Engine).ResolvePostProcess().Contrast, 4);
    }
}
