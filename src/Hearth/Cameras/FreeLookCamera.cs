using System.Numerics;

namespace Hearth.Cameras;

/// <summary>
/// A virtual camera that orbits its <see cref="VirtualCamera.Follow"/> target. <see cref="XAxis"/> is the orbit angle in
/// degrees (0 puts the camera on the target's -Z side looking toward +Z; positive turns it toward -X, so the view turns
/// toward +X); <see cref="YAxis"/> runs 0..1 from the bottom rig through the middle rig (0.5) to the top rig.
/// It aims at <see cref="VirtualCamera.LookAt"/>, or at the follow target when that is empty. An optional
/// <see cref="ObstacleProbe"/> pulls the camera in front of whatever lies between the target and the camera.
/// <see cref="VirtualCamera.PositionDamping"/> damps the orbit's centre as it follows the target; the rigs take the place
/// of <see cref="VirtualCamera.FollowOffset"/>, which this kind does not use. Without a follow target it stays where its
/// object is. Each axis advances only while the camera is shown by a brain.
/// </summary>
public class FreeLookCamera : VirtualCamera
{
    private OrbitRig _topRig = new(4.5f, 1.75f);
    private OrbitRig _middleRig = new(2.5f, 3f);
    private OrbitRig _bottomRig = new(0.4f, 1.3f);
    private Vector3 _pivot;
    private float _pullIn;
    private float _collisionMargin = 0.2f;
    private float _collisionRecoveryTime = 0.3f;
    private bool _probeFailureLogged;

    /// <summary>Orbit angle in degrees, wrapping over -180..180; driven by the "Mouse X" input axis by default.</summary>
    public CameraAxis XAxis { get; } = new(-180f, 180f, wrap: true, value: 0f, maxSpeed: 300f, inputAxisName: "Mouse X");

    /// <summary>Height along the rigs, 0 (bottom) to 1 (top), clamped; driven by the "Mouse Y" input axis by default.</summary>
    public CameraAxis YAxis { get; } = new(0f, 1f, wrap: false, value: 0.5f, maxSpeed: 2f, inputAxisName: "Mouse Y");

    public OrbitRig TopRig { get => _topRig; set => _topRig = CheckRig(value); }

    public OrbitRig MiddleRig { get => _middleRig; set => _middleRig = CheckRig(value); }

    public OrbitRig BottomRig { get => _bottomRig; set => _bottomRig = CheckRig(value); }

    /// <summary>
    /// Finds obstacles for collision avoidance: given the target point and the wanted camera position, it answers the
    /// distance from the target point to the first obstacle on the segment between them, or null when the way is clear.
    /// Called once per camera update while this camera is shown; it must not enable, disable or destroy components.
    /// An exception thrown by it is logged once and the way counts as clear.
    /// </summary>
    public Func<Vector3, Vector3, float?>? ObstacleProbe { get; set; }

    /// <summary>How far in front of an obstacle the camera stops, in metres.</summary>
    public float CollisionMargin
    {
        get => _collisionMargin;
        set { CameraMath.RequireDamping(value, nameof(CollisionMargin)); _collisionMargin = value; }
    }

    /// <summary>
    /// Time constant in seconds for moving back out once an obstacle is gone. Moving in is always immediate, so the
    /// camera never sits inside a wall.
    /// </summary>
    public float CollisionRecoveryTime
    {
        get => _collisionRecoveryTime;
        set { CameraMath.RequireDamping(value, nameof(CollisionRecoveryTime)); _collisionRecoveryTime = value; }
    }

    /// <summary>Metres the last update pulled the camera in from its orbit to stay clear of obstacles.</summary>
    public float CollisionPullIn => _pullIn;

    /// <summary>The height and radius of the orbit at a <see cref="YAxis"/> value (0..1), between neighbouring rigs.</summary>
    public OrbitRig RigAt(float y)
    {
        y = MathUtil.Clamp01(y);
        (OrbitRig a, OrbitRig b, float t) = y < 0.5f ? (_bottomRig, _middleRig, y * 2f) : (_middleRig, _topRig, (y - 0.5f) * 2f);
        return new OrbitRig(a.Height + (b.Height - a.Height) * t, a.Radius + (b.Radius - a.Radius) * t);
    }

    protected override CameraPose CalculatePose(float deltaTime, bool snap)
    {
        Engine engine = Engine.Require();
        XAxis.Update(deltaTime, engine.Input);
        YAxis.Update(deltaTime, engine.Input);
        if (!CameraMath.IsUsable(Follow)) return base.CalculatePose(deltaTime, snap);

        Vector3 followPoint = Follow!.Position;
        _pivot = snap ? followPoint : CameraMath.DampPerAxis(_pivot, followPoint, PositionDamping, deltaTime);
        OrbitRig rig = RigAt(YAxis.Value);
        Vector3 offset = Rotation.Euler(0f, XAxis.Value, 0f).Rotate(new Vector3(0f, rig.Height, -rig.Radius));
        Vector3 wanted = _pivot + offset;
        float distance = offset.Length();

        float pull = distance - ClearDistance(engine, _pivot, wanted, distance);
        _pullIn = snap || pull >= _pullIn ? pull : _pullIn + (pull - _pullIn) * CameraMath.DampFactor(deltaTime, _collisionRecoveryTime);
        Vector3 position = distance > 1e-6f ? _pivot + offset * ((distance - _pullIn) / distance) : wanted;

        Transform? aimAt = CameraMath.IsUsable(LookAt) ? LookAt : Follow;
        return new CameraPose(position, Aim(position, aimAt, deltaTime, snap), Lens.FieldOfView);
    }

    private float ClearDistance(Engine engine, Vector3 from, Vector3 to, float distance)
    {
        if (ObstacleProbe is null || distance <= 1e-6f) return distance;
        float? hit;
        try { hit = ObstacleProbe(from, to); }
        catch (Exception ex)
        {
            if (!_probeFailureLogged)
            {
                _probeFailureLogged = true;
                engine.Log.Write(LogLevel.Warning, $"FreeLookCamera '{Name}': the obstacle probe failed ({ex.GetType().Name}: {ex.Message}); collision avoidance is off until it works.");
            }
            return distance;
        }
        if (hit is not { } d || float.IsNaN(d)) return distance;
        return Math.Clamp(d - _collisionMargin, 0f, distance);
    }

    private static OrbitRig CheckRig(OrbitRig rig)
    {
        if (!float.IsFinite(rig.Height) || !float.IsFinite(rig.Radius) || rig.Radius < 0f)
            throw new ArgumentOutOfRangeException(nameof(rig), rig, "A rig needs a finite height and a radius of zero or more metres.");
        return rig;
    }
}
