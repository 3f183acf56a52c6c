namespace Hearth.Navigation;

/// <summary>How far a planned path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,

    /// <summary>The destination is off the mesh or cut off from the start: the path ends at the nearest reachable point.</summary>
    PathPartial,

    /// <summary>No path: the start is not on any mesh.</summary>
    PathInvalid,
}
