using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A baked navigation mesh: triangles across the floor where an agent's centre may stand, each knowing its three
/// neighbours, with a grid for finding the triangle under a point. Immutable once baked, so one bake is shared by
/// every scene built from the same layout. Queries work across the floor (x, z); heights come from the floor the
/// triangle was baked on.
/// </summary>
public sealed class NavMeshData
{
    private readonly Vector3[] _vertices;
    private readonly int[] _triangles;
    private readonly int[] _neighbours;
    private readonly int[] _islands;
    private readonly Vector2 _gridMin;
    private readonly float _cell;
    private readonly int _cols, _rows;
    private readonly int[] _cellStart;
    private readonly int[] _cellTriangles;
    private readonly ThreadLocal<NavMeshQuery> _query;

    internal NavMeshData(Vector3[] vertices, int[] triangles, float cellSize)
    {
        _vertices = vertices;
        _triangles = triangles;
        // One bake is shared by every engine in the process, so each thread plans with working memory of its own.
        _query = new ThreadLocal<NavMeshQuery>(() => new NavMeshQuery(this));
        _neighbours = BuildNeighbours(triangles, vertices.Length);
        _islands = BuildIslands(_neighbours, TriangleCount, out int islandCount);
        IslandCount = islandCount;
        _cell = cellSize;
        if (TriangleCount == 0)
        {
            _cols = _rows = 1;
            _cellStart = new int[2];
            _cellTriangles = Array.Empty<int>();
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (Vector3 v in vertices)
        {
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minZ = MathF.Min(minZ, v.Z); maxZ = MathF.Max(maxZ, v.Z);
        }
        _gridMin = new Vector2(minX, minZ);
        _cols = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize) + 1);
        BuildGrid(out _cellStart, out _cellTriangles);
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Number of separate walkable regions (a closed room is its own island).</summary>
    public int IslandCount { get; }

    /// <summary>The mesh's corners.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Three corner indices per triangle, turning the same way round every triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>The key of the layout this mesh was baked from (same layout, same key).</summary>
    public ulong LayoutKey { get; internal set; }

    /// <summary>The island (separate walkable region) of triangle <paramref name="triangle"/>.</summary>
    public int IslandOf(int triangle) => _islands[triangle];

    /// <summary>The triangle sharing edge <paramref name="edge"/> (0..2, from corner edge to corner edge+1) of <paramref name="triangle"/>, or -1 at the mesh's edge.</summary>
    public int Neighbour(int triangle, int edge) => _neighbours[triangle * 3 + edge];

    internal NavMeshQuery Query => _query.Value!;

    // ----- points -----------------------------------------------------------------------------------------

