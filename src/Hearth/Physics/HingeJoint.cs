using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>A hinge: the bodies share the anchor and turn relative to each other about <see cref="Axis"/> only (a door, an elbow, a knee).</summary>
public sealed class HingeJoint : PhysicsJoint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle = -45f;
    private float _maxAngle = 45f;
    private HingeAngle? _hinge;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!value.IsFinite() || value.LengthSquared() < 1e-12f) throw new ArgumentException("A hinge axis must be a finite, non-zero vector.", nameof(value));
            _axis = value;
            SettingsChanged();
        }
    }

    /// <summary>When true the hinge turns only between <see cref="MinAngle"/> and <see cref="MaxAngle"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            SettingsChanged();
        }
    }

    /// <summary>Lowest angle in degrees from the pose the joint was made in.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            if (!float.IsFinite(value) || value < -180f || value > 180f) throw new ArgumentOutOfRangeException(nameof(value), value, "Hinge limits run from -180 to 180 degrees.");
            _minAngle = value;
            SettingsChanged();
        }
    }

    /// <summary>Highest angle in degrees from the pose the joint was made in.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            if (!float.IsFinite(value) || value < -180f || value > 180f) throw new ArgumentOutOfRangeException(nameof(value), value, "Hinge limits run from -180 to 180 degrees.");
            _maxAngle = value;
            SettingsChanged();
        }
    }

    /// <summary>The current hinge angle in degrees, or 0 when the joint is not connected.</summary>
    public float Angle => _hinge is { IsValid: true } h ? h.Angle.Degree : 0f;

    internal override void Build(World world, JBody own, JBody other, Vector3 worldAnchor, Quaternion ownRotation)
    {
        if (_useLimits && _minAngle > _maxAngle)
            throw new InvalidOperationException($"Hinge on '{Name}': MinAngle {_minAngle} is above MaxAngle {_maxAngle}; swap them.");
        Vector3 axis = Vector3.Normalize(Vector3.Transform(_axis, ownRotation));
        AngularLimit limit = _useLimits ? AngularLimit.FromDegree(_minAngle, _maxAngle) : AngularLimit.Full;
        var joint = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, worldAnchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
        _hinge = joint.HingeAngle;
        foreach (Constraint c in joint.Constraints) Parts.Add(c);
    }
}
