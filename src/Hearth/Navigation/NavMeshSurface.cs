using Hearth.Diagnostics;

namespace Hearth.Navigation;

/// <summary>
/// Holds the navigation mesh of a scene's layout and makes it the one agents walk on while the component is enabled.
/// Scenes bake it inside their build steps (<see cref="BakeSteps"/>), after the layout exists, so the loading bar
/// keeps moving.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private bool _added;

    /// <summary>What the mesh is baked for.</summary>
    public NavMeshBuildSettings Settings { get; set; } = new();

    /// <summary>The baked mesh, or null before the bake.</summary>
    public NavMeshData? Data { get; private set; }

    /// <summary>
    /// Bakes the mesh from the colliders under this object in steps (0 to 1). A layout with no walkable floor gives
    /// an empty mesh and one warning; agents on it stand still.
    /// </summary>
    public IEnumerable<float> BakeSteps()
    {
        List<NavMeshSource> sources = NavMeshBuilder.CollectSources(Transform, Settings);
        yield return 0.1f;
        NavMeshData? baked = null;
        foreach (float p in NavMeshBuilder.BakeSteps(sources, Settings, d => baked = d))
            yield return 0.1f + 0.9f * p;
        SetData(baked!);
    }

    /// <summary>Bakes at once (see <see cref="BakeSteps"/>).</summary>
    public void Bake()
    {
        foreach (float _ in BakeSteps()) { }
    }

    private void SetData(NavMeshData data)
    {
        if (_added && Data is not null) NavigationSystem.Of(Engine.Require()).Remove(Data);
        _added = false;
        Data = data;
        if (data.TriangleCount == 0) Log.Warning($"NavMeshSurface on '{Name}': the layout has no walkable floor; agents here stay where they are");
        if (IsActiveAndEnabled) AddToNavigation();
    }

    protected internal override void onEnabled() => AddToNavigation();

    protected internal override void onDisabled()
    {
        if (!_added || Data is null) return;
        if (Engine.Current is { } engine) NavigationSystem.Of(engine).Remove(Data);
        _added = false;
    }

    private void AddToNavigation()
    {
        if (_added || Data is null || Data.TriangleCount == 0) return;
        NavigationSystem.Of(Engine.Require()).Add(Data);
        _added = true;
    }
}
