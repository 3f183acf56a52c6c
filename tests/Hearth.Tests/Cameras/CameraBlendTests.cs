/*
 * Checks how a camera brain moves its output from one virtual camera to the next: curve shapes,
 * timing, interrupted blends and blend objects that callers keep. A CameraScene supplies the
 * engine, and Step advances it by frames of 1/60 s, so 30 steps are half a second. Raising a
 * priority or activating a camera takes effect on the following step, and that step starts the
 * blend at weight 0. Later steps move it on, which is why tests make one step for the change and
 * then count frames. The second class covers reuse of blend objects.
 */
using System.Numerics;
using Hearth.Cameras;
using Hearth.Tests.Support;

namespace Hearth.Tests.Cameras;

public class CameraBlendTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Camera A at x=0 is live; the returned camera B at x=10 (field of view 30) takes over on the next frame.</summary>
    private static (CameraBrain Brain, VirtualCamera B) SwitchFromAToB(CameraScene scene, BlendDefinition blend, bool withCamera = false)
    {
        CameraBrain brain = scene.AddBrain(blend, withCamera: withCamera);
        scene.AddCamera("A", 10, Vector3.Zero);
        // A must be live before B appears; otherwise the brain would have no earlier shot to blend
        // from.
        scene.Step();
        VirtualCamera b = scene.AddCamera("B", 20, new Vector3(10, 0, 0), v => v.Lens.FieldOfView = 30f);
        scene.Step();
        return (brain, b);
    }

    /// <summary>
    /// Two ways to get no blend: Cut ignores its duration of 2 s, and Linear with a duration of 0
    /// has no time to blend.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.Cut, 2f)]
    [InlineData(BlendStyle.Linear, 0f)]
    public void A_cut_shows_the_new_camera_on_the_frame_of_the_change(BlendStyle style, float duration)
    {
        using var scene = new CameraScene();
        (CameraBrain brain, VirtualCamera b) = SwitchFromAToB(scene, new BlendDefinition(style, duration));

        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, brain.Transform.Position.X);
    }

    [Fact]
    public void Linear_blend_is_halfway_at_half_its_duration_and_lands_at_the_end()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, VirtualCamera b) = SwitchFromAToB(scene, new BlendDefinition(BlendStyle.Linear, 1f), withCamera: true);
        Assert.True(brain.IsBlending);
        // The frame of the change still shows A's position, because no blend time has passed yet.
        Assert.Equal(0f, brain.Transform.Position.X, Tolerance);

        scene.Step(30);
        Assert.Equal(5f, brain.Transform.Position.X, Tolerance);
        // Lens values blend along with the pose: 45 is halfway between A's default of 60 and B's
        // 30.
        Assert.Equal(45f, brain.OutputCamera!.FieldOfView, Tolerance);
        Assert.True(brain.IsBlending);

        scene.Step(30);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, brain.Transform.Position.X, Tolerance);
        Assert.Equal(30f, brain.OutputCamera!.FieldOfView, Tolerance);
        Assert.Same(b, brain.ActiveVirtualCamera);
    }

    /// <summary>
    /// Cut is left out because it has no curve to follow. Custom is given no curve by the test that
    /// uses this list, so its fallback must also run from 0 to 1. A new style has to be added here
    /// by hand.
    /// </summary>
    public static TheoryData<BlendStyle> EasedStyles => new()
    {
        BlendStyle.EaseInOut, BlendStyle.EaseIn, BlendStyle.EaseOut, BlendStyle.HardIn, BlendStyle.HardOut, BlendStyle.Linear, BlendStyle.Custom,
    };

    [Theory]
    [MemberData(nameof(EasedStyles))]
    public void Every_blend_curve_runs_from_zero_to_one_without_turning_back(BlendStyle style)
    {
        var blend = new BlendDefinition(style, 1f);
        Assert.Equal(0f, blend.Evaluate(0f), 1e-6f);
        Assert.Equal(1f, blend.Evaluate(1f), 1e-6f);
        float previous = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float w = blend.Evaluate(i / 100f);
            // The small allowance absorbs float rounding on flat stretches of a curve.
            Assert.True(w >= previous - 1e-6f, $"{style} fell from {previous} to {w} at {i}%");
            previous = w;
        }
    }

    [Theory]
    [InlineData(BlendStyle.EaseIn, true)]
    [InlineData(BlendStyle.HardIn, true)]
    [InlineData(BlendStyle.EaseInOut, true)]
    [InlineData(BlendStyle.EaseOut, false)]
    [InlineData(BlendStyle.HardOut, false)]
    public void Easing_in_starts_slower_than_linear_and_easing_out_faster(BlendStyle style, bool slowStart)
    {
        float w = new BlendDefinition(style, 1f).Evaluate(0.25f);
        Assert.True(slowStart ? w < 0.25f : w > 0.25f, $"{style} is at {w} after a quarter");
    }

    [Fact]
    public void Hard_styles_are_steeper_than_eased_ones_and_ease_in_out_is_symmetric()
    {
        static float At(BlendStyle s, float t) => new BlendDefinition(s, 1f).Evaluate(t);
        Assert.True(At(BlendStyle.HardIn, 0.25f) < At(BlendStyle.EaseIn, 0.25f));
        Assert.True(At(BlendStyle.HardOut, 0.25f) > At(BlendStyle.EaseOut, 0.25f));
        Assert.Equal(0.5f, At(BlendStyle.EaseInOut, 0.5f), 1e-6f);
        // Symmetry about the midpoint: what is still missing at 0.8 equals what was covered at
        // 0.2.
        Assert.Equal(1f - At(BlendStyle.EaseInOut, 0.2f), At(BlendStyle.EaseInOut, 0.8f), 1e-6f);
    }

    [Fact]
    public void Custom_curve_shapes_the_blend_through_the_brain()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, _) = SwitchFromAToB(scene, new BlendDefinition(BlendStyle.Custom, 1f, t => t * t * t));

        scene.Step(30);

        // Half the duration gives 0.5 cubed = 0.125 of the 10 units, so x is 1.25, where a linear
        // blend would be at 5.
        Assert.Equal(10f * 0.125f, brain.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void A_change_during_a_blend_starts_the_new_blend_from_the_pose_shown_at_that_moment()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, _) = SwitchFromAToB(scene, new BlendDefinition(BlendStyle.Linear, 1f));
        scene.Step(30);
        Assert.Equal(5f, brain.Transform.Position.X, Tolerance);

        VirtualCamera c = scene.AddCamera("C", 30, new Vector3(-10, 0, 0));
        scene.Step();
        Assert.Same(c, brain.ActiveVirtualCamera);
        Assert.Equal(5f, brain.Transform.Position.X, Tolerance);
        // The new blend starts from a captured pose between A and B, not from a camera, so it has
        // no From.
        Assert.Null(brain.ActiveBlend!.From);

        scene.Step(30);
        // Halfway from the captured 5 to C's -10. Starting from B's 10 instead would give 0.
        Assert.Equal(-2.5f, brain.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void Replacing_the_default_blend_during_a_blend_leaves_that_blend_as_it_started()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, _) = SwitchFromAToB(scene, new BlendDefinition(BlendStyle.Linear, 1f));

        // The brain's default is replaced while a blend runs; a blend that looked it up each frame
        // would jump to 10 at once.
        brain.DefaultBlend = brain.DefaultBlend with { Style = BlendStyle.Cut };
        scene.Step(30);

        Assert.Equal(BlendStyle.Linear, brain.ActiveBlend!.Definition.Style);
        Assert.Equal(5f, brain.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void A_blend_source_that_goes_away_freezes_at_its_last_pose()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(new BlendDefinition(BlendStyle.Linear, 1f));
        VirtualCamera a = scene.AddCamera("A", 10, Vector3.Zero);
        scene.Step();
        VirtualCamera b = scene.AddCamera("B", 20, new Vector3(10, 0, 0));
        // The first of these steps starts the blend, so 29 frames of it have run; the step further
        // down makes it 30, or half.
        scene.Step(30);

        a.Priority = 0;
        // The camera is moved far away before it is switched off. A blend that still read its
        // position would show about -45 instead of 5.
        a.SceneObject.Transform.Position = new Vector3(-100, 0, 0);
        a.SceneObject.SetActive(false);
        scene.Step();

        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.InRange(brain.Transform.Position.X, 5f, 5.3f);
    }

    [Fact]
    public void A_focus_shot_blends_in_and_back_out_with_the_default_blend_installed_at_each_change()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Default);
        VirtualCamera follow = scene.AddCamera("Follow", 10, Vector3.Zero);
        VirtualCamera focus = scene.AddCamera("Focus", 0, new Vector3(0, 0, 8));
        focus.SceneObject.SetActive(false);
        scene.Step();

        // The default is read when the shot changes, so it has to be set before the step that
        // notices the new priority.
        brain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 2f);
        focus.SceneObject.SetActive(true);
        focus.Priority = 11;
        scene.Step();
        Assert.Same(focus, brain.ActiveVirtualCamera);
        Assert.Same(follow, brain.ActiveBlend!.From);
        scene.Step(60);
        // 60 steps are half of the 2 s, where the symmetric curve is at 0.5: half of z = 8.
        Assert.Equal(4f, brain.Transform.Position.Z, Tolerance);
        scene.Step(60);
        Assert.False(brain.IsBlending);

        brain.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 0.5f);
        // The focus camera is already inactive when the blend back begins, yet the shot still
        // leaves from its place at z = 8 instead of jumping.
        focus.SceneObject.SetActive(false);
        focus.Priority = 0;
        scene.Step();
        Assert.Same(follow, brain.ActiveVirtualCamera);
        Assert.Equal(BlendStyle.Linear, brain.ActiveBlend!.Definition.Style);
        // 15 steps are 0.25 s, half of the new 0.5 s duration.
        scene.Step(15);
        Assert.Equal(4f, brain.Transform.Position.Z, Tolerance);
        scene.Step(15);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Blend_time_stands_still_at_time_scale_zero_unless_the_brain_ignores_it(bool ignoreTimeScale, float expectedProgress)
    {
        using var scene = new CameraScene();
        (CameraBrain brain, _) = SwitchFromAToB(scene, new BlendDefinition(BlendStyle.Linear, 1f));
        // Set after the blend has started: the flag also governs how a running blend advances.
        brain.IgnoreTimeScale = ignoreTimeScale;
        scene.Engine.Time.TimeScale = 0f;

        scene.Step(30);

        Assert.Equal(expectedProgress, brain.ActiveBlend!.Progress, Tolerance);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with any number, so a plain check for less
    /// than zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_blend_duration_that_is_not_a_time_is_refused(float duration)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new BlendDefinition(BlendStyle.Linear, duration));
        // The with expression sets the property without running the constructor's argument checks,
        // so the property has to validate as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => BlendDefinition.Default with { Duration = duration });
    }
}

