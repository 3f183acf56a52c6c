using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;

namespace CozyHollow.Cameras;

/// <summary>
/// Keeps the follow camera out of walls: wires the <see cref="FreeLookCamera"/> on this object to a sphere cast from
/// the orbit's centre toward the wanted camera position against <see cref="ObstacleMask"/>, so the camera pulls in
/// in front of the first wall instead of showing its inside.
/// </summary>
public sealed class CameraObstacleProbe : Component
{
    /// <summary>Layers that stop the camera (the house's walls); triggers never do.</summary>
    public int ObstacleMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Radius of the cast in metres: the near plane's half-size, so its corners stay out of the wall too.</summary>
    public float Radius = 0.15f;

    private FreeLookCamera? _camera;
    private Func<Vector3, Vector3, float?>? _probe;

    protected override void onEnabled()
    {
        _camera = GetComponent<FreeLookCamera>();
        if (_camera is null)
        {
            Log.Warning($"CameraObstacleProbe on '{Name}' found no FreeLookCamera on its object: add it next to the follow camera.");
            return;
        }
        _probe ??= Probe;
        _camera.ObstacleProbe = _probe;
    }

    protected override void onDisabled()
    {
        if (_camera is { IsDestroyed: false } cam && cam.ObstacleProbe == _probe) cam.ObstacleProbe = null;
    }

    /// <summary>Distance from <paramref name="from"/> to the first obstacle on the way to <paramref name="to"/>, or null when clear.</summary>
    public float? Probe(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return null;
        Vector3 dir = d / length;
        bool hit = Radius > 0f
            ? PhysicsQuery.SphereCast(from, Radius, dir, out RaycastHit info, length, ObstacleMask, QueryTriggers.Ignore)
            : PhysicsQuery.Raycast(from, dir, out info, length, ObstacleMask, QueryTriggers.Ignore);
        return hit ? info.Distance : null;
    }
}
