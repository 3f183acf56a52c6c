using Hearth;

namespace CozyHollow.Core;

/// <summary>One state of an NPC's state graph: actions run every tick, then every transition is evaluated.</summary>
public sealed class AIState : DataAsset
{
    /// <summary>Run every tick, in order.</summary>
    public AIAction[] Actions = Array.Empty<AIAction>();

    /// <summary>Evaluated every tick after the actions, in order, all of them.</summary>
    public AITransition[] Transitions = Array.Empty<AITransition>();

    public void UpdateState(AIController controller)
    {
        DoAction(controller);
        CheckTransition(controller);
    }

    public void DoAction(AIController controller)
    {
        for (int i = 0; i < Actions.Length; i++) Actions[i].Act(controller);
    }

    /// <summary>
    /// Every transition of this state, with no early exit: conditions play animations as they test, so each runs
    /// every tick, and when several pick a real state the last one wins.
    /// </summary>
    public void CheckTransition(AIController controller)
    {
        for (int i = 0; i < Transitions.Length; i++)
        {
            AITransition t = Transitions[i];
            bool result = t.Condition.Condition(controller);
            controller.TransitionToState(result ? t.TrueState : t.FalseState);
        }
    }

    public void UpdateStateGizmos(AIController controller)
    {
        foreach (AIAction a in Actions) a.DrawGizmos(controller);
        foreach (AITransition t in Transitions) t.Condition.DrawGizmos(controller);
    }
}
