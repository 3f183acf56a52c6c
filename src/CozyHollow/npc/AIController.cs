using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Diagnostics;
using Hearth.IK;
using Hearth.Navigation;
using Hearth.Rendering;
using Hearth.Routines;

namespace CozyHollow.Core;

/// <summary>
/// A family member who patrols, notices, chases and catches: a motor like the mother's, steered by a navigation
/// agent on a child object, and a state graph of shared assets. Everything that changes while it plays lives here,
/// so one graph drives any number of them. Authoring faults (no agent, no route) get one warning and the NPC idles.
/// </summary>
public sealed class AIController : Component
{
    /// <summary>An agent this far or farther from the body is warped back; nearer, it is set onto it.</summary>
    public const float AgentSnapDistance = 0.5f;

    public AIState CurrentState = null!;
    public AIState RemainInState = null!;
    public WayPointGenerator? Waypoints;
    public Transform? Eyes;
    public Transform? target;
    public float StoppingDistance = 2f;
    public ParticleEffect? DetectionParticle;
    public bool Debug;
    public ITimelineController? m_TimlineController;

    public NavMeshAgent? agent { get; set; }
    public CharacterController? character { get; set; }
    public int CurrentWaypoint { get; set; }
    public bool Stay { get; set; }
    public bool Reacting { get; set; }
    public bool LookingAround { get; set; }
    public bool SingleReaction { get; set; }
    public Transform? Player { get; set; }
    public Animator? m_Animator { get; set; }

    private LookAtIK? LookAt;
    private bool Detect;
    private bool Init;
    private bool _warnedNoRoute, _warnedNoState;
    private LookForPlayerCondition? _senses;
    private bool _warnedNoTimer, _staying;
    private float _stayLeft;
    private int _stayStartFrame;

    /// <summary>The look-at solver turning the head to the player (found among the children at start).</summary>
    public LookAtIK? LookAtSolver => LookAt;

    /// <summary>True once the player has been found and the per-frame step runs.</summary>
    public bool Initialised => Init;

    public void SetTarget(Transform t) => target = t;

    public void SetTargetPlayer() => target = GameManager.Instance?.Player?.Transform;

    public bool TargetisPlayer() => target is not null && Player is not null && ReferenceEquals(target, Player);

    /// <summary>Arrived: no path pending, within the stopping distance, no path or standing still, and the path reaches the destination.</summary>
    public bool ReachDestination()
    {
        if (agent is null) return false;
        if (agent.PathPending) return false;
        if (agent.RemainingDistance > agent.StoppingDistance) return false;
        if (agent.HasPath && agent.Velocity != Vector3.Zero) return false;
        return agent.PathStatus == NavMeshPathStatus.PathComplete;
    }

    public void TransitionToState(AIState next)
    {
        if (ReferenceEquals(next, RemainInState)) return;
        if (next is null)
        {
            if (!_warnedNoState) Log.Warning($"AIController on '{Name}': a transition picks no state; it stays where it is");
            _warnedNoState = true;
            return;
        }
        CurrentState = next;
        Reacting = false;
        SingleReaction = false;
    }

    public void OnStateExit()
    {
        Reacting = false;
        SingleReaction = false;
    }

    public void Caught() => m_TimlineController?.Play();

    public void PatrolWaypointStay() => BeginWaypointStay();

    public void OverideWaypoints(WayPointGenerator w)
    {
        CurrentWaypoint = 0;
        Waypoints = w;
        Stay = false;
        _staying = false;
    }

    /// <summary>The waypoint the patrol heads for, or null (one warning) when the route is empty.</summary>
    public Transform? PatrolWaypoint()
    {
        if (Waypoints is null || Waypoints.waypoints.Count == 0)
        {
            if (!_warnedNoRoute) Log.Warning($"AIController on '{Name}': its patrol route has no waypoints; it idles");
            _warnedNoRoute = true;
            return null;
        }
        if (CurrentWaypoint >= Waypoints.waypoints.Count) CurrentWaypoint = 0;
        return Waypoints.waypoints[CurrentWaypoint];
    }

