using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// The navigation meshes of the loaded scenes: each enabled <see cref="NavMeshSurface"/> adds its mesh, and queries go
/// to the mesh nearest the query's start. Agents tick from here each frame, after every onFrame, so their velocity
/// is ready for the next frame's movers.
/// </summary>
public sealed class NavigationSystem : EngineModule
{
    private readonly List<NavMeshData> _meshes = new();
    internal readonly List<NavMeshAgent> Agents = new();

    /// <summary>The navigation of <paramref name="engine"/>, added on first use.</summary>
    public static NavigationSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<NavigationSystem>() ?? engine.AddModule(new NavigationSystem());
    }

    /// <summary>The meshes now in use.</summary>
    public IReadOnlyList<NavMeshData> Meshes => _meshes;

    /// <summary>The agents now enabled.</summary>
    public IReadOnlyList<NavMeshAgent> ActiveAgents => Agents;

    internal void Add(NavMeshData mesh) => _meshes.Add(mesh);

    internal void Remove(NavMeshData mesh) => _meshes.Remove(mesh);

    /// <summary>The mesh whose floor is nearest <paramref name="point"/> within <paramref name="maxDistance"/>, or null.</summary>
    public NavMeshData? MeshAt(Vector3 point, float maxDistance = NavMeshQuery.StartSnapDistance)
    {
        NavMeshData? best = null;
        float bestDistance = float.MaxValue;
        foreach (NavMeshData mesh in _meshes)
        {
            if (!mesh.SamplePosition(point, maxDistance, out NavMeshHit hit)) continue;
            if (hit.Distance < bestDistance)
            {
                bestDistance = hit.Distance;
                best = mesh;
                if (hit.Distance == 0f) break;
            }
        }
        return best;
    }

    /// <summary>Plans a walk into <paramref name="path"/>; false (status invalid) when <paramref name="from"/> is on no mesh.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        NavMeshData? mesh = MeshAt(from);
        if (mesh is null)
        {
            path.Clear();
            return false;
        }
        return mesh.CalculatePath(from, to, path);
    }

    /// <summary>The nearest mesh point to <paramref name="point"/> within <paramref name="maxDistance"/> across the floor.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        hit.Triangle = -1;
        bool found = false;
        foreach (NavMeshData mesh in _meshes)
        {
            if (!mesh.SamplePosition(point, maxDistance, out NavMeshHit h)) continue;
            if (!found || h.Distance < hit.Distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>True when the straight walk from <paramref name="from"/> to <paramref name="to"/> leaves the mesh (see <see cref="NavMeshData.Raycast"/>).</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        NavMeshData? mesh = MeshAt(from, 0.01f);
        if (mesh is null)
        {
            hit = new NavMeshHit { Position = from, Triangle = -1, Hit = true };
            return true;
        }
        return mesh.Raycast(from, to, out hit);
    }

    /// <summary>Stage 8: agents plan and steer once per frame, after every onFrame and onLateFrame.</summary>
    protected internal override void AfterLateFrame()
    {
        float dt = Time.DeltaTime;
        // Agents added or removed by a callback apply next frame.
        int count = Agents.Count;
        for (int i = 0; i < count && i < Agents.Count; i++) Agents[i].Tick(dt);
    }

    protected internal override void OnShutdown()
    {
        _meshes.Clear();
        Agents.Clear();
    }
}
