namespace CozyHollow.Core;

/// <summary>A test and the state it leads to either way (either may be the controller's stay marker).</summary>
public sealed class AITransition
{
    public AICondition Condition = null!;
    public AIState TrueState = null!;
    public AIState FalseState = null!;
}
