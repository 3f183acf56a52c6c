using System.Numerics;

namespace Hearth.Cameras;

/// <summary>
/// A shot a <see cref="CameraBrain"/> can show: it follows a target at an offset and aims at another, each with
/// damping, through its own lens. It takes part only while its object is active and the component enabled; the brain
/// shows the live camera with the highest <see cref="Priority"/> (ties go to the one enabled most recently).
/// A brain moves the camera only while it shows it (live or as the source of a blend); the camera writes its
/// undisturbed pose into its own transform, and its <see cref="State"/> adds camera shake on top.
/// </summary>
public class VirtualCamera : Component
{
    private Vector3 _positionDamping;
    private float _lookAtDamping;
    private Vector3 _targetSample;
    private bool _hasTargetSample;

    internal long ActivationStamp;
    internal long UpdateStamp;
    internal bool MovesInFixedStep;

    /// <summary>Higher wins. May change at any time; the brains look again at their next update.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The transform whose position the camera keeps <see cref="FollowOffset"/> from; null leaves the camera where its object is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The transform the camera aims at; null keeps its object's rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>World-space offset from the <see cref="Follow"/> target to the camera, in metres.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -5f);

    /// <summary>
    /// Per world axis, the time constant in seconds with which the camera catches up with its follow point; zero
    /// (the default) keeps it locked. After one time constant about two thirds of a gap is closed.
    /// </summary>
    public Vector3 PositionDamping
    {
        get => _positionDamping;
        set { CameraMath.RequireDamping(value, nameof(PositionDamping)); _positionDamping = value; }
    }

    /// <summary>The time constant in seconds with which the aim turns toward the look-at target; zero locks it.</summary>
    public float LookAtDamping
    {
        get => _lookAtDamping;
        set { CameraMath.RequireDamping(value, nameof(LookAtDamping)); _lookAtDamping = value; }
    }

    /// <summary>The lens the brain applies while this shot shows.</summary>
    public LensSettings Lens { get; } = new();

    /// <summary>Whether impulses from <see cref="ImpulseSource"/>s shake this camera.</summary>
    public bool ListensToImpulses { get; set; } = true;

    /// <summary>Multiplier of the shake this camera takes from impulses.</summary>
    public float ImpulseGain { get; set; } = 1f;

    /// <summary>
    /// False makes the next update snap to the wanted pose with no damping (after a teleport, or to drop history);
    /// the update sets it back to true. A brain also clears it when a camera goes live that it was not already showing.
    /// </summary>
    public bool PreviousStateIsValid { get; set; }

    /// <summary>The pose from the last update, camera shake included; what a brain blends and shows.</summary>
    public CameraPose State { get; private set; }

    /// <summary>True while the camera takes part in priority selection.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>
    /// Computes the camera's pose for this update from <see cref="Follow"/>, <see cref="LookAt"/> and the damping.
    /// The brain calls it in its update stage; <paramref name="snap"/> asks for the wanted pose with no damping.
    /// Derived kinds compute their own placement; they must not enable or disable components here.
    /// </summary>
    protected virtual CameraPose CalculatePose(float deltaTime, bool snap)
    {
        Vector3 position = Transform.Position;
        if (CameraMath.IsUsable(Follow))
        {
            Vector3 wanted = Follow!.Position + FollowOffset;
            position = snap ? wanted : CameraMath.DampPerAxis(position, wanted, _positionDamping, deltaTime);
        }
        return new CameraPose(position, Aim(position, LookAt, deltaTime, snap), Lens.FieldOfView);
    }

    /// <summary>The rotation from <paramref name="position"/> toward <paramref name="target"/>, damped by <see cref="LookAtDamping"/>.</summary>
    protected Quaternion Aim(Vector3 position, Transform? target, float deltaTime, bool snap)
    {
        Quaternion current = Transform.Rotation;
        if (!CameraMath.IsUsable(target)) return current;
        Vector3 direction = target!.Position - position;
        if (direction.LengthSquared() < 1e-8f) return current;
        Quaternion wanted = Rotation.LookRotation(direction);
        if (snap) return wanted;
        return Quaternion.Normalize(Quaternion.Slerp(current, wanted, CameraMath.DampFactor(deltaTime, _lookAtDamping)));
    }

    internal void UpdateCamera(float deltaTime, CameraSystem system)
    {
        bool snap = !PreviousStateIsValid;
        CameraPose pose = CalculatePose(deltaTime, snap);
        PreviousStateIsValid = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (ListensToImpulses) pose = pose with { Position = pose.Position + system.ImpulseOffset() * ImpulseGain };
        State = pose;
    }

    /// <summary>Records where the camera's target is and answers whether it moved since the last sample.</summary>
    internal bool SampleTargetMoved()
    {
        Transform? target = CameraMath.IsUsable(Follow) ? Follow : CameraMath.IsUsable(LookAt) ? LookAt : null;
        if (target is null) { _hasTargetSample = false; return false; }
        Vector3 p = target.Position;
        bool moved = _hasTargetSample && p != _targetSample;
        _targetSample = p;
        _hasTargetSample = true;
        return moved;
    }
}
