/*
 * Checks how a CameraBrain picks which virtual camera to show when several compete. The tests
 * build a CameraScene with a cutting brain, add cameras, call Step, and then read
 * ActiveVirtualCamera and the brain's own transform. The cut matters because a timed blend would
 * leave the brain between two poses, and the exact position checks would fail. Changes to priority
 * or active state are followed by another Step before the result is read.
 */
using System.Numerics;
using Hearth.Cameras;

namespace Hearth.Tests.Cameras;

public class CameraBrainSelectionTests
{
    [Fact]
    public void Brain_shows_the_live_camera_with_the_highest_priority_and_takes_its_pose()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut);
        // The winner is added between the other two, so neither picking the first camera nor
        // picking the last one would pass.
        scene.AddCamera("Low", 5, new Vector3(1, 0, 0));
        VirtualCamera high = scene.AddCamera("High", 20, new Vector3(0, 3, -4), v => v.Lens.FieldOfView = 35f);
        scene.AddCamera("Mid", 10, new Vector3(2, 0, 0));

        scene.Step();

        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 3, -4), brain.Transform.Position);
        Assert.Equal(35f, brain.CurrentPose.FieldOfView);
        Assert.False(brain.IsBlending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_live_camera_falls_back_to_the_next_highest(bool byDeactivatingTheObject)
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut);
        VirtualCamera fallback = scene.AddCamera("Follow", 10, new Vector3(0, 2, -5));
        // The low camera sits at a distinct position, so falling back to just any remaining camera
        // would fail both checks below.
        scene.AddCamera("Low", 1, new Vector3(9, 9, 9));
        VirtualCamera focus = scene.AddCamera("Focus", 11, new Vector3(5, 1, 0));
        scene.Step();
        Assert.Same(focus, brain.ActiveVirtualCamera);

        // Both ways of taking a camera out of the running must give the same fallback: switching
        // off its object, or only the component.
        if (byDeactivatingTheObject) focus.SceneObject.SetActive(false);
        else focus.Enabled = false;
        scene.Step();

        Assert.Same(fallback, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 2, -5), brain.Transform.Position);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_that_went_live_last()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut);
        VirtualCamera first = scene.AddCamera("First", 10, Vector3.Zero);
        VirtualCamera second = scene.AddCamera("Second", 10, Vector3.One);
        scene.Step();
        Assert.Same(second, brain.ActiveVirtualCamera);

        // There is no Step between off and on, so re-activation alone must move First ahead of
        // Second in the tie.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        scene.Step();
        Assert.Same(first, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Priority_changes_are_picked_up_at_the_next_update()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut);
        VirtualCamera follow = scene.AddCamera("Follow", 10, Vector3.Zero);
        VirtualCamera focus = scene.AddCamera("Focus", 0, Vector3.One);
        scene.Step();
        Assert.Same(follow, brain.ActiveVirtualCamera);

        // 11 just beats Follow's 10, and dropping back to 0 must hand the view back.
        focus.Priority = 11;
        scene.Step();
        Assert.Same(focus, brain.ActiveVirtualCamera);

        focus.Priority = 0;
        scene.Step();
        Assert.Same(follow, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void With_no_live_camera_the_brain_keeps_the_last_pose_and_shows_nothing()
    {
        using var scene = new CameraScene();
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut);
        VirtualCamera only = scene.AddCamera("Only", 10, new Vector3(4, 5, 6));
        scene.Step();

        only.SceneObject.SetActive(false);
        scene.Step();

        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(4, 5, 6), brain.Transform.Position);
    }
}
