using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.House;
using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Content.Characters;

/// <summary>
/// A family member who walks one route, start to end, and reacts when he gets there: walk the waypoints (waiting at
/// each for its timer), then, arrived at the last, a surprised start ("Detect", turning to face the mother).
/// </summary>
public sealed class RouteGraph
{
    public required AIState Start { get; init; }
    public required AIState Stay { get; init; }
    public required AIState Walk { get; init; }
    public required AIState Arrived { get; init; }
    public float StoppingDistance { get; init; }

    public static RouteGraph For(NpcPace pace, string arrivalReaction = NpcAnimation.DetectState)
    {
        var stay = new AIState { Name = "Stay" };
        var walk = new AIState { Name = "Walk" };
        var arrived = new AIState { Name = "Arrived" };
        walk.Actions = new AIAction[] { new WalkRouteAction { Name = "WalkRoute", WalkSpeed = pace.Walk } };
        walk.Transitions = new[] { new AITransition { Condition = new RouteEndCondition { Name = "RouteEnd" }, TrueState = arrived, FalseState = stay } };
        arrived.Actions = new AIAction[] { new ReactionAction { Name = "Surprised", SingleReactionState = true, ReactionAnimationName = arrivalReaction } };
        return new RouteGraph { Start = walk, Stay = stay, Walk = walk, Arrived = arrived, StoppingDistance = pace.StoppingDistance };
    }
}

/// <summary>
/// Tom coming home for the party: in at the front door, down the hall, out of the back door and across the lawn to
/// the party table, where he gets his surprise. Levels place him with <see cref="Assemble"/> and read
/// <see cref="Arrived"/>.
/// </summary>
public static class TomWalk
{
    /// <summary>The route: just inside the front door, the hall by the back door, the step outside, his place at the table.</summary>
    public static readonly (Vector3 At, float Wait)[] Points =
    {
        (new Vector3(0f, 0f, -6.8f), 0.5f),
        (new Vector3(0f, 0f, 6.5f), 0.3f),
        (new Vector3(-0.5f, 0f, 10.5f), 1f),
        (PartyTableStand, 0f),
    };

    /// <summary>Where he stops: in front of the party table, on the house side, facing it.</summary>
    public static Vector3 PartyTableStand => HouseSpots.Position(HouseSpots.PartyTable) + new Vector3(0.2f, 0f, -0.25f);

    public static WayPointGenerator Route(Transform? parent = null) => FamilyRoutes.Build("TomRoute", Points, parent);

    /// <summary>Tom at the front door facing down the hall, walking <see cref="Route"/> once; his graph is handed back.</summary>
    public static AIController Assemble(out RouteGraph graph, Transform? parent = null)
    {
        graph = RouteGraph.For(NpcPace.Tom);
        WayPointGenerator route = Route(parent);
        return NpcRig.Assemble("Tom", FamilyFigures.Tom, Points[0].At, 0f, graph.Start, graph.Stay, graph.StoppingDistance, route, parent: parent);
    }

    /// <summary>True once Tom has reached the party table (his surprised start plays there).</summary>
    public static bool Arrived(AIController tom, RouteGraph graph) => ReferenceEquals(tom.CurrentState, graph.Arrived);
}
