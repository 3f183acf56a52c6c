/*
 * Runs the Footsteps component on a figure or a character motor, records the audio and searches
 * the samples for the expected GameSounds clips. The component's own counters (Count, Last,
 * Airtime) are compared with the test's expectations or with what was heard, so a step that is
 * counted but silent shows up. Each test lets the scene settle first, then begins the capture,
 * then acts; sounds made earlier are not in the recording.
 */
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Sound;
using CozyHollow.Tests.Support;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;
using Hearth.Audio;
using L = CozyHollow.Content.Animation.LocomotionController;

namespace CozyHollow.Tests.Content;

/// <summary>Her steps follow the figure's animation: the gait it plays and the ground under her.</summary>
public sealed class FootstepTests
{
    [Theory]
    [InlineData(-6f, false, FootSurface.Floor, Gait.Walk, 0.5f)]
    [InlineData(-6f, true, FootSurface.Floor, Gait.Run, 0.33f)]
    [InlineData(12f, false, FootSurface.Grass, Gait.Walk, 0.5f)]
    [InlineData(12f, true, FootSurface.Grass, Gait.Run, 0.33f)]
    public void Each_heel_strike_of_the_walk_or_run_sounds_a_step_of_that_gait_on_that_ground(float z, bool run, FootSurface surface, Gait gait, float strideSeconds)
    {
        using var w = new GameWorld();
        SceneObject rosie = FamilyFigures.Build(FamilyFigures.Rosie, 0, new Vector3(0f, 0f, z), 0f);
        // The ground comes from this function of position, so z alone separates the floor cases
        // from the grass cases.
        Footsteps feet = rosie.AddComponent<Footsteps>(f => f.SurfaceAt = HouseSurfaces.At);
        Animator animator = rosie.GetComponent<Animator>()!;
        w.Frames(30);
        Assert.Equal(0, feet.Count); // standing: the idle pose strikes nothing

        AudioCapture capture = AudioSystem.Of(w.Engine).BeginCapture();
        animator.SetFloat(L.Walk, 1f);
        animator.SetFloat(L.Run, run ? L.RunWhenRunning : L.RunWhenWalking);
        w.Frames(150);

        Assert.Equal((surface, gait), feet.Last);
        float[][] mine = GameSounds.Steps(surface, gait).Select(c => c.Samples).ToArray();
        // The spacing of 0.15 seconds is under half the shortest stride of 0.33, so it keeps
        // neighbouring steps apart without dropping one.
        List<int> heard = Listening.Occurrences(capture.Samples, mine, minGain: 0.6f, minSpacing: capture.IndexAt(0.15));
        // One step fewer is accepted, since a step struck in the last frames can be cut off by the
        // end of the recording.
        Assert.InRange(heard.Count, feet.Count - 1, feet.Count);
        // Once in its stride, the steps come at the cycle's heel strikes.
        double[] gaps = heard.Skip(2).Zip(heard.Skip(3), (a, b) => (b - a) / (double)capture.SampleRate).ToArray();
        // The gaps leave out the first two steps, so at least four must be heard for one gap to
        // exist. Without this check the next one would pass on an empty list.
        Assert.NotEmpty(gaps);
        // Within 15 percent: a stride of 0.5 seconds accepts gaps from 0.425 to 0.575.
        Assert.All(gaps, g => Assert.InRange(g, strideSeconds * 0.85, strideSeconds * 1.15));
    }

    [Fact]
    public void A_jump_sounds_as_she_leaves_the_ground_and_the_landing_as_she_comes_back_down()
    {
        using var stage = new Player.PlayerStage();
        stage.Floor();
        CharacterController motor = stage.Character(Vector3.Zero);
        Player.MotorDriver driver = stage.Drive(motor);
        Footsteps feet = motor.SceneObject.AddComponent<Footsteps>(f => { f.Motor = motor; f.Body = motor.GetComponent<Hearth.Physics.RigidBody>(); });
        stage.Frames(30);
        AudioCapture capture = AudioSystem.Of(stage.Engine).BeginCapture();
        Assert.Equal((0, 0), feet.Airtime); // settling on the floor is no landing

        driver.JumpNext = true;
        stage.Frames(3);
        // The first number counts take-offs, the second landings.
        Assert.Equal((1, 0), feet.Airtime);
        Assert.True(stage.Host().RunUntil(() => motor.IsGrounded, 120));
        // Gives the landing time to be noticed and its sound time to be recorded.
        stage.Frames(12);
        Assert.Equal((1, 1), feet.Airtime);
        Assert.InRange(Listening.Strongest(capture.Samples, GameSounds.Jump.Samples).Gain, 0.9f, 1.1f);
        // The landing is heard as a running step on the floor, not as a clip of its own.
        Assert.NotEmpty(Listening.Occurrences(capture.Samples, GameSounds.Steps(FootSurface.Floor, Gait.Run).Select(c => c.Samples), 0.7f, 1000));
    }

    [Fact]
    public void The_run_toggle_sounds_as_it_switches_to_running_and_back()
    {
        using var stage = new Player.PlayerStage();
        stage.Floor();
        GameManager gm = new SceneObject("GameManager").AddComponent<GameManager>();
        CharacterController motor = stage.Character(Vector3.Zero, name: "Rosie");
        ControllerInputManager input = motor.SceneObject.AddComponent<ControllerInputManager>();
        gm.Player = motor.GetComponent<Animator>();
        motor.SceneObject.AddComponent<Footsteps>(f => f.Input = input);
        stage.Frames(10);
        AudioCapture capture = AudioSystem.Of(stage.Engine).BeginCapture();

        stage.Press("Run");
        stage.Frames(10);
        Assert.True(input.IsRunning);
        // Splits the recording: samples before this index belong to switching on, those after it
        // to switching back.
        int back = capture.Length;
        stage.Press("Run");
        stage.Frames(10);

        Assert.False(input.IsRunning);
        Assert.InRange(Listening.Strongest(capture.Samples[..back], GameSounds.RunOn.Samples).Gain, 0.9f, 1.1f);
        // A gain near zero means the clip is absent; the range allows for chance likeness in
        // either sign.
        Assert.InRange(Listening.Strongest(capture.Samples[..back], GameSounds.RunOff.Samples).Gain, -0.3f, 0.3f);
        Assert.InRange(Listening.Strongest(capture.Samples[back..], GameSounds.RunOff.Samples).Gain, 0.9f, 1.1f);
    }
}
