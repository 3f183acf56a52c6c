namespace CozyHollow.Core;

/// <summary>
/// Walks the route once, start to end: heads for the current waypoint, waits there for its timer, then goes on to the
/// next; at the last one the walker stays. Where <see cref="PatrolAction"/> loops, this ends.
/// </summary>
public sealed class WalkRouteAction : AIAction
{
    public float WalkSpeed = 0.5f;

    public override void Act(AIController controller)
    {
        if (controller.agent is not null) controller.agent.Speed = WalkSpeed;
        Hearth.Transform? waypoint = controller.PatrolWaypoint();
        if (waypoint is null)
        {
            controller.target = null;
            return;
        }
        controller.target = waypoint;
        if (controller.CurrentWaypoint >= controller.Waypoints!.waypoints.Count - 1) return;
        if (!controller.ReachDestination() || controller.Stay) return;
        controller.PatrolWaypointStay();
        controller.CurrentWaypoint++;
    }

    public override void DrawGizmos(AIController controller) { }
}
