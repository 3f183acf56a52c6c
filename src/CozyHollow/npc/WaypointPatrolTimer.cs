using Hearth;

/// <summary>How long a patrolling NPC waits at this waypoint, in seconds.</summary>
public sealed class WaypointPatrolTimer : Component
{
    public float waitTimer = 1f;
}
