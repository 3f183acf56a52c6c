using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// Path planning on one mesh: A* over the triangles (each step costs the distance between the points where the walk
/// crosses into them, the midpoints of the shared edges), then the funnel pulls the corridor of triangles tight into
/// the shortest line of corners. All working memory is kept between queries, so a query allocates nothing.
/// </summary>
internal sealed class NavMeshQuery
{
    /// <summary>How far off the mesh a start may be and still be moved onto it.</summary>
    public const float StartSnapDistance = 1f;

    /// <summary>A goal this close to the mesh counts as on it.</summary>
    public const float GoalTolerance = 1e-3f;

    private readonly NavMeshData _mesh;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly Vector2[] _entry;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private int _heapCount;
    private int _generation;
    private int[] _corridor;
    private Vector2[] _left;
    private Vector2[] _right;

    public NavMeshQuery(NavMeshData mesh)
    {
        _mesh = mesh;
        int n = Math.Max(1, mesh.TriangleCount);
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _entry = new Vector2[n];
        _heap = new int[n * 3 + 4];
        _heapKey = new float[n * 3 + 4];
        _corridor = new int[64];
        _left = new Vector2[64];
        _right = new Vector2[64];
    }

    public bool FindPath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        if (!_mesh.SamplePosition(from, StartSnapDistance, out NavMeshHit start)) return false;
        int island = _mesh.IslandOf(start.Triangle);
        NavMeshHit goal;
        bool complete;
        int goalTri = _mesh.FindTriangle(to);
        if (goalTri >= 0 && _mesh.IslandOf(goalTri) == island)
        {
            goal = new NavMeshHit { Position = _mesh.OnFloor(goalTri, new Vector2(to.X, to.Z)), Triangle = goalTri, Hit = true };
            complete = true;
        }
        else
        {
            // Off the mesh or cut off: aim for the nearest point the start can reach.
            _mesh.SamplePosition(to, float.PositiveInfinity, out goal, island);
            complete = goal.Distance <= GoalTolerance;
        }

        int corridorLength = Search(start.Triangle, goal.Triangle, new Vector2(start.Position.X, start.Position.Z), new Vector2(goal.Position.X, goal.Position.Z));
        if (corridorLength == 0)
        {
            // Cannot happen within one island; reported rather than walked through walls.
            return false;
        }
        Funnel(corridorLength, start.Position, goal.Position, path);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>A* from <paramref name="s"/> to <paramref name="t"/>; fills the corridor (start first) and returns its length.</summary>
    private int Search(int s, int t, Vector2 startPoint, Vector2 goalPoint)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
        _heapCount = 0;
        Visit(s, 0f, -1, startPoint);
        Push(s, Vector2.Distance(startPoint, goalPoint));
        bool found = false;
        while (_heapCount > 0)
        {
            int n = Pop();
            if (_closed[n]) continue;
            _closed[n] = true;
            if (n == t)
            {
                found = true;
                break;
            }
            for (int e = 0; e < 3; e++)
            {
                int m = _mesh.Neighbour(n, e);
                if (m < 0) continue;
                bool seen = _stamp[m] == _generation;
                if (seen && _closed[m]) continue;
                Vector2 mid = (_mesh.V2(_mesh.Corner(n, e)) + _mesh.V2(_mesh.Corner(n, (e + 1) % 3))) * 0.5f;
                float g = _g[n] + Vector2.Distance(_entry[n], mid);
                if (m == t) g += Vector2.Distance(mid, goalPoint);
                if (seen && g >= _g[m]) continue;
                Visit(m, g, n, mid);
                Push(m, g + (m == t ? 0f : Vector2.Distance(mid, goalPoint)));
            }
        }
        if (!found) return 0;
        int length = 0;
        for (int n = t; n >= 0; n = _parent[n]) length++;
        if (_corridor.Length < length) _corridor = new int[Math.Max(length, _corridor.Length * 2)];
        int i = length;
        for (int n = t; n >= 0; n = _parent[n]) _corridor[--i] = n;
        return length;
    }

    private void Visit(int n, float g, int parent, Vector2 entry)
    {
        if (_stamp[n] != _generation)
        {
            _stamp[n] = _generation;
            _closed[n] = false;
        }
        _g[n] = g;
        _parent[n] = parent;
        _entry[n] = entry;
    }

    /// <summary>String pulling through the portals (shared edges) of the corridor.</summary>
    private void Funnel(int length, Vector3 start, Vector3 goal, NavMeshPath path)
    {
        int portals = length; // length - 1 shared edges, then the goal as a closed portal
        if (_left.Length < portals + 1)
        {
            _left = new Vector2[Math.Max(portals + 1, _left.Length * 2)];
            _right = new Vector2[_left.Length];
        }
        for (int i = 0; i < length - 1; i++)
        {
            int a = _corridor[i], b = _corridor[i + 1];
            int e = 0;
            while (e < 3 && _mesh.Neighbour(a, e) != b) e++;
            Vector2 p = _mesh.V2(_mesh.Corner(a, e)), q = _mesh.V2(_mesh.Corner(a, (e + 1) % 3));
            // Triangles keep their interior on the inner side of p→q: walking out across that edge, q is on the
            // funnel's inner ("left") side and p on its outer ("right") side.
            _left[i] = q;
            _right[i] = p;
        }
        var g2 = new Vector2(goal.X, goal.Z);
        _left[length - 1] = g2;
        _right[length - 1] = g2;

        path.Add(start);
        Vector2 apex = new(start.X, start.Z), left = apex, right = apex;
        int apexIndex = -1, leftIndex = -1, rightIndex = -1;
        for (int i = 0; i < portals; i++)
        {
            Vector2 l = _left[i], r = _right[i];
            if (Side(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Side(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    path.Add(Lift(left, leftIndex));
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Side(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Side(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.Add(Lift(right, rightIndex));
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.Add(goal);
    }

    private Vector3 Lift(Vector2 p, int portal) =>
        _mesh.OnFloor(_corridor[Math.Clamp(portal, 0, _corridor.Length - 1)], p);

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-12f;

    // The funnel's "left" is the inner side of the mesh's triangle edges.
    private static float Side(Vector2 a, Vector2 b, Vector2 c) => NavMeshData.Side(a, b, c);

    private void Push(int node, float key)
    {
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = last;
        _heapKey[i] = lastKey;
        return top;
    }
}
