using System.Numerics;
using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Content.Characters;

/// <summary>Routes for the family members who walk the house on their own: waypoints with a wait at each.</summary>
public static class FamilyRoutes
{
    /// <summary>A route named <paramref name="name"/> through floor points, each with its wait in seconds.</summary>
    public static WayPointGenerator Build(string name, IReadOnlyList<(Vector3 At, float Wait)> points, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        var root = new SceneObject(name, parent);
        WayPointGenerator route = root.AddComponent<WayPointGenerator>();
        for (int i = 0; i < points.Count; i++)
        {
            (Vector3 at, float wait) = points[i];
            var wp = new SceneObject($"{name}Waypoint{i}", root.Transform);
            wp.Transform.Position = at;
            wp.AddComponent<WaypointPatrolTimer>(t => t.waitTimer = wait);
            route.waypoints.Add(wp.Transform);
        }
        return route;
    }

    /// <summary>
    /// Milo as the seeker of hide and seek at <paramref name="countAt"/>, facing <paramref name="yaw"/> (a wall, eyes
    /// shut): he counts to <paramref name="countTo"/>, one number a second, then walks <paramref name="route"/> with the
    /// seeker's graph. The count is on his <see cref="SeekerCount"/>.
    /// </summary>
    public static AIController Seeker(Vector3 countAt, float yaw, WayPointGenerator route, out AIStateGraph graph,
        int countTo = 10, ITimelineController? caught = null, Transform? parent = null)
    {
        graph = AIStateGraph.Seeker(NpcPace.Milo);
        AIController milo = NpcRig.Assemble("Milo", FamilyFigures.Milo, countAt, yaw, graph, route, caught, parent);
        milo.SceneObject.AddComponent<SeekerCount>(c => c.CountTo = countTo);
        return milo;
    }
}
