using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using CozyHollow.Core;
using Hearth;
using Hearth.Navigation;
using Hearth.Rendering;
using Hearth.Routines;

namespace CozyHollow.Gadgets;

/// <summary>
/// The guide line: when a hint names a new goal, a line is drawn on the floor along the navigation mesh from the
/// player to <see cref="PathTarget.Current"/>, held at full opacity for <see cref="pathTime"/> seconds and faded
/// out; optionally a glowing follower runs along the route with its particle trail. While the line shows (and
/// while the follower runs) it is planned again every frame from where the player stands now. One line object is
/// made once and its points are refilled, so re-planning allocates nothing.
/// </summary>
public sealed class PathManager : Component, IGuidePath
{
    public const string PlayerTag = "Player";
    public const string LineName = "PathLine";
    public const string NoPlayerMessage = "No Player TAG Found";
    public const string NoTargetMessage = "No Path Found";

    /// <summary>Opacity lost at every fade step.</summary>
    public const float FadeStep = 0.05f;

    /// <summary>Seconds between fade steps.</summary>
    public const float FadeInterval = 0.05f;

    /// <summary>Corners the line and the route hold room for when made; a route across the house has about ten.</summary>
    public const int ReservedCorners = 64;

    /// <summary>A follower this close to its corner heads for the next one.</summary>
    public const float CornerReach = 1f;

    private static PathManager? _instance;

    /// <summary>The path source (the player); set by <see cref="FindPath"/>.</summary>
    public Transform? m_PlayerNode;

    /// <summary>The destination of the parameterless <see cref="AssignPath()"/>.</summary>
    public Transform? m_TargetNode;

    /// <summary>Height in metres added to every corner, so the line floats just above the floor.</summary>
    public float pathOffset;

    /// <summary>Line width in metres at both ends.</summary>
    public float pathWidth;

    /// <summary>Seconds the line is held at full opacity before it fades.</summary>
    public float pathTime = 2f;

    /// <summary>The opacity the line starts with.</summary>
    public float pathAlpha = 0.5f;

    /// <summary>Speed of the follower in metres per second.</summary>
    public float followSpeed = 5f;

    /// <summary>The line's colours from the player (0) to the goal (1), applied while the follower runs.</summary>
    public Gradient? GradientColor;

    /// <summary>The line's material; the line draws with its own copy, whose "_Alpha" the fade writes.</summary>
    public Material? pathMaterial;

    /// <summary>How the material's texture runs along the line.</summary>
    public LineTextureMode textreMode;

    /// <summary>Run <see cref="followObject"/> along the route.</summary>
    public bool hasFollowTrail;

    /// <summary>The follower; a particle effect on it or its children is its trail.</summary>
    public SceneObject? followObject;

    private readonly List<Vector3> corners = new(ReservedCorners);
    private readonly NavMeshPath path = new();
    private LineRenderer? pathLine;
    private Material? _lineMaterial;
    private bool canFindPath = true;
    private ParticleEffect? pathTrail;
    private PathTarget? _destination;
    private bool _showing;

