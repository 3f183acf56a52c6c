/*
 * Checks how an AIState picks its successor and how AIController and ReactionAction share the
 * Reacting and SingleReaction flags. The controller is built without any further NPC setup, and
 * the tests call CheckTransition, TransitionToState and Act directly without running a frame. The
 * state _stay stands for "no change" because the controller's RemainInState refers to that same
 * object.
 */
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;

namespace CozyHollow.Tests.Npc;

/// <summary>The state machine's rules, on a bare controller with conditions that answer as told and count their calls.</summary>
public sealed class AIStateMachineTests : IDisposable
{
    private readonly GameWorld _w = new();
    private readonly AIState _stay = new() { Name = "Stay" };
    private readonly AIController _c;

    public AIStateMachineTests() => _c = new SceneObject("Npc").AddComponent<AIController>(c => c.RemainInState = _stay);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The call count lets a test tell a condition that was skipped from one that was asked and had
    /// no effect.
    /// </summary>
    private sealed class Fixed(bool answer) : AICondition
    {
        public int Calls { get; private set; }

        public override bool Condition(AIController controller)
        {
            Calls++;
            return answer;
        }

        public override void DrawGizmos(AIController controller) { }
    }

    [Fact]
    public void Every_transition_is_evaluated_and_the_last_real_pick_wins()
    {
        var a = new AIState { Name = "A" };
        var b = new AIState { Name = "B" };
        var first = new Fixed(true);
        var second = new Fixed(false);
        var third = new Fixed(true);
        var start = new AIState
        {
            Name = "Start",
            Transitions = new[]
            {
                new AITransition { Condition = first, TrueState = a, FalseState = _stay },
                new AITransition { Condition = second, TrueState = _stay, FalseState = b },
                new AITransition { Condition = third, TrueState = _stay, FalseState = a },
            },
        };
        _c.CurrentState = start;

        // In order the picks are A, B and _stay. B replaces A, and _stay leaves B in place. The
        // single call to each condition shows that the first pick does not end the loop.
        start.CheckTransition(_c);

        Assert.Same(b, _c.CurrentState);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { first.Calls, second.Calls, third.Calls });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_real_state_clears_the_reaction_flags(bool pickRemain)
    {
        var next = new AIState { Name = "Next" };
        _c.CurrentState = new AIState { Name = "Start" };
        _c.Reacting = true;
        _c.SingleReaction = true;

        // Choosing _stay must leave state and flags alone, or a reaction would be cut off whenever
        // a condition says to remain.
        _c.TransitionToState(pickRemain ? _stay : next);

        Assert.Equal(pickRemain, _c.Reacting);
        Assert.Equal(pickRemain, _c.SingleReaction);
        Assert.Equal(pickRemain ? "Start" : "Next", _c.CurrentState.Name);
    }

    [Fact]
    public void A_single_reaction_plays_once_per_state_and_a_repeating_one_again_once_it_has_ended()
    {
        var single = new ReactionAction { SingleReactionState = true };
        var repeating = new ReactionAction { SingleReactionState = false };

        single.Act(_c);
        Assert.True(_c.Reacting && _c.SingleReaction);
        _c.Reacting = false; // the reaction clip ended
        // SingleReaction is still set from the first call, so this one does nothing although
        // Reacting has been cleared.
        single.Act(_c);
        Assert.False(_c.Reacting);

        // Entering a real state clears SingleReaction, which the check after the repeating action
        // relies on.
        _c.TransitionToState(new AIState { Name = "Again" });
        repeating.Act(_c);
        Assert.True(_c.Reacting);
        Assert.False(_c.SingleReaction);
        _c.Reacting = false;
        repeating.Act(_c);
        Assert.True(_c.Reacting);
    }
}
