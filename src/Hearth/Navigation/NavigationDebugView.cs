using System.Numerics;
using Hearth.Input;

namespace Hearth.Navigation;

/// <summary>
/// The navigation debug view: <see cref="ToggleKey"/> (F4) switches the frame's debug lines on and off; while on,
/// every navigation mesh's triangles are drawn in light blue and every agent's path in orange (game code adds its own
/// lines, such as sight cones, while the lines are on).
/// </summary>
public sealed class NavigationDebugView : EngineModule
{
    public const Key ToggleKey = Key.F4;

    private static readonly Color MeshColor = new(0.35f, 0.75f, 1f, 1f);
    private static readonly Color EdgeColor = new(0.1f, 0.35f, 0.9f, 1f);
    private static readonly Color PathColor = new(1f, 0.55f, 0.1f, 1f);

    /// <summary>Lifts the drawing off the floor so it is not lost in it.</summary>
    private static readonly Vector3 Lift = new(0f, 0.04f, 0f);

    /// <summary>Adds the view to <paramref name="engine"/> once.</summary>
    public static NavigationDebugView Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<NavigationDebugView>() ?? engine.AddModule(new NavigationDebugView());
    }

    /// <summary>True while the view is on.</summary>
    public bool Visible
    {
        get => Engine.DebugLines.Enabled;
        set => Engine.DebugLines.Enabled = value;
    }

    protected internal override void SampleInput()
    {
        if (!Engine.Input.GetKeyDown(ToggleKey)) return;
        Visible = !Visible;
        Log.Info(Visible ? "Navigation debug view on (F4 hides it)" : "Navigation debug view off");
    }

    /// <summary>After the agents have planned: the mesh and the paths as lines of this frame.</summary>
    protected internal override void AfterLateFrame()
    {
        if (!Visible || Engine.GetModule<NavigationSystem>() is not { } nav) return;
        var lines = Engine.DebugLines;
        foreach (NavMeshData mesh in nav.Meshes)
        {
            ReadOnlySpan<Vector3> v = mesh.Vertices;
            ReadOnlySpan<int> t = mesh.Triangles;
            for (int i = 0; i < mesh.TriangleCount; i++)
            {
                for (int e = 0; e < 3; e++)
                {
                    int a = t[i * 3 + e], b = t[i * 3 + (e + 1) % 3];
                    int other = mesh.Neighbour(i, e);
                    // Shared edges once; the mesh's outline stronger.
                    if (other >= 0 && other < i) continue;
                    lines.Line(v[a] + Lift, v[b] + Lift, other < 0 ? EdgeColor : MeshColor);
                }
            }
        }
        foreach (NavMeshAgent agent in nav.ActiveAgents)
        {
            ReadOnlySpan<Vector3> c = agent.Path.Corners;
            for (int i = 1; i < c.Length; i++) lines.Line(c[i - 1] + Lift * 2f, c[i] + Lift * 2f, PathColor);
        }
    }
}
