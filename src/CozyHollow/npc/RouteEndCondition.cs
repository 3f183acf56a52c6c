namespace CozyHollow.Core;

/// <summary>True when the walker heads for the last waypoint of the route and has arrived there (a complete path).</summary>
public sealed class RouteEndCondition : AICondition
{
    public override bool Condition(AIController controller)
    {
        if (controller.Waypoints is not { waypoints.Count: > 0 } route) return false;
        return controller.CurrentWaypoint == route.waypoints.Count - 1 && !controller.Stay && controller.ReachDestination();
    }

    public override void DrawGizmos(AIController controller) { }
}
