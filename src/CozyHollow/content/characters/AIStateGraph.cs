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

    /// <summary>The seeker's count before the hunt (hide and seek), or null when the graph starts patrolling.</summary>
    public AIState? Count { get; init; }

    /// <summary>The values of the sneaking levels: a 7 m, 100° view, hearing 1.5 m close and 3 m far, chasing within 8 m, caught within 1 m.</summary>
    public static AIStateGraph Sneaking(float viewRadius = 7f, float viewAngle = 100f, float hearClose = 1.5f, float hearFar = 3f,
        float chaseRadius = 8f, float caughtRadius = 1f, float stoppingDistance = 0.6f, float patrolSpeed = 0.5f, float chaseSpeed = 1f) =>
        Build(counts: false, viewRadius, viewAngle, hearClose, hearFar, chaseRadius, caughtRadius, stoppingDistance, patrolSpeed, chaseSpeed);

    /// <summary>
    /// The seeker of hide and seek: he stands and counts (his <see cref="SeekerCount"/>), then walks his route past the
    /// hiding places looking and listening, chases whoever he notices and catches her. The values are a seven-year-old's
    /// (<see cref="NpcPace.Milo"/>): eyes low enough that a hedge hides a crouching grown-up, quick on his feet.
    /// </summary>
    public static AIStateGraph Seeker(NpcPace pace, float viewRadius = 8f, float viewAngle = 110f, float hearClose = 1.2f, float hearFar = 2.5f,
        float chaseRadius = 9f, float caughtRadius = 1f) =>
        Build(counts: true, viewRadius, viewAngle, hearClose, hearFar, chaseRadius, caughtRadius, pace.StoppingDistance, pace.Walk, pace.Run);

    private static AIStateGraph Build(bool counts, float viewRadius, float viewAngle, float hearClose, float hearFar,
        float chaseRadius, float caughtRadius, float stoppingDistance, float patrolSpeed, float chaseSpeed)
    {
        var look = new LookForPlayerCondition
        {
            Name = "LookForPlayer", viewRadius = viewRadius, viewAngle = viewAngle, hearCloseRadius = hearClose, hearFarRadius = hearFar,
        };
        var keep = new ChaseCondition { Name = "KeepChasing", ChaseRadius = chaseRadius };
        var caughtTest = new TargetCaughtCondition { Name = "PlayerCaught", CaughtRadius = caughtRadius };
        var stay = new AIState { Name = "Stay" };
        var patrol = new AIState { Name = counts ? "Seek" : "Patrol" };
        var chase = new AIState { Name = "Chase" };
        var caught = new AIState { Name = "Caught" };
        patrol.Actions = new AIAction[] { new PatrolAction { Name = "Patrol", PatrolSpeed = patrolSpeed } };
        patrol.Transitions = new[] { new AITransition { Condition = look, TrueState = chase, FalseState = stay } };
        chase.Actions = new AIAction[]
        {
            new ReactionAction { Name = "Point", SingleReactionState = true, ReactionAnimationName = NpcAnimation.PointState },
            new ChaseAction { Name = "Chase", ChaseSpeed = chaseSpeed },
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
        AIState? count = null;
        if (counts)
        {
            count = new AIState { Name = "Count" };
            count.Actions = new AIAction[]
            {
                new ReactionAction { Name = "CoverEyes", SingleReactionState = false, ReactionAnimationName = NpcAnimation.CountState },
                new CountAction { Name = "Count" },
            };
            count.Transitions = new[] { new AITransition { Condition = new CountFinishedCondition { Name = "CountFinished" }, TrueState = patrol, FalseState = stay } };
        }
        return new AIStateGraph
        {
            Start = count ?? patrol, Stay = stay, Patrol = patrol, Chase = chase, Caught = caught, Count = count,
            Look = look, KeepChasing = keep, CaughtTest = caughtTest, StoppingDistance = stoppingDistance,
        };
    }
}
