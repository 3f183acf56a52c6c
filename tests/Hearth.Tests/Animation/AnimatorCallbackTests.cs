/*
 * Tests what an Animator calls while it plays: state behaviours, clip events and root motion
 * hooks. The small components and behaviours at the top are probes that write what they receive
 * into lists or sums on the same figure. Each test builds a controller in code, puts it on a
 * figure from AnimTestWorld, adds the probe component, steps the engine by fixed times and
 * compares what the probe holds. The probe has to be added before the first step, or the earliest
 * calls would be missed.
 */
using System.Numerics;
using Hearth.Animation;

namespace Hearth.Tests.Animation;

/// <summary>Collects lines from behaviours, events and motion hooks on a figure.</summary>
public sealed class Recorder : Component
{
    public List<string> Lines { get; } = new();
}

public sealed class EnterCounter : AnimStateBehaviour
{
    /// <summary>
    /// Kept in the behaviour instance, so the number in the line shows whether two animators share
    /// one instance: a shared one would write #2 for the second figure.
    /// </summary>
    private int _enters;

    public override void onAnimStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        animator.GetComponent<Recorder>()?.Lines.Add($"enter {state.Name} #{++_enters}");
}

public sealed class OrderRecorder : AnimStateBehaviour
{
    /// <summary>
    /// The figure must carry a Recorder; without one this throws, unlike EnterCounter, which then
    /// writes nothing.
    /// </summary>
    private void Add(Animator a, string what, AnimatorStateInfo s, int layer) => a.GetComponent<Recorder>()!.Lines.Add($"{what} {s.Name} L{layer}");

    public override void onAnimStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => Add(animator, "enter", state, layerIndex);

    public override void onAnimStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex) => Add(animator, "update", state, layerIndex);

    public override void onAnimStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => Add(animator, "exit", state, layerIndex);
}

/// <summary>
/// Fails in the update call but not on enter, so the first error comes on the frame after the state
/// was entered.
/// </summary>
public sealed class ThrowingBehaviour : AnimStateBehaviour
{
    public override void onAnimStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex) => throw new InvalidOperationException("boom");
}

public sealed class MoveRecorder : AnimStateBehaviour
{
    /// <summary>
    /// Sums the animator's own DeltaPosition, so that it can be compared with what onAnimatorMotion
    /// was handed in the same frames.
    /// </summary>
    public override void onAnimStateMove(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        animator.GetComponent<MotionSink>()!.SeenByMove += animator.DeltaPosition;
}

/// <summary>
/// Clip events find these methods by their names as text, so renaming one breaks the clips that
/// call it. An event's text argument arrives as the string parameter of Say.
/// </summary>
public sealed class FootstepListener : Component
{
    public List<string> Heard { get; } = new();

    public void Footstep() => Heard.Add("step");

    public void Say(string line) => Heard.Add("say " + line);
}

public sealed class MotionSink : Component
{
    public Vector3 Moved;
    public Vector3 SeenByMove;
    public float Turned;
    public int Calls;

    protected internal override void onAnimatorMotion(Vector3 deltaPosition, Quaternion deltaRotation)
    {
        Moved += deltaPosition;
        // Turns the forward axis by the frame's rotation and adds the resulting yaw in degrees, so
        // small turns per frame sum to the whole turn.
        Turned += Hearth.Rotation.Yaw(Vector3.Transform(Vector3.UnitZ, deltaRotation));
        Calls++;
    }
}

public class AnimatorCallbackTests
{
    [Fact]
    public void State_behaviours_see_enter_then_updates_then_exit_across_a_fade()
    {
        using var world = new AnimTestWorld();
        var c = new AnimatorController { Name = "Order" };
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", AnimTestWorld.Pose("a", 0f)).AddBehaviour<OrderRecorder>();
        AnimatorState b = layer.AddState("B", AnimTestWorld.Pose("b", 10f)).AddBehaviour<OrderRecorder>();
        // The fade of 0.2 s lasts two frames of 0.1 s, which gives one frame where both states are
        // updated before A exits.
        a.AddTransition(b).When("Go", ConditionMode.If).Seconds(0.2f);
        Animator animator = world.Figure(c);
        var rec = animator.SceneObject.AddComponent<Recorder>();

        world.Step();
        world.Step();
        animator.SetTrigger("Go");
        world.Step(0.1f, 4);

        // Each row is one step. A state gets no update in the frame it is entered, and the state
        // being left is updated before the one coming in. A's exit comes in the frame that
        // completes the fade, before B's update.
        Assert.Equal(new[]
        {
            "enter A L0",
            "update A L0",
            "enter B L0", "update A L0",
            "update A L0", "update B L0",
            "exit A L0", "update B L0",
            "update B L0",
        }, rec.Lines);
    }

