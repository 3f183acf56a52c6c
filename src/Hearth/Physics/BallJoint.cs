using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// A ball and socket: the bodies share the anchor and may turn freely, within an optional cone around
/// <see cref="TwistAxis"/> (<see cref="SwingLimit"/>) and an optional twist range about it (a shoulder, a hip, a neck).
/// </summary>
public sealed class BallJoint : PhysicsJoint
{
    private Vector3 _twistAxis = Vector3.UnitY;
    private float _swingLimit = 180f;
    private bool _limitTwist;
    private float _minTwist = -45f;
    private float _maxTwist = 45f;

    /// <summary>The axis the swing cone is centred on and the twist turns about, in this object's local space (usually along the bone).</summary>
    public Vector3 TwistAxis
    {
        get => _twistAxis;
        set
        {
            if (!value.IsFinite() || value.LengthSquared() < 1e-12f) throw new ArgumentException("A twist axis must be a finite, non-zero vector.", nameof(value));
            _twistAxis = value;
            SettingsChanged();
        }
    }

    /// <summary>Largest tilt in degrees away from the twist axis; 180 leaves the swing free.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 180f) throw new ArgumentOutOfRangeException(nameof(value), value, "A swing limit runs from 0 to 180 degrees.");
            _swingLimit = value;
            SettingsChanged();
        }
    }

    /// <summary>When true the twist about the axis stays between <see cref="MinTwist"/> and <see cref="MaxTwist"/>.</summary>
    public bool LimitTwist
    {
        get => _limitTwist;
        set
        {
            _limitTwist = value;
            SettingsChanged();
        }
    }

    public float MinTwist
    {
        get => _minTwist;
        set
        {
            if (!float.IsFinite(value) || value < -180f || value > 180f) throw new ArgumentOutOfRangeException(nameof(value), value, "Twist limits run from -180 to 180 degrees.");
            _minTwist = value;
            SettingsChanged();
        }
    }

    public float MaxTwist
    {
        get => _maxTwist;
        set
        {
            if (!float.IsFinite(value) || value < -180f || value > 180f) throw new ArgumentOutOfRangeException(nameof(value), value, "Twist limits run from -180 to 180 degrees.");
            _maxTwist = value;
            SettingsChanged();
        }
    }

    internal override void Build(World world, JBody own, JBody other, Vector3 worldAnchor, Quaternion ownRotation)
    {
        if (_limitTwist && _minTwist > _maxTwist)
            throw new InvalidOperationException($"Ball joint on '{Name}': MinTwist {_minTwist} is above MaxTwist {_maxTwist}; swap them.");
        Vector3 axis = Vector3.Normalize(Vector3.Transform(_twistAxis, ownRotation));
        BallSocket socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor.ToJ());
        Parts.Add(socket);
        if (_swingLimit < 180f)
        {
            ConeLimit cone = world.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, _swingLimit));
            Parts.Add(cone);
        }
        if (_limitTwist)
        {
            TwistAngle twist = world.CreateConstraint<TwistAngle>(own, other);
            twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(_minTwist, _maxTwist));
            Parts.Add(twist);
        }
    }
}