    /// <summary>The triangle whose floor contains <paramref name="point"/> (across the floor), or -1.</summary>
    public int FindTriangle(Vector3 point)
    {
        if (!CellOf(point.X, point.Z, out int cx, out int cz)) return -1;
        int cell = cz * _cols + cx;
        for (int i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
        {
            int t = _cellTriangles[i];
            if (Contains(t, point.X, point.Z, 1e-5f)) return t;
        }
        return -1;
    }

    /// <summary>
    /// The nearest point of the mesh to <paramref name="point"/> across the floor, no farther than
    /// <paramref name="maxDistance"/>; only triangles of <paramref name="island"/> when it is not -1.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit, int island = -1)
    {
        hit = default;
        hit.Triangle = -1;
        if (TriangleCount == 0 || !(maxDistance >= 0f)) return false;
        var p = new Vector2(point.X, point.Z);
        int inside = island < 0 ? FindTriangle(point) : -1;
        if (inside >= 0)
        {
            hit = new NavMeshHit { Position = OnFloor(inside, p), Distance = 0f, Triangle = inside, Hit = true };
            return true;
        }
        float best = maxDistance * maxDistance;
        int bestTri = -1;
        Vector2 bestPoint = default;
        int pcx = (int)MathF.Floor((p.X - _gridMin.X) / _cell);
        int pcz = (int)MathF.Floor((p.Y - _gridMin.Y) / _cell);
        int maxRing = float.IsPositiveInfinity(maxDistance) ? Math.Max(_cols, _rows) + Math.Abs(pcx) + Math.Abs(pcz)
            : (int)MathF.Min(MathF.Ceiling(maxDistance / _cell) + 1, Math.Max(_cols, _rows) + Math.Abs(pcx) + Math.Abs(pcz));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away from the point.
            float ringGap = MathF.Max(0f, (ring - 1) * _cell);
            if (ringGap * ringGap > best) break;
            for (int cz = pcz - ring; cz <= pcz + ring; cz++)
            {
                if (cz < 0 || cz >= _rows) continue;
                bool edgeRow = cz == pcz - ring || cz == pcz + ring;
                for (int cx = pcx - ring; cx <= pcx + ring; cx += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if (cx < 0 || cx >= _cols) continue;
                    int cell = cz * _cols + cx;
                    for (int i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
                    {
                        int t = _cellTriangles[i];
                        if (island >= 0 && _islands[t] != island) continue;
                        Vector2 q = ClosestOnTriangle(t, p);
                        float d = Vector2.DistanceSquared(p, q);
                        if (d < best || (d == best && bestTri < 0))
                        {
                            best = d;
                            bestTri = t;
                            bestPoint = q;
                        }
                    }
                }
            }
        }
        if (bestTri < 0) return false;
        hit = new NavMeshHit { Position = OnFloor(bestTri, bestPoint), Distance = MathF.Sqrt(best), Triangle = bestTri, Hit = true };
        return true;
    }

    /// <summary>
    /// Walks a straight line across the mesh from <paramref name="from"/> toward <paramref name="to"/>: true, with
    /// where and the edge's normal, when the line leaves the mesh before its end (the straight walk is blocked).
    /// False when the whole line stays on the mesh. A start off the mesh counts as blocked at the start.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = default;
        hit.Triangle = -1;
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        int t = FindTriangle(from);
        if (t >= 0 && Vector2.DistanceSquared(a, b) > 1e-8f)
        {
            // A start on a corner or an edge belongs to several triangles: take the one the line heads into.
            Vector2 step = a + Vector2.Normalize(b - a) * 1e-3f;
            int ahead = FindTriangle(new Vector3(step.X, 0f, step.Y));
            if (ahead >= 0 && Contains(ahead, a.X, a.Y, 1e-5f)) t = ahead;
        }
        if (t < 0)
        {
            hit = new NavMeshHit { Position = from, Distance = 0f, Triangle = -1, Hit = true };
            return true;
        }
        float length = Vector2.Distance(a, b);
        for (int guard = 0; guard <= TriangleCount; guard++)
        {
            float tExit = float.MaxValue;
            int exitEdge = -1;
            for (int e = 0; e < 3; e++)
            {
                Vector2 p = V2(_triangles[t * 3 + e]), q = V2(_triangles[t * 3 + (e + 1) % 3]);
                float sb = Side(p, q, b);
                if (sb >= -1e-7f) continue;
                float sa = Side(p, q, a);
                float s = sa <= 0f ? 0f : sa / (sa - sb);
                if (s < tExit)
                {
                    tExit = s;
                    exitEdge = e;
                }
            }
            if (exitEdge < 0)
            {
                hit = new NavMeshHit { Position = OnFloor(t, b), Distance = length, Triangle = t, Hit = false };
                return false;
            }
            int next = _neighbours[t * 3 + exitEdge];
            if (next < 0)
            {
                Vector2 p = V2(_triangles[t * 3 + exitEdge]), q = V2(_triangles[t * 3 + (exitEdge + 1) % 3]);
                Vector2 at = Vector2.Lerp(a, b, tExit);
                Vector2 edge = Vector2.Normalize(q - p);
                // Like a wall's face, the normal points back onto the mesh: to the inner side of p→q.
                var inward = new Vector2(edge.Y, -edge.X);
                if (Side(p, q, p + inward) < 0f) inward = -inward;
                hit = new NavMeshHit
                {
                    Position = OnFloor(t, at), Distance = tExit * length, Normal = new Vector3(inward.X, 0f, inward.Y), Triangle = t, Hit = true,
                };
                return true;
            }
            t = next;
        }
        hit = new NavMeshHit { Position = from, Distance = 0f, Triangle = t, Hit = true };
        return true;
    }