    [Fact]
    public void Each_animator_gets_its_own_behaviour_instances_and_a_failing_one_is_logged()
    {
        using var world = new AnimTestWorld();
        var c = new AnimatorController { Name = "Shared" };
        c.AddLayer("Base").AddState("Idle", AnimTestWorld.Pose("idle", 0f)).AddBehaviour<EnterCounter>().AddBehaviour<ThrowingBehaviour>();
        Animator first = world.Figure(c, "First");
        Animator second = world.Figure(c, "Second");
        var r1 = first.SceneObject.AddComponent<Recorder>();
        var r2 = second.SceneObject.AddComponent<Recorder>();

        // The first step enters the state and the second updates it, so the throwing behaviour
        // fails once per figure.
        world.Step(0.1f, 2);

        Assert.Equal(new[] { "enter Idle #1" }, r1.Lines);
        Assert.Equal(new[] { "enter Idle #1" }, r2.Lines);
        // One error from each of the two figures. The enter lines above were still recorded, with
        // a separate count for each.
        Assert.Equal(2, world.Engine.Log.Count(LogLevel.Error));
        Assert.True(world.Engine.Log.Contains("ThrowingBehaviour.onAnimStateUpdate on 'First'"));
    }

    [Fact]
    public void Clip_events_call_operations_by_name_once_per_pass_and_unknown_names_are_logged_once()
    {
        using var world = new AnimTestWorld();
        var clip = AnimTestWorld.Pose("walk", 0f, 1f, loop: true)
            .AddEvent(0f, "Footstep")
            .AddEvent(0.5f, "Say", "hello")
            .AddEvent(0.75f, "NoSuchOperation");
        var c = new AnimatorController { Name = "Events" };
        c.AddLayer("Base").AddState("Walk", clip);
        Animator animator = world.Figure(c);
        var listener = animator.SceneObject.AddComponent<FootstepListener>();

        // 25 frames make 2.5 passes of the 1 s clip. Footstep is heard at 0, 1 and 2 s and Say at
        // 0.5 and 1.5 s; the Say at 2.5 s lies right where the run stops and is not expected yet.
        world.Step(0.1f, 25);

        Assert.Equal(new[] { "step", "say hello", "step", "say hello", "step" }, listener.Heard);
        // The unknown name is passed twice, at 0.75 and 1.75 s, yet gives one warning.
        Assert.Equal(1, world.Engine.Log.Count(LogLevel.Warning));
        Assert.True(world.Engine.Log.Contains("'NoSuchOperation'"));
    }

    [Fact]
    public void The_first_event_a_figure_sends_to_a_kind_of_component_allocates_nothing()
    {
        // A kind of listener that has never been sent an event, each time: the dispatch table is kept per kind.
        static long FirstTap<TListener>() where TListener : TapListener, new()
        {
            using var world = new AnimTestWorld();
            var clip = AnimTestWorld.Pose("walk", 0f, 1f, loop: true).AddEvent(0.5f, "Tap");
            var c = new AnimatorController { Name = "Taps" };
            c.AddLayer("Base").AddState("Walk", clip);
            Animator figure = world.Figure(c);
            var listener = figure.SceneObject.AddComponent<TListener>();
            world.Step(0.1f, 1); // the controller's first stage looks its events up
            // Counts this thread's allocations alone, so work on other threads does not disturb
            // the figure. The engine must therefore dispatch the event on the calling thread for
            // the measurement to see it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Runs the clip from 0.1 to 0.9 s, so the event at 0.5 s falls inside the measured
            // stretch exactly once.
            world.Step(0.1f, 8);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(1, listener.Taps);
            return bytes;
        }

        // The first kind compiles the code. The runtime may allocate once of its own as code gets hot, so up to three
        // more kinds are measured and one must show 0 B: what a first event allocates shows in every one.
        var seen = new List<long> { FirstTap<TapListener<int>>() };
        Func<long>[] kinds = { FirstTap<TapListener<byte>>, FirstTap<TapListener<short>>, FirstTap<TapListener<long>> };
        // Stops at the first kind that shows 0 bytes, so the last entry decides the test. It fails
        // when all three kinds allocated, and the message then lists every figure.
        foreach (Func<long> kind in kinds)
        {
            seen.Add(kind());
            if (seen[^1] == 0) break;
        }
        Assert.True(seen[^1] == 0, $"bytes per first event: {string.Join(", ", seen)}");
    }

