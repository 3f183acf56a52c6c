/*
 * Runs an ActionTrigger against a staged actor and checks how the actor is placed at a spot, how
 * its animation and callbacks follow, and when the per-frame work ends. Rig builds the scene and
 * exposes two measures the tests lean on: the number of entries in the manager's tick list and the
 * number of frames a placement takes. SetAction begins both the action and the placement;
 * StopAction ends only the action. Frame counts assume 60 frames to a second and allow one frame
 * either way.
 */
using System.Numerics;
using CozyHollow.Core;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Animation;

namespace CozyHollow.Tests.Scripting;

public class ActionTriggerTests
{
    /// <summary>Shoves its object along +X every physics step, as a collision or a push would.</summary>
    private sealed class Shove : Component
    {
        protected override void onPhysicsStep() => Transform.Position += new Vector3(0.1f, 0f, 0f);
    }

    /// <summary>
    /// Keeps each status in call order, so a test can check both the values and that no extra call
    /// was made.
    /// </summary>
    private sealed class RecordingIk : IStateIK
    {
        public readonly List<bool> Calls = new();

        public void SetIk(bool status) => Calls.Add(status);
    }

    private static readonly Vector3 Spot = new(3f, 0f, 2f);
    private static readonly Quaternion Facing = Rotation.Euler(0f, 90f, 0f);

    /// <summary>
    /// One actor and one trigger wired together, with the trigger's start and stop hooks, and in
    /// some tests clip events, written to the one Journal so that their order can be compared.
    /// Disposing the rig disposes the stage it owns.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly ScriptingStage Stage = new();
        public readonly GameManager Manager;
        public readonly HumanoidBehavior Actor;
        public readonly ActionTrigger Trigger;
        public readonly RecordingIk Ik = new();
        public readonly List<string> Journal = new();

        /// <summary>
        /// The clips are handed to the actor, so a test can give a state a clip with its own
        /// events. The spot is set before the trigger refers to it, and one frame runs at the end
        /// so that tests begin with a scene that has already been stepped.
        /// </summary>
        public Rig(bool lerp = false, params AnimationClip[] clips)
        {
            Manager = Stage.Manager();
            Actor = Stage.Actor("Grandma", new[] { "Wave", "Pour" }, clips);
            Actor.Init();
            var spot = new SceneObject("Stool");
            spot.Transform.SetPositionAndRotation(Spot, Facing);
            RecordingIk ik = Ik;
            List<string> journal = Journal;
            HumanoidBehavior actor = Actor;
            Trigger = new SceneObject("WaveAction").AddComponent<ActionTrigger>(t =>
            {
                t.Behavior = actor;
                t.ActionToPerform = "Wave";
                t.TeleportPosition = spot.Transform;
                t.Lerp = lerp;
                t.Ik = ik;
                t.OnActionStart.AddListener(() => journal.Add("start"));
                t.OnActionStop.AddListener(() => journal.Add("stop"));
            });
            Stage.Frames();
        }

        /// <summary>
        /// A running placement holds one entry here, so 1 means still placing and 0 means finished
        /// or removed.
        /// </summary>
        public int Ticks => Manager.m_TickUpdate.Count;

        public Animator Animator => Actor.GetComponent<Animator>()!;

        /// <summary>Runs frames until the placement ends and returns how many it took.</summary>
        public int FramesUntilPlaced(Action? eachFrame = null)
        {
            // The limit of 1000 frames turns a placement that never ends into a failed range check
            // instead of a hang. The callback is skipped on the frame that ends the placement,
            // because the actor may already have been let go by then. If the placement is over
            // before the call, the result is 0.
            int frames = 0;
            while (!Trigger.IsPositionSet && frames < 1000)
            {
                Stage.Frames();
                frames++;
                if (!Trigger.IsPositionSet) eachFrame?.Invoke();
            }
            return frames;
        }

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void Snapping_pins_the_actor_to_the_spot_for_half_a_second_through_the_managers_list_then_lets_go()
    {
        using var rig = new Rig();
        // The shove moves the actor 0.1 along X on each physics step, so the exact position checks
        // below hold only if the trigger puts the actor back again and again, not just once.
        rig.Actor.SceneObject.AddComponent<Shove>();

        rig.Trigger.SetAction();
        Assert.Equal(1, rig.Ticks);
        int frames = rig.FramesUntilPlaced(() =>
        {
            Assert.Equal(rig.Trigger.TeleportPosition!.Position, rig.Actor.Transform.Position);
            Assert.Equal(rig.Trigger.TeleportPosition.Rotation, rig.Actor.Transform.Rotation);
        });

        // Half a second is 30 frames. Once the tick has gone, nothing counters the shove, so ten
        // more frames carry the actor past the spot's X of 3.
        Assert.InRange(frames, 29, 31);
        Assert.Equal(0, rig.Ticks);
        rig.Stage.Frames(10);
        Assert.True(rig.Actor.Transform.Position.X > Spot.X);
    }