    /// <summary>The stored guide path; when none is stored, the first one in the loaded scenes.</summary>
    public static PathManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<PathManager>();
            return _instance;
        }
    }

    /// <summary>The route now drawn, each corner lifted by <see cref="pathOffset"/>; empty before any route was found.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The status of the last plan (invalid when there is no mesh under the player).</summary>
    public NavMeshPathStatus LastStatus => path.Status;

    /// <summary>The line, or null before <see cref="InitPath"/> (or after <see cref="DeletePath"/>).</summary>
    public LineRenderer? Line => pathLine.IsAlive() ? pathLine : null;

    /// <summary>The opacity written into the line's material ("_Alpha").</summary>
    public float LineAlpha => _lineMaterial?.Alpha ?? 0f;

    /// <summary>True while a new <see cref="FindPath"/> is allowed (no line is showing or fading).</summary>
    public bool CanFindPath => canFindPath;

    /// <summary>True while the follower runs along the route.</summary>
    public bool IsFollowing => _followCorner != NotFollowing;

    /// <summary>The goal the line leads to: the marker found by the last <see cref="FindPath"/>, or the current one since.</summary>
    public PathTarget? Destination => _destination.IsAlive() ? _destination : null;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    protected override void onStarted()
    {
        if (!Line.IsAlive()) InitPath();
    }

    /// <summary>Makes the line object (once; again only after <see cref="DeletePath"/>).</summary>
    public void InitPath()
    {
        if (Line is not null) return;
        var obj = new SceneObject(LineName, Transform);
        obj.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        _lineMaterial = pathMaterial is null ? new Material(LineName) { Unlit = true, Transparent = true } : new Material(pathMaterial);
        pathLine = obj.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = true;
            l.Material = _lineMaterial;
            l.TextureMode = textreMode;
            l.Alignment = LineAlignment.TransformZ;
            l.ReservePositions(ReservedCorners);
        });
        obj.SetActive(_showing);
        if (followObject is not null) pathTrail = followObject.GetComponentInChildren<ParticleEffect>(includeInactive: true);
    }

    /// <summary>Destroys the line object at once, if there is one.</summary>
    public void DeletePath()
    {
        if (pathLine.IsAlive()) SceneObject.Destroy(pathLine.SceneObject);
        pathLine = null;
    }

    /// <summary>
    /// Draws the way to the current goal, unless a line is still showing or fading. Logs an error and draws nothing
    /// when there is no player or no goal.
    /// </summary>
    public void FindPath()
    {
        if (!canFindPath) return;
        SceneObject? player = SceneObject.FindWithTag(PlayerTag);
        if (player is null)
        {
            Log.Error(NoPlayerMessage);
            return;
        }
        PathTarget? target = PathTarget.Current;
        if (target is null)
        {
            // A hint that leads nowhere (a thank-you, "Brewing…") is a normal step of a level here, not a fault.
            Log.Info(NoTargetMessage);
            return;
        }
        m_PlayerNode = player.Transform;
        _destination = target;
        AssignPath(player.Transform, target.Transform);
        if (hasFollowTrail && followObject is not null) BeginFollow();
        canFindPath = false;
        pathTrail?.Play();
    }

    /// <summary>Draws the route between two transforms and starts the fade.</summary>
    public void AssignPath(Transform source, Transform destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        Plan(source.Position, destination.Position);
        Show();
        BeginFade();
    }

    /// <summary>Draws the route from <see cref="m_PlayerNode"/> to <see cref="m_TargetNode"/> (for authored hooks).</summary>
    public void AssignPath()
    {
        if (m_PlayerNode is null || m_TargetNode is null)
        {
            Log.Warning($"PathManager on '{Name}': the player node or the target node is not set, so there is no route to draw.");
            return;
        }
        AssignPath(m_PlayerNode, m_TargetNode);
        canFindPath = false;
        pathTrail?.Play();
    }

    /// <summary>
    /// The fade: the starting opacity for <see cref="pathTime"/> seconds and one more step, then
    /// <see cref="FadeStep"/> less every <see cref="FadeInterval"/> seconds down to 0, after which a new
    /// <see cref="FindPath"/> is allowed. Each step's opacity is worked out from the step count, so rounding never
    /// leaves it below 0. Starting it again restarts the one fade this guide path has; the routine ends with it.
    /// </summary>
    public IEnumerator ChangePathAlpha()
    {
        BeginFade();
        while (_fadeStep != NotFading) yield return Wait.Frame;
    }

    /// <summary>
    /// Runs the follower along the route, re-planning the line each frame, until it reaches the last corner; then its
    /// trail stops and it leaves once the trail has died away. Starting it again restarts the one follower run.
    /// </summary>
    public IEnumerator FollowObject()
    {
        BeginFollow();
        while (_followCorner != NotFollowing) yield return Wait.Frame;
    }

    // The fade and the follower are kept as state and stepped in the late frame, the way a routine waiting by seconds
    // or by frames would be resumed, so a hint that draws a new line starts no routine and allocates nothing.
    private const int NotFading = int.MinValue, Holding = -1;
    private const int NotFollowing = int.MinValue, TrailDying = -1;
    private int _fadeStep = NotFading, _followCorner = NotFollowing;
    private double _fadeDue;
    private int _fadeFrame, _followFrame;

    private void BeginFade()
    {
        SetAlpha(pathAlpha);
        _fadeStep = Holding;
        _fadeDue = Engine.Require().Time.ElapsedSeconds + pathTime;
        _fadeFrame = Time.FrameCount;
    }

    private static bool FadesOn(float alpha, int step) => alpha - step * FadeStep > -FadeStep + 1e-4f;

    private void StepFade()
    {
        if (Time.FrameCount <= _fadeFrame || Engine.Require().Time.ElapsedSeconds < _fadeDue - 1e-9) return;
        if (_fadeStep >= 0) SetAlpha(MathF.Max(0f, pathAlpha - _fadeStep * FadeStep));
        int next = _fadeStep + 1;
        if (FadesOn(pathAlpha, next))
        {
            _fadeStep = next;
            _fadeDue = Engine.Require().Time.ElapsedSeconds + FadeInterval;
            _fadeFrame = Time.FrameCount;
            return;
        }
        _fadeStep = NotFading;
        _showing = false;
        if (Line is { } line) line.SceneObject.SetActive(false);
        canFindPath = true;
    }

    private void BeginFollow()
    {
        _followCorner = NotFollowing;
        SceneObject? follower = followObject;
        if (follower is null || corners.Count < 2) return;
        follower.Transform.Position = corners[0];
        follower.SetActive(true);
        _followCorner = 1;
        StepFollow(follower);
    }

    private void StepFollow(SceneObject? follower)
    {
        _followFrame = Time.FrameCount;
        if (!follower.IsAlive())
        {
            _followCorner = NotFollowing;
            return;
        }
        if (_followCorner == TrailDying)
        {
            if (pathTrail is { IsPlaying: true }) return;
            follower.SetActive(false);
            _followCorner = NotFollowing;
            return;
        }
        if (corners.Count == 0)
        {
            // A route that came to nothing leaves the follower nowhere to go: it stops where it is.
            follower.SetActive(false);
            _followCorner = NotFollowing;
            return;
        }
        int c = Math.Min(_followCorner, corners.Count - 1);
        Vector3 at = MathUtil.MoveTowards(follower.Transform.Position, corners[c], followSpeed * Time.DeltaTime);
        follower.Transform.Position = at;
        if (Vector3.Distance(at, corners[c]) < CornerReach) c = (c + 1) % corners.Count;
        Replan();
        if (GradientColor is not null && Line is { } line) line.ColorGradient = GradientColor;
        if (c != 0)
        {
            _followCorner = c;
            return;
        }
        pathTrail?.Stop();
        // The follower leaves once its trail has died away rather than standing at the goal for good.
        _followCorner = TrailDying;
        if (pathTrail is not { IsPlaying: true })
        {
            follower.SetActive(false);
            _followCorner = NotFollowing;
        }
    }

    /// <summary>
    /// Plans the line again from where the player stands now to the current goal (the marker switched on longest
    /// ago, else the one found by the last <see cref="FindPath"/>); nothing changes while there is neither.
    /// </summary>
    public void Replan()
    {
        if (!m_PlayerNode.IsAlive()) return;
        PathTarget? goal = PathTarget.Current ?? Destination;
        if (goal is null) return;
        _destination = goal;
        Plan(m_PlayerNode.Position, goal.Transform.Position);
    }

    protected override void onLateFrame()
    {
        if (_fadeStep != NotFading) StepFade();
        // Without a follower the line is planned again here while it shows; with one, the follower does it.
        if (_followCorner != NotFollowing)
        {
            if (Time.FrameCount > _followFrame) StepFollow(followObject);
        }
        else if (_showing) Replan();
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/>: a complete route, or a partial one ending at the
    /// nearest point of the mesh when the goal is off it, replaces the corners; with no route at all (no mesh under
    /// the start) the previous corners are drawn again. Then the line's points are refilled.
    /// </summary>
    private void Plan(Vector3 from, Vector3 to)
    {
        if (Engine.Current?.GetModule<NavigationSystem>() is { } nav && nav.CalculatePath(from, to, path))
        {
            corners.Clear();
            ReadOnlySpan<Vector3> found = path.Corners;
            for (int i = 0; i < found.Length; i++) corners.Add(found[i] + new Vector3(0f, pathOffset, 0f));
        }
        else path.Clear();
        Fill();
    }

    private void Fill()
    {
        if (Line is null) InitPath();
        LineRenderer line = pathLine!;
        if (line.WidthAt(0f) != pathWidth || line.WidthAt(1f) != pathWidth) line.SetWidth(pathWidth, pathWidth);
        line.SetPositions(CollectionsMarshal.AsSpan(corners));
    }

    private void Show()
    {
        _showing = true;
        if (Line is { } line) line.SceneObject.SetActive(true);
    }

    private void SetAlpha(float alpha)
    {
        if (_lineMaterial is not null) _lineMaterial.SetFloat(Material.AlphaName, alpha);
    }

    protected override void onEditorGizmos()
    {
        if (Engine.Current?.DebugLines is not { } debug) return;
        for (int i = 1; i < corners.Count; i++) debug.Line(corners[i - 1], corners[i], Color.Green);
        // A sphere of radius 0.5 at every corner, drawn as its three great circles.
        for (int i = 0; i < corners.Count; i++)
        {
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.Tau / 16f, b = (k + 1) * MathF.Tau / 16f;
                Vector2 p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f, q = new Vector2(MathF.Cos(b), MathF.Sin(b)) * 0.5f;
                debug.Line(corners[i] + new Vector3(p.X, p.Y, 0f), corners[i] + new Vector3(q.X, q.Y, 0f), Color.Green);
                debug.Line(corners[i] + new Vector3(p.X, 0f, p.Y), corners[i] + new Vector3(q.X, 0f, q.Y), Color.Green);
                debug.Line(corners[i] + new Vector3(0f, p.X, p.Y), corners[i] + new Vector3(0f, q.X, q.Y), Color.Green);
            }
        }
    }
}