/// <summary>
/// Guards both sides of blend reuse: shot changes must not allocate, yet a blend that a caller has
/// obtained must not be overwritten by a later one.
/// </summary>
public class CameraBlendReuseTests
{
    /// <summary>A brain over camera A and camera B; raising B's priority takes the shot to B, lowering it brings A back.</summary>
    private static (CameraBrain Brain, VirtualCamera A, VirtualCamera B) TwoShots(CameraScene scene)
    {
        // 0.1 s is 6 frames, so 3 steps leave a blend unfinished and 10 steps complete it.
        CameraBrain brain = scene.AddBrain(new BlendDefinition(BlendStyle.Linear, 0.1f));
        VirtualCamera a = scene.AddCamera("A", 10, Vector3.Zero);
        VirtualCamera b = scene.AddCamera("B", 5, new Vector3(10, 0, 0));
        scene.Step();
        return (brain, a, b);
    }

    [Fact]
    public void Shot_changes_allocate_nothing_while_no_caller_holds_a_blend()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, _, VirtualCamera b) = TwoShots(scene);
        // Changes that interrupt a blend (after 3 frames of 6) and changes after a finished one.
        void Changes()
        {
            for (int i = 0; i < 20; i++)
            {
                b.Priority = 20;
                scene.Step(3);
                b.Priority = 5;
                scene.Step(10);
            }
        }
        // A first run outside the measurement lets one-time allocations happen before counting
        // starts.
        Changes();

        (long least, string windows) = Allocations.Steady(Changes);

        Assert.True(least == 0, $"40 shot changes allocated {windows}");
        // The loop never reads ActiveBlend, since doing so would make the test a holder of the
        // blend; the brain's state is checked only after measuring.
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void A_blend_a_caller_holds_keeps_its_values_when_the_next_blend_starts()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, VirtualCamera a, VirtualCamera b) = TwoShots(scene);
        b.Priority = 20;
        scene.Step(3);
        CameraBlend held = brain.ActiveBlend!;
        (float elapsed, CameraPose from) = (held.Elapsed, held.FromPose);
        scene.Step(10);

        // The held blend is over; the next two must not be made in it.
        b.Priority = 5;
        scene.Step(3);
        CameraBlend back = brain.ActiveBlend!;
        // Interrupts the blend back to A, so a third one starts while the second is also held. Two
        // further blends are needed because a brain alternating between two objects would return
        // to the held one only on the second change.
        b.Priority = 20;
        scene.Step(2);

        Assert.NotSame(held, back);
        Assert.NotSame(held, brain.ActiveBlend);
        Assert.NotSame(back, brain.ActiveBlend);
        Assert.Same(b, held.To);
        Assert.Same(a, held.From);
        Assert.Same(a, back.To);
        // Elapsed may have grown while the held blend finished, but it must not restart or pass
        // its duration.
        Assert.True(held.Elapsed >= elapsed && held.Elapsed <= held.Duration + 1e-4f, $"held blend at {held.Elapsed} s");
        Assert.Equal(from.Position, held.FromPose.Position);
        Assert.Same(b, brain.ActiveBlend!.To);
        Assert.Null(brain.ActiveBlend.From);
    }
}
