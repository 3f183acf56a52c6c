using System.Collections.Concurrent;
using System.Numerics;
using Hearth.Physics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Union;
using NetTopologySuite.Triangulate.Polygon;

namespace Hearth.Navigation;

/// <summary>
/// Bakes navigation meshes. The floor is the union of the top faces of the static colliders on the walkable layers,
/// shrunk by the agent's radius; from it go the outlines of the static colliders on the obstacle layers that stand
/// between step height and head height, grown by the radius (square corners, so a box keeps its full clearance);
/// what is left is cut into triangles by a constrained Delaunay triangulation. The same layout always gives the same
/// mesh, and a layout baked once in the process is not baked again.
/// </summary>
public static class NavMeshBuilder
{
    private static readonly ConcurrentDictionary<ulong, NavMeshData> Cache = new();
    private static readonly GeometryFactory Factory = new();

    /// <summary>How many bakes the process has actually run (cache hits excluded).</summary>
    public static int BakesRun => _bakesRun;

    private static int _bakesRun;

    /// <summary>
    /// The static, enabled, solid colliders under <paramref name="root"/> as bake sources. Colliders that move with a
    /// rigid body are people and props, not layout, and are left out.
    /// </summary>
    public static List<NavMeshSource> CollectSources(Transform root, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(settings);
        var sources = new List<NavMeshSource>();
        foreach (Collider c in root.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (!c.Enabled || c.IsTrigger || c.GetComponentInParent<RigidBody>() is not null) continue;
            int bit = 1 << c.SceneObject.Layer;
            bool walkable = (settings.WalkableLayers & bit) != 0;
            if (!walkable && (settings.ObstacleLayers & bit) == 0) continue;
            if (!LocalBox(c, out Vector3 centre, out Vector3 size)) continue;
            Matrix4x4 m = c.Transform.LocalToWorldMatrix;
            var footprint = new Vector2[8];
            float minY = float.MaxValue, maxY = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                Vector3 w = Vector3.Transform(centre + corner * size, m);
                footprint[i] = new Vector2(w.X, w.Z);
                minY = MathF.Min(minY, w.Y);
                maxY = MathF.Max(maxY, w.Y);
            }
            sources.Add(new NavMeshSource(footprint, minY, maxY, walkable));
        }
        return sources;
    }

    /// <summary>The layout key of <paramref name="sources"/> baked with <paramref name="settings"/>: equal layouts, equal keys.</summary>
    public static ulong LayoutKey(IReadOnlyList<NavMeshSource> sources, NavMeshBuildSettings settings)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            int q = (int)MathF.Round(f * 10000f);
            h = (h ^ (uint)q) * 1099511628211UL;
        }
        Mix(settings.AgentRadius); Mix(settings.AgentHeight); Mix(settings.StepHeight); Mix(settings.CellSize);
        h = (h ^ (uint)settings.WalkableLayers) * 1099511628211UL;
        h = (h ^ (uint)settings.ObstacleLayers) * 1099511628211UL;
        foreach (NavMeshSource s in sources)
        {
            h = (h ^ (s.Walkable ? 1UL : 2UL)) * 1099511628211UL;
            Mix(s.MinY); Mix(s.MaxY);
            foreach (Vector2 p in s.Footprint) { Mix(p.X); Mix(p.Y); }
        }
        return h;
    }

    /// <summary>Bakes (or takes from the cache) the mesh of <paramref name="sources"/>.</summary>
    public static NavMeshData Bake(IReadOnlyList<NavMeshSource> sources, NavMeshBuildSettings settings, bool useCache = true)
    {
        NavMeshData? data = null;
        foreach (float _ in BakeSteps(sources, settings, d => data = d, useCache)) { }
        return data!;
    }

    /// <summary>
    /// The bake in steps, for a scene's loading: each yielded value is the share done (0 to 1); the finished mesh is
    /// handed to <paramref name="done"/> before the last step.
    /// </summary>
    public static IEnumerable<float> BakeSteps(IReadOnlyList<NavMeshSource> sources, NavMeshBuildSettings settings, Action<NavMeshData> done, bool useCache = true)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(done);
        if (!(settings.AgentRadius >= 0f) || !(settings.CellSize > 0f))
            throw new ArgumentException("Bake settings need an agent radius of 0 or more and a cell size above 0.", nameof(settings));
        ulong key = LayoutKey(sources, settings);
        if (useCache && Cache.TryGetValue(key, out NavMeshData? cached))
        {
            done(cached);
            yield return 1f;
            yield break;
        }

        var floors = new List<(Geometry Shape, float Top)>();
        var obstacles = new List<Geometry>();
        foreach (NavMeshSource s in sources)
            if (s.Walkable && s.Footprint.Length >= 3) floors.Add((Hull(s.Footprint), s.MaxY));
        foreach (NavMeshSource s in sources)
        {
            if (s.Walkable || s.Footprint.Length < 3) continue;
            Geometry hull = Hull(s.Footprint);
            if (hull.Area <= 0) continue;
            float floor = FloorUnder(floors, hull.Centroid);
            if (s.MaxY > floor + settings.StepHeight && s.MinY < floor + settings.AgentHeight) obstacles.Add(hull);
        }
        yield return 0.25f;

        Geometry walk = floors.Count == 0 ? Factory.CreatePolygon() : UnaryUnionOp.Union(floors.Select(f => f.Shape).ToList());
        var grow = new BufferParameters { JoinStyle = NetTopologySuite.Operation.Buffer.JoinStyle.Mitre, MitreLimit = 2.0, QuadrantSegments = 2, EndCapStyle = EndCapStyle.Square };
        float r = settings.AgentRadius;
        if (r > 0f && !walk.IsEmpty) walk = BufferOp.Buffer(walk, -r, grow);
        yield return 0.5f;

        if (obstacles.Count > 0 && !walk.IsEmpty)
        {
            Geometry blocked = CascadedPolygonUnion.Union(obstacles);
            if (r > 0f) blocked = BufferOp.Buffer(blocked, r, grow);
            walk = walk.Difference(blocked);
        }
        yield return 0.75f;

        NavMeshData data = Triangulate(walk, floors, settings.CellSize);
        data.LayoutKey = key;
        Interlocked.Increment(ref _bakesRun);
        if (useCache) Cache[key] = data;
        done(data);
        yield return 1f;
    }

    private static Geometry Hull(Vector2[] points) =>
        Factory.CreateMultiPointFromCoords(points.Select(p => new Coordinate(p.X, p.Y)).ToArray()).ConvexHull();

    private static float FloorUnder(List<(Geometry Shape, float Top)> floors, Geometry point)
    {
        float best = float.NegativeInfinity, lowest = float.PositiveInfinity;
        foreach ((Geometry shape, float top) in floors)
        {
            lowest = MathF.Min(lowest, top);
            if (top > best && shape.Covers(point)) best = top;
        }
        return float.IsNegativeInfinity(best) ? (float.IsPositiveInfinity(lowest) ? 0f : lowest) : best;
    }

    private static NavMeshData Triangulate(Geometry free, List<(Geometry Shape, float Top)> floors, float cellSize)
    {
        var vertices = new List<Vector3>();
        var index = new Dictionary<(double, double), int>();
        var triangles = new List<int>();
        if (!free.IsEmpty)
        {
            Geometry tris = ConstrainedDelaunayTriangulator.Triangulate(free);
            for (int i = 0; i < tris.NumGeometries; i++)
            {
                if (tris.GetGeometryN(i) is not Polygon tri) continue;
                Coordinate[] c = tri.ExteriorRing.Coordinates;
                if (c.Length < 4) continue;
                int a = Vertex(c[0]), b = Vertex(c[1]), d = Vertex(c[2]);
                if (a == b || b == d || a == d) continue;
                Vector3 va = vertices[a], vb = vertices[b], vd = vertices[d];
                float side = NavMeshData.Side(new Vector2(va.X, va.Z), new Vector2(vb.X, vb.Z), new Vector2(vd.X, vd.Z));
                if (MathF.Abs(side) < 1e-9f) continue;
                if (side > 0f) triangles.AddRange(new[] { a, b, d });
                else triangles.AddRange(new[] { a, d, b });
            }
        }
        return new NavMeshData(vertices.ToArray(), triangles.ToArray(), cellSize);

        int Vertex(Coordinate c)
        {
            if (index.TryGetValue((c.X, c.Y), out int i)) return i;
            i = vertices.Count;
            float top = FloorUnder(floors, Factory.CreatePoint(c));
            vertices.Add(new Vector3((float)c.X, top, (float)c.Y));
            index[(c.X, c.Y)] = i;
            return i;
        }
    }

    private static bool LocalBox(Collider c, out Vector3 centre, out Vector3 size)
    {
        switch (c)
        {
            case BoxCollider box:
                centre = box.Center;
                size = box.Size;
                return true;
            case SphereCollider sphere:
                centre = sphere.Center;
                size = new Vector3(sphere.Radius * 2f);
                return true;
            case CapsuleCollider capsule:
                centre = capsule.Center;
                float d = capsule.Radius * 2f, h = MathF.Max(capsule.Height, d);
                size = capsule.Axis switch
                {
                    CapsuleAxis.X => new Vector3(h, d, d),
                    CapsuleAxis.Z => new Vector3(d, d, h),
                    _ => new Vector3(d, h, d),
                };
                return true;
            case MeshCollider mesh when mesh.Vertices.Count > 0:
                Vector3 min = new(float.MaxValue), max = new(float.MinValue);
                foreach (Vector3 v in mesh.Vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                centre = (min + max) * 0.5f;
                size = max - min;
                return true;
            default:
                centre = size = default;
                return false;
        }
    }
}
