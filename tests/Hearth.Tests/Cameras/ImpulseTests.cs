/*
 * Checks that an ImpulseSource shakes the picture without moving the virtual camera itself. Setup
 * builds a live camera and a source with a half-second impulse, and LargestShake then steps the
 * scene and measures how far the brain strays from the camera's own pose. A result of exactly zero
 * therefore means no shake reached the view. Some tests also flip the static CameraShake.Enabled
 * switch, before an impulse or during one.
 */
using System.Numerics;
using Hearth.Cameras;

namespace Hearth.Tests.Cameras;

public class ImpulseTests
{
    private static (CameraBrain Brain, VirtualCamera Cam, ImpulseSource Source) Setup(CameraScene scene, bool listens = true)
    {
        CameraBrain brain = scene.AddBrain(BlendDefinition.Cut);
        VirtualCamera cam = scene.AddCamera("Cam", 10, new Vector3(0, 2, 0), v => v.ListensToImpulses = listens);
        ImpulseSource source = new SceneObject("Shaker").AddComponent<ImpulseSource>(s => { s.Duration = 0.5f; s.Amplitude = 0.2f; });
        // One frame makes the camera live and puts the brain on its pose, so a later gap between
        // them comes from the impulse.
        scene.Step();
        return (brain, cam, source);
    }

    /// <summary>Largest distance of the brain from the camera's own pose over the given frames.</summary>
    private static float LargestShake(CameraScene scene, CameraBrain brain, VirtualCamera cam, int frames)
    {
        // This advances the scene by the given frames, so calls made in a row measure successive
        // stretches of time.
        float largest = 0f;
        for (int i = 0; i < frames; i++)
        {
            scene.Step();
            largest = MathF.Max(largest, Vector3.Distance(brain.Transform.Position, cam.Transform.Position));
        }
        return largest;
    }

    [Fact]
    public void An_impulse_shakes_listening_cameras_along_its_velocity_and_dies_out_by_its_end()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, VirtualCamera cam, ImpulseSource source) = Setup(scene);

        source.GenerateImpulse();
        float shake = LargestShake(scene, brain, cam, 20);

        // Twenty frames are about 0.33 s, inside the 0.5 s impulse. The shake must be visible yet
        // never exceed the amplitude of 0.2.
        Assert.InRange(shake, 0.02f, 0.2f);
        Assert.Equal(cam.Transform.Position.X, brain.Transform.Position.X);
        // 35 frames in all are about 0.58 s, past the impulse's end, so the poses must match
        // exactly and the impulse be gone from the active count.
        scene.Step(15);
        Assert.Equal(cam.Transform.Position, brain.Transform.Position);
        Assert.Equal(0, scene.Engine.Cameras.ActiveImpulseCount);
    }

    [Fact]
    public void A_camera_that_does_not_listen_stays_still()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, VirtualCamera cam, ImpulseSource source) = Setup(scene, listens: false);

        source.GenerateImpulse();

        Assert.Equal(0f, LargestShake(scene, brain, cam, 20));
    }

    [Fact]
    public void With_camera_shake_off_impulses_do_nothing()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, VirtualCamera cam, ImpulseSource source) = Setup(scene);
        CameraShake.Enabled = false;

        source.GenerateImpulse();
        // The overload with an explicit velocity has to respect the switch too.
        source.GenerateImpulse(new Vector3(3, 3, 3));

        Assert.Equal(0, scene.Engine.Cameras.ActiveImpulseCount);
        Assert.Equal(0f, LargestShake(scene, brain, cam, 20));
    }

    [Fact]
    public void Turning_camera_shake_off_stops_a_shake_under_way_at_once()
    {
        using var scene = new CameraScene();
        (CameraBrain brain, VirtualCamera cam, ImpulseSource source) = Setup(scene);
        source.GenerateImpulse();
        scene.Step(3);

        CameraShake.Enabled = false;
        float after = LargestShake(scene, brain, cam, 20);

        Assert.Equal(0f, after);
        // Only 23 frames, about 0.38 s, have passed, so the impulse would still have time left.
        // Staying still shows that switching off discarded it and didn't just hide it.
        CameraShake.Enabled = true;
        Assert.Equal(0f, LargestShake(scene, brain, cam, 5));
    }
}