    /// <summary>Plans a walk from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>; returns false for an invalid path.</summary>
    /// <remarks>Uses working memory the mesh keeps per thread. Allocates nothing once the path's buffer is big enough.</remarks>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Query.FindPath(from, to, path);
    }

    // ----- geometry helpers --------------------------------------------------------------------------------

    internal Vector2 V2(int vertex) => new(_vertices[vertex].X, _vertices[vertex].Z);

    internal int Corner(int triangle, int k) => _triangles[triangle * 3 + k];

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Positive when <paramref name="c"/> lies on the inner side of the line a→b of a mesh triangle.</summary>
    internal static float Side(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    internal bool Contains(int t, float x, float z, float eps)
    {
        var p = new Vector2(x, z);
        Vector2 a = V2(_triangles[t * 3]), b = V2(_triangles[t * 3 + 1]), c = V2(_triangles[t * 3 + 2]);
        return Side(a, b, p) >= -eps && Side(b, c, p) >= -eps && Side(c, a, p) >= -eps;
    }

    internal Vector2 ClosestOnTriangle(int t, Vector2 p)
    {
        Vector2 a = V2(_triangles[t * 3]), b = V2(_triangles[t * 3 + 1]), c = V2(_triangles[t * 3 + 2]);
        if (Side(a, b, p) >= 0f && Side(b, c, p) >= 0f && Side(c, a, p) >= 0f) return p;
        Vector2 best = ClosestOnSegment(a, b, p);
        float bd = Vector2.DistanceSquared(best, p);
        Vector2 q = ClosestOnSegment(b, c, p);
        float qd = Vector2.DistanceSquared(q, p);
        if (qd < bd) { best = q; bd = qd; }
        q = ClosestOnSegment(c, a, p);
        if (Vector2.DistanceSquared(q, p) < bd) best = q;
        return best;
    }

    internal static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float len = ab.LengthSquared();
        if (len <= 1e-12f) return a;
        float s = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>The point (x, z) lifted onto the floor of triangle <paramref name="t"/>.</summary>
    internal Vector3 OnFloor(int t, Vector2 p)
    {
        Vector3 a = _vertices[_triangles[t * 3]], b = _vertices[_triangles[t * 3 + 1]], c = _vertices[_triangles[t * 3 + 2]];
        float y = a.Y;
        if (a.Y != b.Y || a.Y != c.Y)
        {
            float det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(det) > 1e-12f)
            {
                float wa = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Z)) / det;
                float wb = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Z)) / det;
                y = wa * a.Y + wb * b.Y + (1f - wa - wb) * c.Y;
            }
        }
        return new Vector3(p.X, y, p.Y);
    }

    private bool CellOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - _gridMin.X) / _cell);
        cz = (int)MathF.Floor((z - _gridMin.Y) / _cell);
        return TriangleCount > 0 && cx >= 0 && cz >= 0 && cx < _cols && cz < _rows;
    }

    private void BuildGrid(out int[] cellStart, out int[] cellTriangles)
    {
        int cells = _cols * _rows;
        var counts = new int[cells + 1];
        var lists = new List<int>[cells];
        for (int t = 0; t < TriangleCount; t++)
        {
            Vector2 a = V2(_triangles[t * 3]), b = V2(_triangles[t * 3 + 1]), c = V2(_triangles[t * 3 + 2]);
            int x0 = (int)MathF.Floor((MathF.Min(a.X, MathF.Min(b.X, c.X)) - _gridMin.X) / _cell);
            int x1 = (int)MathF.Floor((MathF.Max(a.X, MathF.Max(b.X, c.X)) - _gridMin.X) / _cell);
            int z0 = (int)MathF.Floor((MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - _gridMin.Y) / _cell);
            int z1 = (int)MathF.Floor((MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - _gridMin.Y) / _cell);
            for (int z = Math.Max(0, z0); z <= Math.Min(_rows - 1, z1); z++)
            {
                for (int x = Math.Max(0, x0); x <= Math.Min(_cols - 1, x1); x++)
                {
                    if (!TriangleTouchesCell(a, b, c, x, z)) continue;
                    (lists[z * _cols + x] ??= new List<int>()).Add(t);
                }
            }
        }
        int total = 0;
        for (int i = 0; i < cells; i++)
        {
            counts[i] = total;
            total += lists[i]?.Count ?? 0;
        }
        counts[cells] = total;
        cellTriangles = new int[total];
        for (int i = 0; i < cells; i++) lists[i]?.CopyTo(cellTriangles, counts[i]);
        cellStart = counts;
    }

    private bool TriangleTouchesCell(Vector2 a, Vector2 b, Vector2 c, int x, int z)
    {
        // Separating axes: the cell's two axes (covered by the bounding-box loop) and the triangle's three edges.
        float x0 = _gridMin.X + x * _cell - 1e-4f, z0 = _gridMin.Y + z * _cell - 1e-4f;
        float x1 = x0 + _cell + 2e-4f, z1 = z0 + _cell + 2e-4f;
        Span<Vector2> box = stackalloc Vector2[] { new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1) };
        float orient = Side(a, b, c) >= 0f ? 1f : -1f;
        return !AllOutside(a, b, box, orient) && !AllOutside(b, c, box, orient) && !AllOutside(c, a, box, orient);
    }

    private static bool AllOutside(Vector2 p, Vector2 q, ReadOnlySpan<Vector2> box, float orient)
    {
        foreach (Vector2 corner in box)
            if (Side(p, q, corner) * orient >= 0f) return false;
        return true;
    }

    private static int[] BuildNeighbours(int[] triangles, int vertexCount)
    {
        var neighbours = new int[triangles.Length];
        Array.Fill(neighbours, -1);
        var open = new Dictionary<long, int>();
        for (int i = 0; i < triangles.Length; i++)
        {
            int t = i / 3, e = i % 3;
            int a = triangles[i], b = triangles[t * 3 + (e + 1) % 3];
            long key = (long)Math.Min(a, b) * vertexCount + Math.Max(a, b);
            if (open.Remove(key, out int other))
            {
                neighbours[i] = other / 3;
                neighbours[other] = t;
            }
            else
            {
                open[key] = i;
            }
        }
        return neighbours;
    }

    private static int[] BuildIslands(int[] neighbours, int triangleCount, out int count)
    {
        var islands = new int[triangleCount];
        Array.Fill(islands, -1);
        var stack = new Stack<int>();
        count = 0;
        for (int s = 0; s < triangleCount; s++)
        {
            if (islands[s] >= 0) continue;
            islands[s] = count;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                for (int e = 0; e < 3; e++)
                {
                    int n = neighbours[t * 3 + e];
                    if (n < 0 || islands[n] >= 0) continue;
                    islands[n] = count;
                    stack.Push(n);
                }
            }
            count++;
        }
        return islands;
    }
}
