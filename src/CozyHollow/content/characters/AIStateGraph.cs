using CozyHollow.Content.Animation;
using CozyHollow.Core;

namespace CozyHollow.Content.Characters;

/// <summary>
/// A family member's state graph as levels author it: patrol the route until she sees or hears the mother, chase
/// her while she is within the chase radius (back to the patrol when she gets away), and catch her inside the
/// caught radius, which plays the caught hook every tick.
/// </summary>
public sealed class AIStateGraph
{
    public required AIState Start { get; init; }
    public required AIState Stay { get; init; }
    public required AIState Patrol { get; init; }
    public required AIState Chase { get; init; }
    public required AIState Caught { get; init; }
    public required LookForPlayerCondition Look { get; init; }
    public required ChaseCondition KeepChasing { get; init; }
    public required TargetCaughtCondition CaughtTest { get; init; }

    /// <summary>Handed to the controller: below the caught radius, so a chase ends in a catch even when she stands still.</summary>
    public float StoppingDistance { get; init; }

    /// <summary>The values of the sneaking levels: a 7 m, 100° view, hearing 1.5 m close and 3 m far, chasing within 8 m, caught within 1 m.</summary>
    public static AIStateGraph Sneaking(float viewRadius = 7f, float viewAngle = 100f, float hearClose = 1.5f, float hearFar = 3f,
        float chaseRadius = 8f, float caughtRadius = 1f, float stoppingDistance = 0.6f)
    {
        var look = new LookForPlayerCondition
        {
            Name = "LookForPlayer", viewRadius = viewRadius, viewAngle = viewAngle, hearCloseRadius = hearClose, hearFarRadius = hearFar,
        };
        var keep = new ChaseCondition { Name = "KeepChasing", ChaseRadius = chaseRadius };
        var caughtTest = new TargetCaughtCondition { Name = "PlayerCaught", CaughtRadius = caughtRadius };
        var stay = new AIState { Name = "Stay" };
        var patrol = new AIState { Name = "Patrol" };
        var chase = new AIState { Name = "Chase" };
        var caught = new AIState { Name = "Caught" };
        patrol.Actions = new AIAction[] { new PatrolAction { Name = "Patrol", PatrolSpeed = 0.5f } };
        patrol.Transitions = new[] { new AITransition { Condition = look, TrueState = chase, FalseState = stay } };
        chase.Actions = new AIAction[]
        {
            new ReactionAction { Name = "Point", SingleReactionState = true, ReactionAnimationName = NpcAnimation.PointState },
            new ChaseAction { Name = "Chase", ChaseSpeed = 1f },
        };
        chase.Transitions = new[]
        {
            new AITransition { Condition = keep, TrueState = stay, FalseState = patrol },
            new AITransition { Condition = caughtTest, TrueState = caught, FalseState = stay },
        };
        caught.Actions = new AIAction[]
        {
            new ReactionAction { Name = "Catch", SingleReactionState = true, ReactionAnimationName = NpcAnimation.CatchState },
            new CaughtAction { Name = "Caught" },
        };
        return new AIStateGraph
        {
            Start = patrol, Stay = stay, Patrol = patrol, Chase = chase, Caught = caught,
            Look = look, KeepChasing = keep, CaughtTest = caughtTest, StoppingDistance = stoppingDistance,
        };
    }
}
