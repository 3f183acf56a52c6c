/*
 * Tests how an Animator moves between states and mixes their poses. Most cases start from
 * TwoStates, add parameters and transitions to its controller, and only then give it to a figure,
 * because a controller is checked when it is assigned. They step the engine by fixed times and
 * read back the current state, its normalised time, or the pitch of a bone. Clips hold constant
 * angles, so a measured pitch directly gives the weight of each state or layer. Later cases cover
 * damping, controller swaps, layers, blend trees and error reports.
 */
using Hearth.Animation;

namespace Hearth.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// A holds the spine at 0 degrees and B at 60, so the spine's pitch divided by 60 is B's share
    /// of a blend. A is added first and is the state that plays unless a test sets another default.
    /// No transition is added here; each test brings its own.
    /// </summary>
    private static (AnimatorController Controller, AnimatorState A, AnimatorState B) TwoStates(float lengthA = 1f, bool loopA = true)
    {
        var c = new AnimatorController { Name = "Test" };
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", AnimTestWorld.Pose("a", 0f, lengthA, loopA));
        AnimatorState b = layer.AddState("B", AnimTestWorld.Pose("b", 60f));
        return (c, a, b);
    }

    [Fact]
    public void Default_state_plays_first_and_poses_the_bones()
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, _, AnimatorState b) = TwoStates();
        // Overrides the default, which would otherwise be A, the first state added.
        c.Layers[0].DefaultState = b;
        Animator animator = world.Figure(c);

        world.Step(0.1f, 3);

        Assert.True(animator.IsInState(0, "B"));
        AnimatorStateInfo info = animator.GetCurrentStateInfo(0);
        // Three steps of 0.1 s on a 1 s clip: the first step already advances time, so the count
        // starts at 0.1 and not at 0.
        Assert.Equal(0.3f, info.NormalizedTime, 4);
        Assert.Equal(1f, info.Length);
        Assert.Equal(60f, AnimTestWorld.Pitch(animator.GetBoneTransform(HumanBone.Spine)!), 3);
        Assert.False(animator.IsInTransition(0));
    }

    [Theory]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, -0.5f, -0.6f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqual, 0f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqual, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Less, -1f, -1f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Less, -1f, -2f, true)]
    [InlineData(AnimatorParameterType.Trigger, ConditionMode.If, 0f, 1f, true)]
    public void Transition_fires_only_when_its_condition_holds(AnimatorParameterType type, ConditionMode mode, float threshold, float value, bool fires)
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, AnimatorState a, AnimatorState b) = TwoStates();
        // The starting value must not meet the condition, or the transition would fire in the
        // first step and the check for A would fail. IfNot therefore starts at true; the other
        // thresholds are chosen so that 0 does not meet them.
        c.AddParameter("P", type, type == AnimatorParameterType.Bool && mode == ConditionMode.IfNot ? 1f : 0f);
        // With no fade the change is complete within one step, so IsInState can be read right
        // after it.
        a.AddTransition(b).When("P", mode, threshold).Seconds(0f);
        Animator animator = world.Figure(c);
        world.Step();
        Assert.True(animator.IsInState(0, "A"));

        switch (type)
        {
            case AnimatorParameterType.Bool: animator.SetBool("P", value != 0f); break;
            case AnimatorParameterType.Float: animator.SetFloat("P", value); break;
            case AnimatorParameterType.Int: animator.SetInteger("P", (int)value); break;
            // A trigger has no value to pass, so its row's value goes unused here.
            default: animator.SetTrigger("P"); break;
        }
        world.Step();

        // The rows where value and threshold are equal pin down that Greater and Less are strict:
        // 0.5 is not greater than 0.5.
        Assert.Equal(fires, animator.IsInState(0, "B"));
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_that_fires_on_it()
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, AnimatorState a, AnimatorState b) = TwoStates();
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        a.AddTransition(b).When("Go", ConditionMode.If).Seconds(0f);
        // Both directions wait on the same trigger, but it is set once, so it can pay for one
        // change only.
        b.AddTransition(a).When("Go", ConditionMode.If).Seconds(0f);
        Animator animator = world.Figure(c);
        world.Step();

        animator.SetTrigger("Go");
        world.Step(0.1f, 3);

        // Had the trigger survived, the figure would have bounced back to A.
        Assert.True(animator.IsInState(0, "B"));
    }

    [Fact]
    public void Exit_time_holds_a_transition_until_the_state_has_played_that_far()
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, AnimatorState a, AnimatorState b) = TwoStates(loopA: false);
        a.AddTransition(b).AfterExitTime(0.8f).Seconds(0f);
        Animator animator = world.Figure(c);

        // Seven steps reach 0.7, short of the exit time, and two more reach 0.9. Stopping on
        // either side of 0.8 keeps float rounding in the summed time from deciding the result.
        world.Step(0.1f, 7);
        Assert.True(animator.IsInState(0, "A"));
        world.Step(0.1f, 2);
        Assert.True(animator.IsInState(0, "B"));
    }

    [Fact]
    public void Exit_time_below_one_on_a_looping_state_waits_for_the_next_loop()
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, AnimatorState a, AnimatorState b) = TwoStates();
        c.AddParameter("Ready", AnimatorParameterType.Bool);
        a.AddTransition(b).AfterExitTime(0.5f).When("Ready", ConditionMode.If).Seconds(0f);
        Animator animator = world.Figure(c);

        world.Step(0.1f, 7);
        // Set at 0.7, after the exit point of the first loop has gone by, so the condition holds
        // but the exit time does not.
        animator.SetBool("Ready", true);
        // Reaches 1.4, still before the next exit point at 1.5; the two steps after that reach 1.6
        // and let the transition fire.
        world.Step(0.1f, 7);
        Assert.True(animator.IsInState(0, "A"));
        world.Step(0.1f, 2);
        Assert.True(animator.IsInState(0, "B"));
    }

    [Fact]
    public void Any_state_transition_fires_from_every_state_but_not_into_itself()
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, AnimatorState a, AnimatorState b) = TwoStates();
        c.AddParameter("Hurt", AnimatorParameterType.Bool);
        c.AddParameter("Walk", AnimatorParameterType.Bool);
        AnimatorState hurt = c.Layers[0].AddState("Hurt", AnimTestWorld.Pose("h", 30f));
        // B has no transition of its own to Hurt, so arriving there from B can only come from this
        // one.
        c.Layers[0].AddAnyStateTransition(hurt).When("Hurt", ConditionMode.If).Seconds(0f);
        a.AddTransition(b).When("Walk", ConditionMode.If).Seconds(0f);
        // Needs Hurt to be false, so it stays shut for as long as the test keeps the flag on.
        hurt.AddTransition(a).When("Hurt", ConditionMode.IfNot).Seconds(0f);
        hurt.AddBehaviour<EnterCounter>();
        Animator animator = world.Figure(c);
        var counter = animator.SceneObject.AddComponent<Recorder>();

        animator.SetBool("Walk", true);
        world.Step(0.1f, 2);
        Assert.True(animator.IsInState(0, "B"));
        animator.SetBool("Hurt", true);
        // The flag is a Bool and stays true for all five steps, so the any-state condition holds
        // on every one. A transition into itself would show up as further enter lines.
        world.Step(0.1f, 5);

        Assert.True(animator.IsInState(0, "Hurt"));
        Assert.Equal(new[] { "enter Hurt #1" }, counter.Lines);
    }

    /// <summary>
    /// CrossFade takes its duration as a share of the current state's length, so 0.5 of a 2 s clip
    /// is 1 s; CrossFadeInFixedTime takes seconds. The last column is the resulting fade time in
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, false, 0.5f)]
    [InlineData(2f, 0.5f, false, 1f)]
    [InlineData(2f, 0.4f, true, 0.4f)]
    public void Cross_fade_blends_the_pose_over_its_duration(float lengthA, float duration, bool fixedTime, float seconds)
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, _, _) = TwoStates(lengthA);
        Animator animator = world.Figure(c);
        world.Step();

        if (fixedTime) animator.CrossFadeInFixedTime("B", duration);
        else animator.CrossFade("B", duration);
        // Starts the fade without advancing it: progress is still 0 after this step, which is why
        // the quarter steps below land exactly on 0.25, 0.5 and 0.75.
        world.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("B", animator.GetNextStateInfo(0).Name);

        var spine = animator.GetBoneTransform(HumanBone.Spine)!;
        float dt = seconds / 4f;
        for (int i = 1; i < 4; i++)
        {
            world.Step(dt);
            float p = i / 4f;
            Assert.Equal(p, animator.GetTransitionProgress(0), 3);
            // A adds 0 degrees and B adds 60, so halfway through the fade the spine is at 30.
            Assert.Equal(60f * p, AnimTestWorld.Pitch(spine), 1);
            // The state being left stays the current one until the fade completes; B is reported
            // as the next state meanwhile.
            Assert.True(animator.IsInState(0, "A"));
        }
        world.Step(dt);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.IsInState(0, "B"));
        Assert.Equal(60f, AnimTestWorld.Pitch(spine), 2);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void Animator_speed_and_state_speed_scale_playback(float animatorSpeed, float stateSpeed, float expectedTime)
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, AnimatorState a, _) = TwoStates();
        a.Speed = stateSpeed;
        Animator animator = world.Figure(c);
        animator.Speed = animatorSpeed;

        world.Step(0.1f, 5);

        // Both speeds multiply the 0.5 s that were stepped: 1 x 0.5 gives 0.25. The clip is 1 s
        // long, so normalised time equals seconds.
        Assert.Equal(expectedTime, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        // Zero is a valid speed and freezes playback, as the last row shows; a negative one is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = -1f);
    }

    [Fact]
    public void Damped_float_approaches_its_target_smoothly_without_overshooting()
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, _, _) = TwoStates();
        c.AddParameter("Speed", AnimatorParameterType.Float);
        Animator animator = world.Figure(c);

        float previous = 0f, atDampTime = 0f;
        for (int frame = 1; frame <= 180; frame++)
        {
            // Damping advances by the time passed in here, so the loop needs no engine steps. It
            // covers 3 s in frames of 1/60 s with a damp time of 0.3 s.
            animator.SetFloat("Speed", 1f, 0.3f, 1f / 60f);
            float v = animator.GetFloat("Speed");
            Assert.True(v >= previous && v <= 1f, $"frame {frame}: {v} after {previous}");
            previous = v;
            // Frame 18 is 0.3 s, one damp time. The value should then be well on its way but not
            // there, hence the wide range below.
            if (frame == 18) atDampTime = v;
        }
        Assert.InRange(atDampTime, 0.4f, 0.8f);
        Assert.Equal(1f, previous, 3);

        // A damp time of 0 sets the value at once, so the comparison can be exact.
        animator.SetFloat("Speed", 0.25f, 0f, 1f / 60f);
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Null_controller_holds_the_pose_and_a_new_one_starts_from_its_default_state()
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, AnimatorState a, AnimatorState b) = TwoStates();
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        a.AddTransition(b).When("Go", ConditionMode.If).Seconds(0f);
        Animator animator = world.Figure(c);
        // Set before the first step, so the trigger has to be kept until the state machine first
        // runs.
        animator.SetTrigger("Go");
        world.Step(0.1f, 3);
        var spine = animator.GetBoneTransform(HumanBone.Spine)!;
        Assert.Equal(60f, AnimTestWorld.Pitch(spine), 2);

        // Without a controller there are no layers left, but the bones keep the last pose instead
        // of returning to rest.
        animator.Controller = null;
        world.Step(0.1f, 5);
        Assert.Equal(60f, AnimTestWorld.Pitch(spine), 2);
        Assert.Equal(0, animator.LayerCount);

        animator.Controller = c;
        world.Step();
        Assert.True(animator.IsInState(0, "A"));
        // One step into A: neither B nor the time played before the swap carries over.
        Assert.Equal(0.1f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0f, AnimTestWorld.Pitch(spine), 2);
        Assert.Equal(0, world.Engine.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(0.5f, 20f)]
    [InlineData(0f, 0f)]
    public void Masked_layer_overrides_only_its_bones_by_its_weight(float weight, float armPitch)
    {
        using var world = new AnimTestWorld();
        var c = new AnimatorController { Name = "Layers" };
        c.AddLayer("Base").AddState("Idle", new AnimationClip("idle", 1f, true)
            .SetBoneRotation(HumanBone.LeftUpperArm, AnimationCurve.Constant(0f, 1f, 0f), null, null)
            .SetBoneRotation(HumanBone.LeftUpperLeg, AnimationCurve.Constant(0f, 1f, 10f), null, null));
        // The mask leaves out LeftUpperLeg, although the Wave clip turns that bone to 90 degrees.
        // The leg must stay at the base layer's 10 degrees whatever the weight.
        AnimatorLayer upper = c.AddLayer("Upper").SetMask(HumanBone.Chest, HumanBone.LeftUpperArm);
        upper.DefaultWeight = weight;
        upper.AddState("Wave", new AnimationClip("wave", 1f, true)
            .SetBoneRotation(HumanBone.LeftUpperArm, AnimationCurve.Constant(0f, 1f, 40f), null, null)
            .SetBoneRotation(HumanBone.LeftUpperLeg, AnimationCurve.Constant(0f, 1f, 90f), null, null));
        Animator animator = world.Figure(c);

        world.Step();

        // An overriding layer blends from the base angle towards its own: from 0 towards 40, so
        // weight 0.5 gives 20.
        Assert.Equal(armPitch, AnimTestWorld.Pitch(animator.GetBoneTransform(HumanBone.LeftUpperArm)!), 2);
        Assert.Equal(10f, AnimTestWorld.Pitch(animator.GetBoneTransform(HumanBone.LeftUpperLeg)!), 2);
    }

    [Fact]
    public void Additive_layer_adds_its_turn_on_top_of_the_base_pose()
    {
        using var world = new AnimTestWorld();
        var c = new AnimatorController { Name = "Additive" };
        c.AddLayer("Base").AddState("Lean", AnimTestWorld.Pose("lean", 10f));
        AnimatorLayer breathe = c.AddLayer("Breathe");
        breathe.Blending = LayerBlending.Additive;
        breathe.DefaultWeight = 0.5f;
        breathe.AddState("In", AnimTestWorld.Pose("in", 20f));
        Animator animator = world.Figure(c);

        world.Step();

        // The base pose stays whole and the layer's turn is scaled by its weight: 10 + 0.5 x 20.
        // An overriding layer would give 15 here.
        Assert.Equal(20f, AnimTestWorld.Pitch(animator.GetBoneTransform(HumanBone.Spine)!), 2);
        animator.SetLayerWeight(1, 1f);
        world.Step();
        // At full weight the whole turn is added, 10 + 20.
        Assert.Equal(30f, AnimTestWorld.Pitch(animator.GetBoneTransform(HumanBone.Spine)!), 2);
    }

    [Fact]
    public void Blend_tree_state_mixes_its_clips_by_the_parameter()
    {
        using var world = new AnimTestWorld();
        var c = new AnimatorController { Name = "Loco" };
        // The default of 0.5 puts the first step halfway between the two clips without a SetFloat.
        c.AddParameter("Speed", AnimatorParameterType.Float, 0.5f);
        var tree = new BlendTree("Speed").Add(AnimTestWorld.Pose("walk", 10f, 1f), 0f).Add(AnimTestWorld.Pose("run", 30f, 0.5f), 1f);
        c.AddLayer("Base").AddState("Move", tree);
        Animator animator = world.Figure(c);
        var spine = animator.GetBoneTransform(HumanBone.Spine)!;

        world.Step();
        Assert.Equal(20f, AnimTestWorld.Pitch(spine), 2);
        // The length is blended like the pose: halfway between 1 s and 0.5 s.
        Assert.Equal(0.75f, animator.GetCurrentStateInfo(0).Length, 4);

        animator.SetFloat("Speed", 1f);
        world.Step();
        Assert.Equal(30f, AnimTestWorld.Pitch(spine), 2);
    }

    [Fact]
    public void Controller_errors_name_what_to_fix_and_unknown_parameters_are_logged_once()
    {
        using var world = new AnimTestWorld();
        (AnimatorController c, AnimatorState a, AnimatorState b) = TwoStates();
        a.AddTransition(b).When("Missing", ConditionMode.If);
        // Starts without a controller so that the faulty one is assigned inside the Assert below.
        Animator animator = world.Figure(null);
        var ex = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains("'Missing'", ex.Message);
        // A refused controller must not be left half assigned.
        Assert.Null(animator.Controller);

        (AnimatorController ok, _, _) = TwoStates();
        ok.AddParameter("Flag", AnimatorParameterType.Bool);
        animator.Controller = ok;
        animator.SetFloat("Nope", 1f);
        animator.SetFloat("Nope", 2f);
        animator.SetFloat("Flag", 1f);
        // One error for the unknown Nope, though it was set twice, and one for setting the Bool
        // Flag as a Float.
        Assert.Equal(2, world.Engine.Log.Count(LogLevel.Error));
        Assert.False(animator.GetBool("Flag"));
        // A wrong state name or layer throws at the call, whereas a wrong parameter is only
        // logged. The controller has a single layer, so index 3 is out of range.
        Assert.Throws<ArgumentException>(() => animator.Play("NoSuchState"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("A", layer: 3));
    }
}
