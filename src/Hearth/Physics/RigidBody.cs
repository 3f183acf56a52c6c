using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// Makes its object move under physics. Colliders on the object and its descendants (down to the next rigid body)
/// move with it. A dynamic body is driven by gravity, forces and contacts and writes its pose to the transform after
/// each fixed step; a kinematic body is moved by game code and is never pushed: <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> sweep it over the next step, pushing dynamic bodies aside, while setting its transform
/// teleports it. Setting the transform of a dynamic body teleports it at the next step.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal JBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation;
    internal bool HasTargetPosition;
    internal Vector3 TargetPosition;
    internal bool HasTargetRotation;
    internal Quaternion TargetRotation;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number of kilograms.");
            _mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Linear drag per second: each fixed step velocity is multiplied by 1 / (1 + drag * dt).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or more.");
            _drag = value;
        }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag must be zero or more.");
            _angularDrag = value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by game code only and is not affected by forces, gravity or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
            World?.UpdateMass(this);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Linear velocity in metres per second (world space). Frozen axes read and stay zero.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("Velocity must be finite.", nameof(value));
            _velocity = MaskLinear(value);
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = _velocity.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("Angular velocity must be finite.", nameof(value));
            _angularVelocity = MaskAngular(value);
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = _angularVelocity.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position as the simulation sees it (the transform's when not in the world).</summary>
    public Vector3 Position => Body?.Position.ToNumerics() ?? Transform.Position;

    /// <summary>The body's world rotation as the simulation sees it.</summary>
    public Quaternion Rotation => Body?.Orientation.ToNumerics() ?? Transform.Rotation;

    /// <summary>True while the simulation has put the body to sleep because it came to rest.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Puts the body to sleep until something touches it or game code moves it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next
    /// fixed step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity
    /// at once. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!force.IsFinite()) throw new ArgumentException("A force must be finite.", nameof(force));
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        Body?.SetActivationState(true);
    }

    /// <summary>
    /// Turns the body. Torque modes behave like <see cref="AddForce"/>; the torque is scaled by the inverse of the
    /// mass only (an approximation that keeps small props and figures responsive).
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!torque.IsFinite()) throw new ArgumentException("A torque must be finite.", nameof(torque));
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularAcceleration += torque / _mass; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += torque / _mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        Body?.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to a world position during the next fixed step. A kinematic body sweeps there and pushes
    /// dynamic bodies on the way; a dynamic body is placed there before the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!position.IsFinite()) throw new ArgumentException("A target position must be finite.", nameof(position));
        TargetPosition = position;
        HasTargetPosition = true;
    }

    /// <summary>Turns the body to a world rotation during the next fixed step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentException("A target rotation must be a finite, non-zero quaternion.", nameof(rotation));
        TargetRotation = Quaternion.Normalize(rotation);
        HasTargetRotation = true;
    }

    internal Vector3 MaskLinear(Vector3 v)
    {
        if ((_constraints & RigidBodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidBodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((_constraints & RigidBodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 MaskAngular(Vector3 v)
    {
        if ((_constraints & RigidBodyConstraints.FreezeRotationX) != 0) v.X = 0f;
        if ((_constraints & RigidBodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
        if ((_constraints & RigidBodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps the last simulated velocities so a body that leaves and re-enters the world keeps moving.</summary>
    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
