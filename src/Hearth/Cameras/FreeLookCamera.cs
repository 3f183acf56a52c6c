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
    private float _minimumDistance;
    private float _maxRiseAngle = 80f;
    private float _rise;
    private float _swing;
    private float _lag;
    private float _recenteringTime = 1f;
    private float _lastRecenterStep;
    private bool _probeFailureLogged;

    /// <summary>
    /// Where the camera may go when its orbit is blocked too close to the target: turns of the orbit (degrees of
    /// heading) and rises above it (degrees of pitch, as shares of <see cref="MaxRiseAngle"/>), cheapest first. Rising
    /// costs less than swinging, so the view keeps its heading where it can.
    /// </summary>
    private static readonly (float Swing, float RiseShare)[] Dodges = BuildDodges();

    // An explicit static constructor builds the table when the first camera is made (behind the loading screen),
    // not in the frame of the first dodge, which would otherwise allocate it mid-level.
    static FreeLookCamera() { }

    /// <summary>The steepest the camera ever looks down on its target, in degrees.</summary>
    private const float SteepestPitch = 85f;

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

    /// <summary>
    /// The closest, in metres, an obstacle may pull the camera in toward its target before the camera rises over the
    /// target instead (up to <see cref="MaxRiseAngle"/>), looking down at it from where the view is clear; 0 (the
    /// default) only pulls in. Rising takes effect at once; settling back follows <see cref="CollisionRecoveryTime"/>.
    /// </summary>
    public float MinimumDistance
    {
        get => _minimumDistance;
        set { CameraMath.RequireDamping(value, nameof(MinimumDistance)); _minimumDistance = value; }
    }

    /// <summary>The most, in degrees, the camera rises above its orbit to keep <see cref="MinimumDistance"/>.</summary>
    public float MaxRiseAngle
    {
        get => _maxRiseAngle;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 90f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rise angle is 0 to 90 degrees.");
            _maxRiseAngle = value;
        }
    }

    /// <summary>Degrees the last update raised the camera above its orbit to keep a clear view.</summary>
    public float CollisionRise => _rise;

    /// <summary>Degrees of heading the last update swung the camera round its orbit to keep a clear view.</summary>
    public float CollisionSwing => _swing;

    /// <summary>
    /// A heading in degrees (in <see cref="XAxis"/> terms: the direction the view should face) the orbit swings toward
    /// while set and while nothing drives <see cref="XAxis"/>; null (the default) leaves the orbit where it is. Game
    /// code sets it, for example to the target's facing while it walks, and clears it to stop.
    /// </summary>
    public float? RecenterHeading { get; set; }

    /// <summary>Time constant in seconds of the swing toward <see cref="RecenterHeading"/>.</summary>
    public float RecenteringTime
    {
        get => _recenteringTime;
        set { CameraMath.RequireDamping(value, nameof(RecenteringTime)); _recenteringTime = value; }
    }

    /// <summary>Degrees the last update turned the orbit toward <see cref="RecenterHeading"/> (signed; 0 when it did not).</summary>
    public float LastRecenterStep => _lastRecenterStep;

    /// <summary>Running total, in degrees, of every turn toward <see cref="RecenterHeading"/>: differences tell how far it swung by itself.</summary>
    public double RecenteredDegrees { get; private set; }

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
        Recenter(deltaTime);
        if (!CameraMath.IsUsable(Follow)) return base.CalculatePose(deltaTime, snap);

        Vector3 followPoint = Follow!.Position;
        _pivot = snap ? followPoint : CameraMath.DampPerAxis(_pivot, followPoint, PositionDamping, deltaTime);
        _pivot = KeepPivotInReach(engine, followPoint, _pivot);
        OrbitRig rig = RigAt(YAxis.Value);
        Vector3 offset = Rotation.Euler(0f, XAxis.Value, 0f).Rotate(new Vector3(0f, rig.Height, -rig.Radius));
        float distance = offset.Length();

        // The damped centre trails her; the camera must keep its distance from her, not from where the centre is.
        _lag = Vector3.Distance(followPoint, _pivot);
        Dodge(engine, offset, distance, deltaTime, snap);
        offset = Dodged(offset, _swing, _rise);
        Vector3 wanted = _pivot + offset;

        float pull = distance - ClearDistance(engine, _pivot, wanted, distance);
        _pullIn = snap || pull >= _pullIn ? pull : _pullIn + (pull - _pullIn) * CameraMath.DampFactor(deltaTime, _collisionRecoveryTime);
        // Easing back out never holds the camera closer to her than the minimum where the way is clear that far.
        if (_minimumDistance > 0f) _pullIn = MathF.Min(_pullIn, distance - MathF.Min(distance - pull, Needed));
        Vector3 position = distance > 1e-6f ? _pivot + offset * ((distance - _pullIn) / distance) : wanted;

        Transform? aimAt = CameraMath.IsUsable(LookAt) ? LookAt : Follow;
        return new CameraPose(position, Aim(position, aimAt, deltaTime, snap), Lens.FieldOfView);
    }

    private void Recenter(float deltaTime)
    {
        _lastRecenterStep = 0f;
        if (RecenterHeading is not { } heading || !float.IsFinite(heading) || XAxis.InputAxisValue != 0f) return;
        float step = MathUtil.DeltaAngle(XAxis.Value, heading) * CameraMath.DampFactor(deltaTime, _recenteringTime);
        if (step == 0f) return;
        XAxis.Value += step;
        _lastRecenterStep = step;
        RecenteredDegrees += step;
    }

    /// <summary>
    /// The damped orbit centre trails the target; around a jamb it could trail into the wall. It is kept on the
    /// target's side of whatever lies between them.
    /// </summary>
    private Vector3 KeepPivotInReach(Engine engine, Vector3 followPoint, Vector3 pivot)
    {
        float gap = Vector3.Distance(followPoint, pivot);
        if (ObstacleProbe is null || gap < 1e-4f) return pivot;
        float clear = ClearDistance(engine, followPoint, pivot, gap);
        return clear >= gap ? pivot : followPoint + (pivot - followPoint) * (clear / gap);
    }

    /// <summary>
    /// Keeps the camera at least <see cref="MinimumDistance"/> from the target: when the orbit is blocked closer, the
    /// camera moves at once to the cheapest clear place nearby (risen, swung, or both; the clearest when none is clear
    /// enough), and eases back toward its orbit through clear places only once the way opens again.
    /// </summary>
    private void Dodge(Engine engine, Vector3 offset, float distance, float deltaTime, bool snap)
    {
        if (_minimumDistance <= 0f || ObstacleProbe is null || distance <= Needed)
        {
            _swing = _rise = 0f;
            return;
        }
        (float swing, float rise) = WantedDodge(engine, offset, distance);
        if (snap || (swing == _swing && rise == _rise))
        {
            (_swing, _rise) = (swing, rise);
            return;
        }
        bool currentClear = Clearance(engine, Dodged(offset, _swing, _rise), distance) >= Needed;
        if (!currentClear || Cost(swing, rise) > Cost(_swing, _rise))
        {
            (_swing, _rise) = (swing, rise);
            return;
        }
        float k = CameraMath.DampFactor(deltaTime, _collisionRecoveryTime);
        float nextSwing = _swing + (swing - _swing) * k, nextRise = _rise + (rise - _rise) * k;
        if (MathF.Abs(nextSwing - swing) < 0.5f && MathF.Abs(nextRise - rise) < 0.5f) (nextSwing, nextRise) = (swing, rise);
        if (Clearance(engine, Dodged(offset, nextSwing, nextRise), distance) >= Needed) (_swing, _rise) = (nextSwing, nextRise);
    }

    /// <summary>The clear distance from the orbit's centre that keeps the camera <see cref="MinimumDistance"/> from the target.</summary>
    private float Needed => _minimumDistance + _lag;

    private (float Swing, float Rise) WantedDodge(Engine engine, Vector3 offset, float distance)
    {
        float best = Clearance(engine, offset, distance);
        if (best >= Needed) return (0f, 0f);
        (float Swing, float Rise) bestDodge = (0f, 0f);
        foreach ((float swing, float share) in Dodges)
        {
            float rise = share * _maxRiseAngle;
            float clear = Clearance(engine, Dodged(offset, swing, rise), distance);
            if (clear >= Needed) return (swing, rise);
            if (clear > best + 1e-3f) (best, bestDodge) = (clear, (swing, rise));
        }
        return bestDodge;
    }

    private float Clearance(Engine engine, Vector3 offset, float distance) => ClearDistance(engine, _pivot, _pivot + offset, distance);

    private static float Cost(float swing, float rise) => MathF.Abs(swing) + 0.6f * rise;

    private static (float, float)[] BuildDodges()
    {
        var list = new List<(float Swing, float RiseShare)>();
        foreach (float swing in new[] { 0f, 25f, -25f, 50f, -50f, 75f, -75f, 100f, -100f, 130f, -130f })
        {
            for (int r = 0; r <= 5; r++)
            {
                if (swing != 0f || r != 0) list.Add((swing, r / 5f));
            }
        }
        return list.OrderBy(d => Cost(d.Swing, d.RiseShare * 90f)).ToArray();
    }

    /// <summary><paramref name="offset"/> swung round the vertical by <paramref name="swing"/> and risen by <paramref name="rise"/> degrees.</summary>
    private static Vector3 Dodged(Vector3 offset, float swing, float rise)
    {
        if (swing != 0f) offset = Rotation.Euler(0f, swing, 0f).Rotate(offset);
        return rise > 1e-3f ? Raise(offset, rise) : offset;
    }

    /// <summary><paramref name="offset"/> turned up toward straight above the target by <paramref name="degrees"/>, same heading and length.</summary>
    private static Vector3 Raise(Vector3 offset, float degrees)
    {
        float length = offset.Length();
        var flat = new Vector3(offset.X, 0f, offset.Z);
        float flatLength = flat.Length();
        if (length < 1e-6f || flatLength < 1e-6f) return offset;
        float pitch = MathF.Atan2(offset.Y, flatLength) * MathUtil.Rad2Deg;
        float raised = MathF.Min(pitch + degrees, SteepestPitch) * MathUtil.Deg2Rad;
        return flat / flatLength * (MathF.Cos(raised) * length) + new Vector3(0f, MathF.Sin(raised) * length, 0f);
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
