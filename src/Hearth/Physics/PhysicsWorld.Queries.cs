/*
 * Answers ray casts, sphere casts and sphere overlaps by asking the library's dynamic tree for
 * shapes and mapping each shape to its collider through _shapeOwners. The query methods check
 * their arguments, then call BeginQuery, which stores the layer mask and trigger choice in fields
 * that AcceptProxy reads for each candidate. Nearest-hit casts hand AcceptProxy to the tree as a
 * filter, while RaycastAll and OverlapSphere gather candidates in a shared list and test the
 * shapes themselves. Because of that shared state, one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hearth.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Settings of the query in progress. They are fields, not captured locals, so the filter
    /// delegates can be made once and still see the values of the current call.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Made by the first cast that needs them and then kept, since turning AcceptProxy into a
    /// delegate on each call would allocate.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;
    /// <summary>
    /// Shared by RaycastAll and OverlapSphere; both empty it again after use so it does not keep
    /// removed shapes reachable.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        // The direction comes back with length one, which makes the lambda of the cast a distance
        // in world units, comparable with maxDistance.
        Vector3 dir = CheckRay(origin, direction, maxDistance);
        hit = default;
        if (maxDistance == 0f) return false;
        BeginQuery(layerMask, triggers);
        _rayPre ??= AcceptProxy;
        // Applied to shapes during the search, so a shape the ray starts inside does not hide a
        // collider further along.
        _rayPost ??= static r => r.Lambda > 0f;
        JVector o = origin.ToJ(), d = dir.ToJ();
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(o, d, max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)) return false;
        // AcceptProxy already demanded an owner during the search; the lookup is repeated because
        // the tree returns only the shape, not its collider.
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out Collider? col)) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, col);
        return true;
    }

    /// <summary>Like <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/> without the hit details.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray meets (one hit per collider, its nearest), sorted by distance.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        return hits.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider the ray meets, sorted by distance, and
    /// returns how many. Reusing the list keeps per-frame queries free of allocations.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Checked before the list is cleared, so a bad ray throws and leaves the caller's earlier
        // results in place.
        Vector3 dir = CheckRay(origin, direction, maxDistance);
        results.Clear();
        BeginQuery(layerMask, triggers);
        JVector o = origin.ToJ(), d = dir.ToJ();
        _queryCandidates.Clear();
        // This query takes no length, so shapes beyond maxDistance are returned too and have to be
        // dropped by the lambda test below.
        _world.DynamicTree.Query(_queryCandidates, in o, in d);
        foreach (IDynamicTreeProxy proxy in _queryCandidates)
        {
            if (!AcceptProxy(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            // With a maxDistance of zero no lambda passes both tests and the result is empty; with
            // infinity the upper test rejects nothing.
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda) || lambda <= 0f || lambda > maxDistance) continue;
            Collider col = _shapeOwners[shape];
            // A collider can own several shapes, so look for an entry it already has. Shapes of
            // one collider met at 3 and then at 2 leave a single hit with distance 2.
            int existing = -1;
            for (int i = 0; i < results.Count; i++)
            {
                if (results[i].Collider == col) { existing = i; break; }
            }
            var hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, col);
            if (existing < 0) results.Add(hit);
            else if (lambda < results[existing].Distance) results[existing] = hit;
        }
        _queryCandidates.Clear();
        // Candidates arrive in tree order, not by distance. List.Sort is not stable, so the order
        // of hits at equal distances is not defined.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the first collider it touches; <see cref="RaycastHit.Distance"/> is how far the centre travelled.
    /// Colliders the sphere overlaps at the start are passed over.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Vector3 dir = CheckRay(origin, direction, maxDistance);
        if (!float.IsFinite(radius) || radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a positive radius.");
        hit = default;
        if (maxDistance == 0f) return false;
        BeginQuery(layerMask, triggers);
        _sweepPre ??= AcceptProxy;
        _sweepPost ??= static r => r.Lambda > 0f;
        JVector o = origin.ToJ(), d = dir.ToJ();
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, _sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out Collider? col)) return false;
        Vector3 n = normal.ToNumerics();
        // Report the surface normal facing back along the sweep, whichever way the library orients it.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        // The point is the contact the sweep found, not origin + dir * lambda, which is where the
        // sphere's centre stands at the touch.
        hit = new RaycastHit(pointB.ToNumerics(), n, lambda, col);
        return true;
    }

    /// <summary>Colliders overlapping a sphere, each once.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!center.IsFinite()) throw new ArgumentException("The sphere centre must be finite.", nameof(center));
        if (!float.IsFinite(radius) || radius < 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "An overlap sphere needs a radius of zero or more.");
        results.Clear();
        BeginQuery(layerMask, triggers);
        // A coarse first pass: with radius 1 the box's corners lie about 1.73 from the centre, so
        // it also catches shapes the sphere does not reach. NarrowPhase.Overlap sorts those out
        // below.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, in box);
        // A radius of zero is allowed and acts as a point probe, but the exact test still gets a
        // sphere of at least Collider.MinExtent.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinExtent));
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center.ToJ();
        foreach (IDynamicTreeProxy proxy in _queryCandidates)
        {
            if (!AcceptProxy(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            Collider col = _shapeOwners[shape];
            if (results.Contains(col)) continue;
            JQuaternion ori = shape.RigidBody.Orientation;
            JVector pos = shape.RigidBody.Position;
            // Shapes are placed by the pose of their body, so that pose goes in with the shape;
            // the sphere needs only its centre, as turning it changes nothing.
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in ori, in c, in pos)) results.Add(col);
        }
        _queryCandidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// Must run before AcceptProxy is used, directly or through the tree, or the filter would judge
    /// by the previous query's settings. Throws once the world is disposed, and for an undefined
    /// trigger option.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Collide => true,
            QueryTriggers.Ignore => false,
            QueryTriggers.UseGlobal => QueriesHitTriggers,
            _ => throw new ArgumentOutOfRangeException(nameof(triggers), triggers, "Unknown trigger query option."),
        };
    }

    /// <summary>
    /// Passes only shapes of a live collider in this world that suit the current query. After it
    /// returns true, callers may cast the proxy to RigidBodyShape and index _shapeOwners without a
    /// further check.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out Collider? col) || col.IsDestroyed) return false;
        if (col.IsTrigger && !_queryTriggers) return false;
        // Each layer is one bit of the mask: layer 3 gives 1 << 3 = 8, so a mask of 12 (layers 2
        // and 3) accepts it and a mask of 4 does not.
        return (_queryMask & (1 << col.SceneObject.Layer)) != 0;
    }

    /// <summary>
    /// Validates the arguments the casts have in common and returns the direction scaled to length
    /// one. An infinite maxDistance is allowed.
    /// </summary>
    private static Vector3 CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!origin.IsFinite()) throw new ArgumentException("The query origin must be finite.", nameof(origin));
        // The limit is on the squared length, so directions shorter than about 1e-6 count as zero;
        // normalizing a zero vector would give NaN.
        if (!direction.IsFinite() || direction.LengthSquared() < 1e-12f)
            throw new ArgumentException("The query direction must be a finite, non-zero vector.", nameof(direction));
        // NaN needs its own test because maxDistance < 0f is false for it.
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The query distance must be zero or more.");
        return Vector3.Normalize(direction);
    }
}