    protected override void onStarted()
    {
        agent = GetComponentInChildren<NavMeshAgent>();
        character = GetComponent<CharacterController>();
        LookAt = GetComponentInChildren<LookAtIK>();
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.Transform.SetParent(Transform);
            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
        }
        else
        {
            Log.Warning($"AIController on '{Name}': no navigation agent among its children; it idles");
        }
        m_Animator = GetComponent<Animator>();
        CurrentWaypoint = 0;
        Stay = false;
        StartRoutine(FindPlayer());
    }

    private IEnumerator FindPlayer()
    {
        while (GameManager.Instance is not { } gm || gm.Player is null) yield return Wait.Frame;
        GameManager manager = GameManager.Instance!;
        target = manager.Player!.Transform;
        Player = manager.Player.Transform;
        if (LookAt is not null) LookAt.Target = manager.PlayerLookAtTarget;
        Init = true;
    }

    /// <summary>
    /// Starts the wait at the current waypoint: <see cref="Stay"/> at once, for that waypoint's timer in scaled game
    /// time, released in a later frame's step. Kept as a countdown rather than a routine, so a patrol allocates
    /// nothing per waypoint.
    /// </summary>
    private void BeginWaypointStay()
    {
        Stay = true;
        float wait = 1f;
        if (Waypoints is not null && CurrentWaypoint < Waypoints.waypoints.Count)
        {
            Transform waypoint = Waypoints.waypoints[CurrentWaypoint];
            WaypointPatrolTimer? timer = waypoint.SceneObject.GetComponent<WaypointPatrolTimer>();
            if (timer is not null) wait = timer.waitTimer;
            else if (!_warnedNoTimer)
            {
                Log.Warning($"AIController on '{Name}': waypoint '{waypoint.Name}' has no WaypointPatrolTimer; it waits 1 s");
                _warnedNoTimer = true;
            }
        }
        _stayLeft = wait;
        _staying = true;
        _stayStartFrame = Time.FrameCount;
    }

    private void TickWaypointStay()
    {
        if (!_staying || Time.FrameCount == _stayStartFrame) return;
        _stayLeft -= Time.DeltaTime;
        if (_stayLeft > 0f) return;
        _staying = false;
        Stay = false;
    }

    protected override void onPhysicsStep()
    {
        if (agent is null) return;
        Vector3 body = Transform.Position;
        if (Vector3.Distance(body, agent.Transform.Position) > AgentSnapDistance) agent.Warp(body);
        else agent.Transform.Position = body;
    }

    protected override void onFrame()
    {
        TickWaypointStay();
        if (!Init) return;
        // 1. Movement.
        bool moved = false;
        if (target is not null && agent is not null)
        {
            agent.IsStopped = Stay || Reacting;
            agent.SetDestination(target.Position);
            agent.StoppingDistance = StoppingDistance;
            if (!ReachDestination())
            {
                character?.Move(agent.Velocity, false);
                moved = true;
            }
        }
        if (!moved) character?.Move(Vector3.Zero, false);

        // 2. Animator reads and writes.
        if (m_Animator is not null)
        {
            Reacting = m_Animator.GetBool("Interacting");
            LookingAround = m_Animator.GetBool("LookingAround");
            m_Animator.SetBool("Detect", Detect);
        }

        // 3. The detection particle shows exactly while looking around.
        if (DetectionParticle is not null && DetectionParticle.SceneObject.ActiveSelf != LookingAround)
            DetectionParticle.SceneObject.SetActive(LookingAround);

        // 4. Look at the player while chasing her.
        Detect = TargetisPlayer();
        if (LookAt is not null) LookAt.Weight = Detect ? 1f : 0f;

        // 5. The state machine.
        AIState? s = CurrentState;
        if (s is null)
        {
            if (!_warnedNoState) Log.Warning($"AIController on '{Name}': no current state; it idles");
            _warnedNoState = true;
            return;
        }
        s.DoAction(this);
        s.CheckTransition(this);
        for (int i = 0; i < s.Transitions.Length; i++)
            if (s.Transitions[i].Condition is LookForPlayerCondition found) _senses = found;
        if (Debug) CurrentState.UpdateStateGizmos(this);
        if (Engine.Current is { DebugLines.Enabled: true } engine) DrawSenses(engine.DebugLines);
    }

    private static readonly Color SightColor = new(0.3f, 0.9f, 0.35f, 1f);
    private static readonly Color HearCloseColor = new(0.95f, 0.3f, 0.3f, 1f);
    private static readonly Color HearFarColor = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// For the debug view: the sight cone and the hearing rings of her senses, the look condition of the current state
    /// or, in a state without one (a chase), the one she last looked with.
    /// </summary>
    private void DrawSenses(DebugLines lines)
    {
        if (_senses is not { } look) return;
        Vector3 eyes = (Eyes ?? Transform).Position;
        Vector3 floor = Transform.Position + new Vector3(0f, 0.05f, 0f);
        float yaw = MathF.Atan2(Transform.Forward.X, Transform.Forward.Z);
        float half = look.viewAngle * 0.5f * (MathF.PI / 180f);
        const int Steps = 16;
        Vector3 previous = eyes;
        for (int i = 0; i <= Steps && look.viewAngle > 0f; i++)
        {
            float a = yaw - half + 2f * half * i / Steps;
            Vector3 p = eyes + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * look.viewRadius;
            if (i == 0 || i == Steps) lines.Line(eyes, p, SightColor);
            if (i > 0) lines.Line(previous, p, SightColor);
            previous = p;
        }
        Ring(lines, floor, MathF.Min(look.hearCloseRadius, look.viewRadius), HearCloseColor);
        Ring(lines, floor, MathF.Min(look.hearFarRadius, look.viewRadius), HearFarColor);
    }

    private static void Ring(DebugLines lines, Vector3 centre, float radius, Color color)
    {
        if (radius <= 0f) return;
        const int Steps = 32;
        for (int i = 0; i < Steps; i++)
        {
            float a = i * 2f * MathF.PI / Steps, b = (i + 1) * 2f * MathF.PI / Steps;
            lines.Line(centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius, centre + new Vector3(MathF.Sin(b), 0f, MathF.Cos(b)) * radius, color);
        }
    }
}
