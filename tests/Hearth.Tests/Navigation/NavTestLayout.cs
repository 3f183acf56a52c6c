using System.Numerics;
using Hearth.Navigation;
using Hearth.Physics;

namespace Hearth.Tests.Navigation;

/// <summary>Small layouts for navigation tests: a floor 10 m by 4 m split by a wall at x 5 with a gap at its north end.</summary>
internal static class NavTestLayout
{
    public const int WallLayer = 8;

    public static NavMeshBuildSettings Settings(float radius = 0.1f) => new()
    {
        AgentRadius = radius,
        WalkableLayers = 1 << Layers.Default,
        ObstacleLayers = 1 << WallLayer,
    };

    /// <summary>Floor x 0..10, z 0..4; a wall x 4.9..5.1 from z 0 to <paramref name="wallTo"/> (the gap is above it).</summary>
    public static List<NavMeshSource> TwoRooms(float wallTo = 3f) => new()
    {
        Box(0f, 10f, 0f, 4f, -0.5f, 0f, walkable: true),
        Box(4.9f, 5.1f, 0f, wallTo, 0f, 2.5f, walkable: false),
    };

    public static NavMeshSource Box(float x0, float x1, float z0, float z1, float y0, float y1, bool walkable) =>
        new(new[] { new Vector2(x0, z0), new Vector2(x1, z0), new Vector2(x1, z1), new Vector2(x0, z1) }, y0, y1, walkable);

    /// <summary>The same two rooms as scene objects under one object carrying a surface, with its wall's gap of <paramref name="gap"/> metres.</summary>
    public static NavMeshSurface BuildScene(Transform? parent, float gap = 1f, float radius = 0.1f)
    {
        var root = new SceneObject("Layout", parent);
        var floor = new SceneObject("Floor", root.Transform);
        floor.Transform.LocalPosition = new Vector3(5f, -0.25f, 2f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 0.5f, 4f));
        var wall = new SceneObject("Wall", root.Transform) { Layer = WallLayer };
        float length = 4f - gap;
        wall.Transform.LocalPosition = new Vector3(5f, 1.25f, length / 2f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 2.5f, length));
        return root.AddComponent<NavMeshSurface>(s => s.Settings = Settings(radius));
    }
}
