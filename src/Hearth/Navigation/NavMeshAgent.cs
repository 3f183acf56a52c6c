using System.Numerics;
using Hearth.Diagnostics;

namespace Hearth.Navigation;

/// <summary>
/// Walks its object across the navigation mesh toward <see cref="Destination"/>: plans a path (re-planning when the
/// destination moves or the straight line to the next corner leaves the mesh), steers along its corners with a
/// speed, acceleration and turn rate, keeps apart from other agents (each sidesteps to its own right when they meet
/// head on, so two can pass in a doorway) and slows to a stop within <see cref="StoppingDistance"/> of the end.
/// Planning and steering run once a frame after every onLateFrame; a destination set in onFrame is
/// <see cref="PathPending"/> until then.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>A moving destination is re-planned for once it has moved this far.</summary>
    public const float ReplanDistance = 0.05f;

    /// <summary>A corner this close counts as passed.</summary>
    public const float CornerReach = 0.05f;

    /// <summary>An agent this close to the end of its path is there (its remaining distance reads 0).</summary>
    public const float ArriveTolerance = 0.01f;

    /// <summary>An agent farther than this from every mesh (across the floor) is off the mesh.</summary>
    public const float OnMeshTolerance = 0.5f;

    private const float ReplanCooldown = 0.25f;

    private readonly NavMeshPath _path = new();
    private Vector3 _destination;
    private Vector3 _plannedFor;
    private bool _hasDestination;
    private bool _pending;
    private bool _hasPath;
    private int _corner;
    private float _replanTimer;
    private bool _warnedOffMesh;
    private bool _registered;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private float _groundSpeed;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turn rate in degrees per second when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How fast the velocity changes, in metres per second per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far (across the floor) from the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How far apart agents keep (each keeps its own radius).</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Whether the agent moves its object (off: it only computes <see cref="Velocity"/>).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent keeps its path but brakes to a halt.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The current velocity (across the floor).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity the agent wants this frame, before acceleration limits.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>True from setting a destination until the path for it has been planned.</summary>
    public bool PathPending => _pending;

    /// <summary>True while the agent holds a planned path.</summary>
    public bool HasPath => _hasPath;

    /// <summary>How far the current path gets.</summary>
    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>The planned path (empty while none).</summary>
    public NavMeshPath Path => _path;

    /// <summary>Distance left along the path from the agent's position; infinity while pending, 0 without a path.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>True when the agent stands on a navigation mesh.</summary>
    public bool IsOnNavMesh => Engine.Current is { } e && NavigationSystem.Of(e).MeshAt(Transform.Position, OnMeshTolerance) is not null;

    /// <summary>Where the agent is heading; setting it plans a new path on the next agent update.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Sets the destination; a path is planned on the next agent update unless it moved less than <see cref="ReplanDistance"/>.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        bool moved = !_hasDestination || NavMeshData.Flat(target - _plannedFor).LengthSquared() > ReplanDistance * ReplanDistance;
        _hasDestination = true;
        if (moved || !_hasPath) _pending = true;
        return true;
    }

    /// <summary>Drops the path and the destination; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _pending = false;
        _hasPath = false;
        _path.Clear();
        RemainingDistance = 0f;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once (snapped onto the mesh) and re-plans its path.</summary>
    public bool Warp(Vector3 position)
    {
        NavMeshData? mesh = Engine.Current is { } e ? NavigationSystem.Of(e).MeshAt(position) : null;
        if (mesh is null || !mesh.SamplePosition(position, NavMeshQuery.StartSnapDistance, out NavMeshHit hit))
        {
            Transform.Position = position;
            return false;
        }
        Transform.Position = hit.Position;
        Velocity = Vector3.Zero;
        _hasLast = false;
        if (_hasDestination) _pending = true;
        return true;
    }

    protected internal override void onEnabled()
    {
        if (_registered) return;
        NavigationSystem.Of(Engine.Require()).Agents.Add(this);
        _registered = true;
    }

    protected internal override void onDisabled()
    {
        if (!_registered) return;
        if (Engine.Current is { } e) NavigationSystem.Of(e).Agents.Remove(this);
        _registered = false;
        Velocity = Vector3.Zero;
    }

    internal void Tick(float dt)
    {
        if (dt <= 0f) return;
        NavigationSystem nav = NavigationSystem.Of(Engine.Require());
        Vector3 position = Transform.Position;
        NavMeshData? mesh = nav.MeshAt(position, OnMeshTolerance);
        float moved = _hasLast ? NavMeshData.Flat(position - _lastPosition).Length() / dt : 0f;
        _lastPosition = position;
        _hasLast = true;
        // What the body really covers, which may be more than the asked speed (a motor that runs at the asked 1).
        _groundSpeed = MathF.Max(Velocity.Length(), MathF.Min(moved, 20f));
        if (mesh is null)
        {
            if (!_warnedOffMesh)
            {
                Log.Warning($"NavMeshAgent on '{Name}' is not on a navigation mesh at ({position.X:0.##}, {position.Y:0.##}, {position.Z:0.##}); it stands still");
                _warnedOffMesh = true;
            }
            Velocity = DesiredVelocity = Vector3.Zero;
            RemainingDistance = _pending ? float.PositiveInfinity : 0f;
            return;
        }
        _warnedOffMesh = false;

        _replanTimer -= dt;
        if (_pending) Plan(mesh, position);
        else if (_hasPath && _corner < _path.CornerCount && _replanTimer <= 0f && mesh.Raycast(position, _path.Corners[_corner], out _))
            Plan(mesh, position);

        Vector3 desired = Vector3.Zero;
        if (_hasPath)
        {
            ReadOnlySpan<Vector3> corners = _path.Corners;
            while (_corner < corners.Length - 1 && NavMeshData.Flat(corners[_corner] - position).Length() <= CornerReach) _corner++;
            float remaining = NavMeshData.Flat(corners[_corner] - position).Length();
            for (int i = _corner + 1; i < corners.Length; i++) remaining += NavMeshData.Flat(corners[i] - corners[i - 1]).Length();
            // Within a centimetre of the end counts as there, so a stopping distance of 0 can be met.
            if (remaining < ArriveTolerance) remaining = 0f;
            RemainingDistance = remaining;
            if (!IsStopped && remaining > StoppingDistance)
            {
                Vector3 to = NavMeshData.Flat(corners[_corner] - position);
                float d = to.Length();
                if (d > 1e-5f)
                {
                    // Brake so as to come to rest at the stopping distance, from the speed the body really has.
                    float decel = MathF.Max(0.01f, Acceleration);
                    float brakeDistance = _groundSpeed * _groundSpeed / (2f * decel);
                    float left = remaining - StoppingDistance;
                    float share = brakeDistance > 1e-4f ? MathF.Min(1f, left / brakeDistance) : 1f;
                    desired = to / d * MathF.Min(Speed * share, MathF.Sqrt(2f * decel * left));
                }
            }
        }
        else
        {
            RemainingDistance = 0f;
        }
        if (desired != Vector3.Zero) desired += Avoidance(nav, position, desired);
        DesiredVelocity = desired;

        Vector3 change = desired - Velocity;
        float maxChange = MathF.Max(0f, Acceleration) * dt;
        Velocity = change.Length() <= maxChange ? desired : Velocity + Vector3.Normalize(change) * maxChange;
        if (desired == Vector3.Zero && Velocity.LengthSquared() < 1e-8f) Velocity = Vector3.Zero;

        if (UpdatePosition && Velocity != Vector3.Zero)
        {
            Vector3 next = position + Velocity * dt;
            if (mesh.FindTriangle(next) is int t && t >= 0) Transform.Position = mesh.OnFloor(t, new Vector2(next.X, next.Z));
            else if (mesh.SamplePosition(next, 1f, out NavMeshHit slide, mesh.IslandOf(Math.Max(0, mesh.FindTriangle(position) is int here && here >= 0 ? here : 0))))
                Transform.Position = slide.Position;
        }
        if (UpdateRotation && Velocity.LengthSquared() > 1e-6f)
        {
            Quaternion want = Rotation.LookRotation(Vector3.Normalize(Velocity));
            float angle = Rotation.Angle(Transform.Rotation, want);
            float step = AngularSpeed * dt;
            Transform.Rotation = angle <= step || angle < 1e-3f ? want : Quaternion.Slerp(Transform.Rotation, want, step / angle);
        }
    }

    private void Plan(NavMeshData mesh, Vector3 position)
    {
        _pending = false;
        _replanTimer = ReplanCooldown;
        if (!_hasDestination) return;
        _plannedFor = _destination;
        _hasPath = mesh.CalculatePath(position, _destination, _path);
        _corner = _path.CornerCount > 1 ? 1 : 0;
        if (!_hasPath) RemainingDistance = 0f;
    }

    /// <summary>Keeps clear of other agents: a push away from any too close, and a sidestep to the right of one coming head on.</summary>
    private Vector3 Avoidance(NavigationSystem nav, Vector3 position, Vector3 desired)
    {
        Vector3 dir = Vector3.Normalize(desired);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        Vector3 push = Vector3.Zero;
        float speed = desired.Length();
        List<NavMeshAgent> agents = nav.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            NavMeshAgent other = agents[i];
            if (ReferenceEquals(other, this)) continue;
            Vector3 away = NavMeshData.Flat(position - other.Transform.Position);
            float d = away.Length();
            float keep = Radius + other.Radius;
            if (d < keep + 0.3f && d > 1e-4f)
                push += away / d * speed * MathF.Min(1f, (keep + 0.3f - d) / 0.3f);
            // Meeting head on within two metres: both sidestep to their own right.
            float ahead = -Vector3.Dot(away, dir);
            float lateral = MathF.Abs(Vector3.Dot(away, right));
            if (ahead > 0f && ahead < 2f && lateral < keep && Vector3.Dot(other.Velocity, dir) <= 0.1f)
                push += right * speed * 0.8f * (1f - ahead / 2f);
        }
        return push;
    }
}
