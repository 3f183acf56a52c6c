using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.IK;
using Hearth.Physics;

namespace CozyHollow.Core;

/// <summary>
/// The third-person motor of the player and the NPCs: probes the ground, turns toward the move, leans the model,
/// drives the locomotion parameters and sets the body's horizontal velocity from root motion or set speeds.
/// The character is a rigid body with a capsule and an animator on the same object.
/// </summary>
public sealed class CharacterController : Component
{
    public Animator? m_Character;
    public bool UseRootMotion = true;
    public float m_WalkMovementSpeed = 2f;
    public MinMax m_RunMovementSpeed = new(2f, 5f);
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_AirMovementSpeed = 5f;
    public float m_RunDampThreshold = 0.5f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_LeanAngle = 10f;
    public int ForwardMask = LayerMask.DefaultRaycastLayers;
    public float ForwarCastHeight;
    public float ForwarCastDistance;
    public Grounder? m_Grounder;
    public float m_GravityMultiplier = 2f;
    public float m_GroundCheckDistance = 0.2f;
    public float m_GroundCheckDistanceOffset = 0.1f;
    public int GroundMask = LayerMask.DefaultRaycastLayers;

    private RigidBody? m_Rigidbody;
    private Animator? m_Animator;
    private Transform? m_Transform;
    private FootGrounding? m_GrounderIK;
    private bool m_IsGrounded;
    private float m_TurnAmount;
    private float m_ForwardAmount;
    private float m_RunAmount;
    private float m_OrigGroundCheckDistance;
    private float m_OrigGroundCheckOffsetDistance;
    private float m_AngleDiff;
    private Vector3 m_MoveDirection;
    private bool m_Jumping;
    private bool CanMoveForward = true;
    private bool Interacting;

    public bool IsGrounded => m_IsGrounded;
    public float ForwardAmount => m_ForwardAmount;
    public float TurnAmount => m_TurnAmount;
    public float RunAmount => m_RunAmount;
    public float AngleDiff => m_AngleDiff;
    public Vector3 MoveDirection => m_MoveDirection;
    public bool CanMoveAhead => CanMoveForward;
    public bool IsInteracting => Interacting;

