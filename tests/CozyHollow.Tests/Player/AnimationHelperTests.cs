/*
 * Checks the state-held animator bools, the cross-fade helper and the named event table on a bare
 * figure. Figure makes an animator with the locomotion controller and steps a frame. The animator
 * tests then start a state, step frames by hand and read bools and states back, so frame counts
 * are their clock. The event test needs no animator and calls the trigger directly.
 */
using CozyHollow.Content.Animation;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;

namespace CozyHollow.Tests.Player;

public class AnimationHelperTests
{
    private static Animator Figure(PlayerStage stage)
    {
        Animator animator = new SceneObject("Figure").AddComponent<Animator>(a => a.Controller = LocomotionController.For(stage.Engine, baby: false));
        stage.Frame();
        return animator;
    }

    [Fact]
    public void A_set_bool_state_holds_its_bool_while_it_plays_even_when_code_clears_it_and_clears_it_on_exit()
    {
        using var stage = new PlayerStage();
        Animator animator = Figure(stage);

        animator.Play("Interaction");
        stage.Frame();
        Assert.True(animator.GetBool("Interacting"));

        // One frame after this the bool is true again, so the state writes it while it plays and
        // not just on entry.
        animator.SetBool("Interacting", false);
        stage.Frame();
        Assert.True(animator.IsInState(0, "Interaction"));
        Assert.True(animator.GetBool("Interacting"));

        Assert.True(stage.Host().RunUntil(() => animator.IsInState(0, LocomotionController.LocomotionState), 180));
        Assert.False(animator.GetBool("Interacting"));
    }

    [Fact]
    public void Jumping_stays_raised_through_the_jump_and_the_landing_and_drops_when_the_landing_ends()
    {
        using var stage = new PlayerStage();
        Animator animator = Figure(stage);

        animator.CrossFadeInFixedTime("Jump", 0.1f);
        stage.Frames(10);
        Assert.True(animator.GetBool("Jumping"));

        // The fade leaves Jump for Land, and that hand-over must not clear the bool. Ten frames
        // (0.17 s) outlast the 0.1 s fade.
        animator.CrossFadeInFixedTime("Land", 0.1f);
        stage.Frames(10);
        Assert.True(animator.IsInState(0, "Land"));
        Assert.True(animator.GetBool("Jumping"));

        Assert.True(stage.Host().RunUntil(() => animator.IsInState(0, LocomotionController.LocomotionState), 120));
        Assert.False(animator.GetBool("Jumping"));
    }

    [Fact]
    public void PlayString_cross_fades_the_own_animator_over_the_delay_time()
    {
        using var stage = new PlayerStage();
        Animator animator = Figure(stage);
        CrossFadeAnimation fade = animator.SceneObject.AddComponent<CrossFadeAnimation>(c => c.delayTime = 0.25f);
        stage.Frame();
        Assert.Same(animator, fade.anim);

        fade.PlayString("Interaction");
        // Six frames are 0.1 s, inside the 0.25 s fade; the twelve after them make 0.3 s, which is
        // past its end.
        stage.Frames(6);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Interaction", animator.GetNextStateInfo(0).Name);
        stage.Frames(12);
        Assert.True(animator.IsInState(0, "Interaction"));
    }

    [Theory]
    [InlineData("Pour", "first")]
    [InlineData("pour", "")]
    [InlineData("Stir", "stir")]
    [InlineData("Unknown", "")]
    public void An_event_runs_only_the_first_entry_with_exactly_its_name(string name, string expected)
    {
        using var stage = new PlayerStage();
        var ran = new List<string>();
        AnimationEvents Entry(string eventName, string label)
        {
            var e = new AnimationEvents { EventCallBack = eventName };
            // The label tells two entries of the same name apart: "Pour" must leave "first" alone,
            // and "pour" matches neither because case counts.
            e.OnEventCallBack.AddListener(() => ran.Add(label));
            return e;
        }
        AnimationEventTriggers triggers = new SceneObject("Figure").AddComponent<AnimationEventTriggers>(t =>
            t.AnimationCallBacks = new[] { Entry("Pour", "first"), Entry("Stir", "stir"), Entry("Pour", "second") });

        triggers.EventTrigger(name);

        Assert.Equal(expected, string.Join(",", ran));
    }
}