    public class TapListener : Component
    {
        public int Taps { get; private set; }

        public void Tap() => Taps++;
    }

    /// <summary>
    /// The type argument is never used; it makes each closed type a different kind of component
    /// with the same inherited Tap method.
    /// </summary>
    public sealed class TapListener<TKind> : TapListener
    {
    }

    [Fact]
    public void Events_of_a_non_looping_clip_fire_once_even_as_time_runs_past_the_end()
    {
        using var world = new AnimTestWorld();
        // The event sits on the clip's last instant, which playback must still reach and report
        // although the clip does not loop. The 2 s run then goes on for 1.5 s past it.
        var clip = AnimTestWorld.Pose("wave", 0f, 0.5f, loop: false).AddEvent(0.5f, "Footstep");
        var c = new AnimatorController { Name = "Once" };
        c.AddLayer("Base").AddState("Wave", clip);
        Animator animator = world.Figure(c);
        var listener = animator.SceneObject.AddComponent<FootstepListener>();

        world.Step(0.1f, 20);

        Assert.Equal(new[] { "step" }, listener.Heard);
    }

    [Fact]
    public void Root_motion_moves_the_figure_along_its_facing_across_loops()
    {
        using var world = new AnimTestWorld();
        var walk = AnimTestWorld.Pose("walk", 0f, 1f).SetRootVelocity(new Vector3(0f, 0f, 1.5f), 20f);
        var c = new AnimatorController { Name = "Walk" };
        c.AddLayer("Base").AddState("Walk", walk);
        Animator animator = world.Figure(c);
        animator.ApplyRootMotion = true;
        // A yaw of 90 degrees makes the figure face +X, so motion that ignored its facing would
        // run along +Z instead.
        animator.Transform.Rotation = Hearth.Rotation.Euler(0f, 90f, 0f);

        world.Step(0.05f, 50);

        // 2.5 s at 1.5 m/s while turning 50 degrees: a 3.75 m arc whose chord is 2 r sin(25 deg).
        Vector3 p = animator.Transform.Position;
        // An arc's radius is its length over its angle in radians: 3.75 / 0.873 is about 4.30 m,
        // which gives a chord of about 3.63 m.
        float radius = 3.75f / (50f * MathUtil.Deg2Rad);
        Assert.Equal(2f * radius * MathF.Sin(25f * MathUtil.Deg2Rad), new Vector2(p.X, p.Z).Length(), 2);
        // Turning from yaw 90 towards 140 swings the path from +X towards -Z. The end point lies
        // near Z = -1.5, so the bound also catches a turn in the wrong direction.
        Assert.True(p.Z < -0.5f, $"expected the turn to bend the path, got {p}");
        // The starting yaw of 90 plus 2.5 s at 20 degrees per second.
        Assert.Equal(140f, Hearth.Rotation.Yaw(animator.Transform.Forward), 1);
    }

    [Fact]
    public void Root_motion_goes_to_state_move_and_an_onAnimatorMotion_handler_which_then_owns_the_move()
    {
        using var world = new AnimTestWorld();
        var walk = AnimTestWorld.Pose("walk", 0f, 1f).SetRootVelocity(new Vector3(0f, 0f, 2f), 30f);
        var c = new AnimatorController { Name = "Walk" };
        c.AddLayer("Base").AddState("Walk", walk).AddBehaviour<MoveRecorder>();
        Animator animator = world.Figure(c);
        animator.ApplyRootMotion = true;
        var sink = animator.SceneObject.AddComponent<MotionSink>();

        world.Step(0.1f, 15);

        Assert.Equal(15, sink.Calls);
        // 1.5 s at 2 m/s. The path stays straight along Z in spite of the 30 degrees per second,
        // because the handler never turns the figure and each frame's move is taken along its
        // unchanged facing.
        Assert.Equal(3f, sink.Moved.Z, 3);
        Assert.Equal(45f, sink.Turned, 2);
        Assert.Equal(sink.Moved, sink.SeenByMove);
        // ApplyRootMotion is on, yet the figure has not moved: with a handler present the animator
        // hands over the motion and leaves the transform alone.
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
    }
}
