using Hearth;

/// <summary>A patrol route: its waypoints in order; after the last comes the first.</summary>
public sealed class WayPointGenerator : Component
{
    public List<Transform> waypoints = new();

    /// <summary>Radius of the waypoint marks in the debug view.</summary>
    public float GizmozRadius = 1f;
}
