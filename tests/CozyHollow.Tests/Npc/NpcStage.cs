using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Core;
using CozyHollow.Tests.Player;
using Hearth;

namespace CozyHollow.Tests.Npc;

/// <summary>The real house with Rosie and family members who patrol it, built from the same rig the levels use.</summary>
internal sealed class NpcStage : IDisposable
{
    private int _routes;

    public NpcStage() => Walk = HouseWalk.Start();

    public HouseWalk Walk { get; }

    public Engine Engine => Walk.Engine;

    public void Frames(int n) => Walk.Stage.Frames(n);

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>A route of waypoints at floor points, each with its wait.</summary>
    public WayPointGenerator Route(params (float X, float Z, float Wait)[] points)
    {
        var root = new SceneObject("Route" + _routes++);
        WayPointGenerator route = root.AddComponent<WayPointGenerator>();
        int i = 0;
        foreach ((float x, float z, float wait) in points)
        {
            var wp = new SceneObject($"Waypoint{i++}", root.Transform);
            wp.Transform.Position = new Vector3(x, 0f, z);
            wp.AddComponent<WaypointPatrolTimer>(t => t.waitTimer = wait);
            route.waypoints.Add(wp.Transform);
        }
        return route;
    }

    /// <summary>Nana Bea at (x, z) facing <paramref name="yaw"/>, ticking <paramref name="graph"/> from <paramref name="start"/> (its patrol when null).</summary>
    public AIController Nana(float x, float z, float yaw, AIStateGraph graph, WayPointGenerator? route = null, AIState? start = null, ITimelineController? caught = null)
    {
        AIController c = NpcRig.Assemble("Nana Bea", FamilyFigures.NanaBea, new Vector3(x, 0f, z), yaw, graph, route, caught);
        if (start is not null) c.CurrentState = start;
        Frames(3);
        return c;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    public void Dispose() => Walk.Dispose();
}

/// <summary>A caught hook that counts its plays.</summary>
internal sealed class CountingCaught : ITimelineController
{
    public int Plays { get; private set; }

    public void Play() => Plays++;
}
