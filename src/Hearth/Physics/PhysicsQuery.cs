/*
 * Forwards static calls to the physics world of the running engine, so game code can cast rays and
 * test overlaps without holding a PhysicsWorld. It keeps no state: each member fetches the world
 * through W and passes its arguments on, so results and argument checks are those of PhysicsWorld.
 */
using System.Numerics;
using Hearth.Rendering;

namespace Hearth.Physics;

/// <summary>Static access to the running engine's physics queries (see <see cref="PhysicsWorld"/>).</summary>
public static class PhysicsQuery
{
    /// <summary>
    /// Looked up on every use instead of cached, so a call reaches the engine that Engine.Require
    /// returns at that moment.
    /// </summary>
    private static PhysicsWorld W => Engine.Require().Physics;

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        W.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Unpacks the ray into the same world call as the origin and direction overload, so both give
    /// the same hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        W.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Unlike the casts, the default mask here is every layer, so colliders on "Ignore Raycast" are
    /// included unless the caller passes a narrower mask.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        W.OverlapSphere(center, radius, layerMask, triggers);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.IgnoreLayerCollision(a, b, ignore);
}