    [Fact]
    public void Gliding_ends_after_two_seconds_a_little_short_of_the_spot()
    {
        using var rig = new Rig(lerp: true);
        Vector3 start = rig.Actor.Transform.Position;

        rig.Trigger.SetAction();
        int frames = rig.FramesUntilPlaced();

        // Two seconds are 120 frames. The glide stops on time, not on arrival, so what remains is
        // measured as a share of the starting distance: between 1% and 3% of the way, and between
        // 0.5 and 3 degrees of turn.
        Assert.InRange(frames, 119, 121);
        Assert.Equal(0, rig.Ticks);
        float left = Vector3.Distance(rig.Actor.Transform.Position, Spot) / Vector3.Distance(start, Spot);
        Assert.InRange(left, 0.01f, 0.03f);
        float degreesLeft = Rotation.Angle(rig.Actor.Transform.Rotation, Facing);
        Assert.InRange(degreesLeft, 0.5f, 3f);
    }

    [Fact]
    public void The_action_plays_through_the_animator_and_stopping_returns_to_none()
    {
        using var rig = new Rig();

        rig.Trigger.SetAction();
        // Twelve frames, a fifth of a second, give the animator time to get into the state before
        // it is checked; the same wait follows the stop.
        rig.Stage.Frames(12);
        Assert.True(rig.Animator.IsInState(0, "Wave"));
        Assert.True(rig.Animator.GetBool("Action"));
        Assert.Equal("Wave", rig.Actor.ActionPerforming);
        Assert.Same(rig.Trigger, rig.Actor.CurrentTrigger);

        rig.Trigger.StopAction();
        rig.Stage.Frames(12);
        Assert.True(rig.Animator.IsInState(0, "None"));
        Assert.False(rig.Animator.GetBool("Action"));
        Assert.Equal(new[] { "start", "stop" }, rig.Journal);
        // One call with true at the start and one with false at the stop.
        Assert.Equal(new[] { true, false }, rig.Ik.Calls);
    }

    [Fact]
    public void Stopping_does_not_cut_a_placement_short()
    {
        using var rig = new Rig();
        rig.Trigger.SetAction();
        rig.Stage.Frames(5);

        rig.Trigger.StopAction();

        Assert.Equal(1, rig.Ticks);
        // Five of the 30 frames have passed, so about 25 remain. A stop that ended the placement
        // would give 0, and one that restarted it would give 30.
        Assert.InRange(rig.FramesUntilPlaced(), 24, 26);
    }

    [Fact]
    public void Restarting_keeps_one_tick_and_switching_the_trigger_off_removes_it()
    {
        using var rig = new Rig();
        rig.Trigger.SetAction();
        rig.Stage.Frames(20);

        // This second call comes 20 frames into the first placement. It has to reuse the tick
        // already in the list and start the half second afresh: 30 more frames, not the 10 that
        // were left.
        rig.Trigger.SetAction();
        Assert.Equal(1, rig.Ticks);
        Assert.InRange(rig.FramesUntilPlaced(), 29, 31);
        Assert.Equal(0, rig.Ticks);

        rig.Trigger.SetAction();
        rig.Trigger.Enabled = false;
        Assert.Equal(0, rig.Ticks);
    }

    [Fact]
    public void A_player_action_finds_the_players_actor_once_and_keeps_it()
    {
        using var rig = new Rig();
        HumanoidBehavior rosie = rig.Stage.Actor("Rosie", new[] { "Sweep" });
        rosie.Init();
        rig.Manager.Player = rosie.GetComponent<Animator>();
        var sweep = new SceneObject("SweepAction").AddComponent<ActionTrigger>(t => { t.IsPlayer = true; t.ActionToPerform = "Sweep"; });

        sweep.SetAction();
        // Changing the manager's player between the two calls shows that the actor is looked up
        // only while the trigger has none. Rosie stays the behavior, and the rig's own actor is
        // never asked to act.
        rig.Manager.Player = rig.Animator;
        sweep.SetAction();

        Assert.Same(rosie, sweep.Behavior);
        Assert.Equal("Sweep", rosie.ActionPerforming);
        Assert.Equal("", rig.Actor.ActionPerforming);
    }

    [Fact]
    public void Init_plays_the_default_action_whose_clip_events_reach_its_callbacks()
    {
        // The event sits at 0.2 s of a looping one-second clip. The 30 frames run below cover
        // about 0.5 s, so it is passed once; the next pass would come at 1.2 s.
        AnimationClip pour = new AnimationClip("Pour", 1f, loop: true).AddEvent(0.2f, nameof(HumanoidBehavior.ActionEvents), "Poured");
        using var rig = new Rig(lerp: false, pour);
        var callbacks = rig.Trigger.SceneObject.AddComponent<AnimationEventTriggers>(a => a.AnimationCallBacks = new[]
        {
            new AnimationEvents { EventCallBack = "Spilled" },
            new AnimationEvents { EventCallBack = "Poured" },
        });
        callbacks.AnimationCallBacks[0].OnEventCallBack.AddListener(() => rig.Journal.Add("spilled"));
        callbacks.AnimationCallBacks[1].OnEventCallBack.AddListener(() => rig.Journal.Add("poured"));
        rig.Trigger.ActionToPerform = "Pour";
        rig.Trigger.AnimationEvents = callbacks;
        // The default action has to be set before Init, which is what starts it. The Init call in
        // the rig's constructor ran without one, so "start" appears in the journal only once.
        rig.Actor.DefaultAction = rig.Trigger;

        rig.Actor.Init();
        rig.Stage.Frames(30);

        Assert.Same(callbacks, rig.Actor.AnimationTriggers);
        // "Spilled" is listed first but stays silent, so the callback is picked by matching the
        // event's text and not by its place in the array.
        Assert.Equal(new[] { "start", "poured" }, rig.Journal);
    }
}