    protected override void onStarted()
    {
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<RigidBody>();
        m_GrounderIK = GetComponentInChildren<FootGrounding>(includeInactive: true);
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.UseGravity = true;
            m_Rigidbody.Constraints = RigidBodyConstraints.FreezeRotation;
        }
        m_Transform = Transform;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        m_OrigGroundCheckOffsetDistance = m_GroundCheckDistanceOffset;
        if (m_Grounder is null) Log.Error("There is No Grounder Assign To this Object");
    }

    /// <summary>
    /// The owner's call once per tick: a world-space move (length 0 to 1 asks for the speed) and a jump request.
    /// </summary>
    public void Move(Vector3 move, bool jump)
    {
        if (m_Grounder is null || m_Transform is null) return;
        // A broken direction (a path query gone wrong, a camera with no forward) stops her rather than
        // turning her transform into NaNs for good.
        if (Interacting || !float.IsFinite(move.X) || !float.IsFinite(move.Y) || !float.IsFinite(move.Z)) move = Vector3.Zero;
        move = SlideAlongObstacles(move);

        m_MoveDirection = move.Length() == 0f ? m_Transform.Forward : move;
        if (move.Length() > 1f) move = Vector3.Normalize(move);
        move = m_Transform.InverseTransformDirection(move);

        m_IsGrounded = m_Grounder.Grounded(m_Transform, m_GroundCheckDistance, m_GroundCheckDistanceOffset, GroundMask, this);
        if (m_IsGrounded) HandleGroundedMovement(jump);
        else HandleAirborneMovement();

        CanMoveForward = CanMove(m_Transform.Forward);
        m_ForwardAmount = CanMoveForward ? move.Z : 0f;
        m_RunAmount = MathUtil.Lerp(0f, 100f, m_ForwardAmount);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);

        ApplyExtraTurnRotation();
        UpdateAngleDiff();
        Lean(move);
        UpdateAnimator(move);

        if (m_GrounderIK is not null)
        {
            float target = m_IsGrounded ? 1f : 0.5f;
            m_GrounderIK.Weight = MathUtil.MoveTowards(m_GrounderIK.Weight, target, 2f * Time.DeltaTime);
        }

        if (m_Rigidbody is not null)
        {
            m_Rigidbody.Constraints = m_IsGrounded
                ? RigidBodyConstraints.FreezeRotation | RigidBodyConstraints.FreezePositionY
                : m_Rigidbody.Constraints & ~RigidBodyConstraints.FreezePositionY;
        }
    }

    private void HandleGroundedMovement(bool jump)
    {
        if (!jump || !m_IsGrounded) return;
        m_Animator?.CrossFadeInFixedTime("Jump", 0.1f);
        m_GroundCheckDistance = 0f;
        m_GroundCheckDistanceOffset = 0f;
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.Constraints &= ~RigidBodyConstraints.FreezePositionY;
            Vector3 v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        }
        m_IsGrounded = false;
        if (m_Animator is not null) m_Animator.ApplyRootMotion = false;
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody is null) return;
        Vector3 gravity = Engine.Require().Physics.Gravity;
        // The pull beyond the world's gravity, applied as this frame's share of an acceleration: she falls at
        // m_GravityMultiplier times gravity whatever her mass and however many frames fall in a physics step.
        m_Rigidbody.AddForce((gravity * m_GravityMultiplier - gravity) * Time.DeltaTime, ForceMode.VelocityChange);
        if (m_Rigidbody.Velocity.Y < 0f)
        {
            m_GroundCheckDistance = m_OrigGroundCheckDistance;
            m_GroundCheckDistanceOffset = m_OrigGroundCheckOffsetDistance;
        }
        else
        {
            m_GroundCheckDistance = 0.01f;
            m_GroundCheckDistanceOffset = 0.01f;
        }
    }

    /// <summary>
    /// Below this share of the move left along a blocking surface, the move counts as head-on and is kept as asked, so
    /// the forward check stops her facing the wall (about 12 degrees either side of straight into it).
    /// </summary>
    public const float HeadOnShare = 0.2f;

    /// <summary>Radius of the sweep that finds what blocks the move, as a share of <see cref="ForwarCastDistance"/>.</summary>
    private const float SlideSweepShare = 0.5f;

    /// <summary>
    /// Turns a move that meets a wall, a jamb or furniture at a glancing angle into a move along its surface, keeping
    /// the asked speed: the character slides along instead of stopping at the first touch. A second surface met on the
    /// way (a corner) is slid along too, unless that leads back into the first one: then, as head-on, the move is kept
    /// and the forward check stops her. Only the horizontal part is changed.
    /// </summary>
    private Vector3 SlideAlongObstacles(Vector3 move)
    {
        if (ForwarCastDistance <= 0f) return move;
        var flat = new Vector3(move.X, 0f, move.Z);
        float speed = flat.Length();
        if (speed < 1e-4f) return move;
        Vector3 dir = flat / speed;
        Vector3 origin = Transform.Position + new Vector3(0f, ForwarCastHeight, 0f);
        float radius = ForwarCastDistance * SlideSweepShare;
        float reach = ForwarCastDistance - radius;
        Vector3 firstNormal = Vector3.Zero;
        for (int surface = 0; surface < 2; surface++)
        {
            if (!PhysicsQuery.SphereCast(origin, radius, dir, out RaycastHit hit, reach, ForwardMask, QueryTriggers.Ignore)) break;
            var normal = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            float normalLength = normal.Length();
            if (normalLength < 1e-3f) break;
            normal /= normalLength;
            float into = Vector3.Dot(dir, normal);
            if (into >= 0f) break;
            Vector3 along = dir - normal * into;
            float share = along.Length();
            if (share < HeadOnShare) return move;
            along /= share;
            if (surface == 1 && Vector3.Dot(along, firstNormal) < -1e-3f) return move;
            dir = along;
            firstNormal = normal;
        }
        return new Vector3(dir.X * speed, move.Y, dir.Z * speed);
    }

    /// <summary>True when nothing in <see cref="ForwardMask"/> lies within <see cref="ForwarCastDistance"/> ahead.</summary>
    private bool CanMove(Vector3 moveDir)
    {
        Vector3 origin = Transform.Position + new Vector3(0f, ForwarCastHeight, 0f);
        Engine.Require().DebugLines.Ray(origin, moveDir * ForwarCastDistance, Color.Red);
        if (ForwarCastDistance <= 0f) return true;
        return !PhysicsQuery.Raycast(origin, moveDir, ForwarCastDistance, ForwardMask, QueryTriggers.Ignore);
    }

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = MathUtil.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        float degrees = m_TurnAmount * turnSpeed * Time.DeltaTime;
        Transform.LocalRotation *= Rotation.AngleAxis(degrees, Vector3.UnitY);
    }

    private void UpdateAngleDiff()
    {
        Vector3 f = Transform.Forward;
        float facing = MathF.Atan2(f.X, f.Z) * 57.29578f;
        float wanted = MathF.Atan2(m_MoveDirection.X, m_MoveDirection.Z) * 57.29578f;
        m_AngleDiff = MathUtil.DeltaAngle(facing, wanted);
    }

    private void Lean(Vector3 move)
    {
        if (!m_IsGrounded || !m_Character.IsAlive()) return;
        Quaternion target = Rotation.Euler(
            move.Z * m_LeanAngle * Math.Clamp(m_RunAmount, 0f, 1f),
            0f,
            -(move.X * m_LeanAngle));
        Transform model = m_Character.Transform;
        model.LocalRotation = Quaternion.Slerp(model.LocalRotation, target, MathUtil.Clamp01(Time.DeltaTime * 5f));
    }

    private void UpdateAnimator(Vector3 move)
    {
        if (m_Animator is null) return;
        float dt = Time.DeltaTime;
        m_Jumping = m_Animator.GetBool("Jumping");
        Interacting = m_Animator.GetBool("Interacting");

        m_Animator.SetFloat("Walk", m_ForwardAmount > 0.1f ? 1f : 0f);
        m_Animator.SetFloat("Turn", m_TurnAmount, 0.1f, dt);
        m_Animator.SetFloat("Run", m_ForwardAmount > 0.75f ? m_RunAmount : 3f, m_RunDampThreshold, dt);
        m_Animator.SetBool("OnGround", m_IsGrounded);
        m_Animator.SetBool("CanMove", CanMoveForward);
        m_Animator.SetFloat("JumpHeight", m_IsGrounded ? 0f : m_Rigidbody?.Velocity.Y ?? 0f, 0.1f, dt);
        m_Animator.SetFloat("JumpForward", m_ForwardAmount, 0.1f, dt);

        if (m_Jumping && m_IsGrounded)
        {
            bool inLand = m_Animator.IsInState(0, "Land");
            bool inRunLand = m_Animator.IsInState(0, "RunLand");
            if (m_ForwardAmount <= 0.1f)
            {
                if (!inLand) m_Animator.CrossFadeInFixedTime("Land", 0.1f);
            }
            else if (!inRunLand)
            {
                m_Animator.CrossFadeInFixedTime("RunLand", 0.1f);
            }
        }

        m_Animator.SetFloat("AngleDeltaRad", m_AngleDiff * 0.017453292f);
        m_Animator.Speed = m_IsGrounded && move.Length() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    /// <summary>Once per animator evaluation: the body's horizontal velocity from root motion or the set speeds.</summary>
    protected override void onAnimatorMotion(Vector3 deltaPosition, Quaternion deltaRotation)
    {
        if (m_Rigidbody is null || m_Transform is null) return;
        float dt = Time.DeltaTime;
        Vector3 v;
        if (!m_IsGrounded || m_Jumping || dt <= 0f)
        {
            v = m_Transform.Forward * m_AirMovementSpeed * m_ForwardAmount;
        }
        else if (UseRootMotion)
        {
            v = deltaPosition * m_MoveSpeedMultiplier / dt;
            // Root motion may also turn the character; the turn step adds to it rather than replacing it.
            m_Transform.Rotation = deltaRotation * m_Transform.Rotation;
        }
        else
        {
            float speed = m_ForwardAmount < 0.75f
                ? m_WalkMovementSpeed
                : MathUtil.Lerp(m_RunMovementSpeed.Min, m_RunMovementSpeed.Max, m_RunAmount);
            v = m_Transform.Forward * m_ForwardAmount * speed;
        }
        Vector3 current = m_Rigidbody.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, current.Y, v.Z);
    }
}
