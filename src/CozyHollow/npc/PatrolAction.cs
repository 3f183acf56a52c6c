namespace CozyHollow.Core;

/// <summary>Walks the route: heads for the current waypoint, waits there for its timer, then goes on to the next.</summary>
public sealed class PatrolAction : AIAction
{
    public float PatrolSpeed = 0.5f;

    public override void Act(AIController controller) => Patrol(controller);

    public void Patrol(AIController controller)
    {
        if (controller.agent is not null) controller.agent.Speed = PatrolSpeed;
        Hearth.Transform? waypoint = controller.PatrolWaypoint();
        if (waypoint is null)
        {
            // No route to walk: she stands where she is rather than heading for whatever she last aimed at.
            controller.target = null;
            return;
        }
        controller.target = waypoint;
        if (!controller.ReachDestination() || controller.Stay) return;
        controller.PatrolWaypointStay();
        controller.CurrentWaypoint = (controller.CurrentWaypoint + 1) % controller.Waypoints!.waypoints.Count;
    }

    public override void DrawGizmos(AIController controller) { }
}
