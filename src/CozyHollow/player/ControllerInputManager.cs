using System.Numerics;
using CozyHollow.Cameras;
using Hearth;
using Hearth.Cameras;
using Hearth.Input;

namespace CozyHollow.Core;

/// <summary>
/// Turns the on-screen controls into the player character's motor call each tick, relative to the gameplay camera,
/// with a walk/run toggle. While <see cref="CanControl"/> is false the motor gets a zero move so she stops and settles.
/// </summary>
public sealed class ControllerInputManager : Component, IUpdateOptimizer
{
    /// <summary>Input reaches the character only while true; the HUD focus switch, focus shots and the game manager write it.</summary>
    public bool CanControl = true;

    private CharacterController? m_Character;
    private Transform? m_Cam;
    private Vector3 m_CamForward;
    private Vector3 m_Move;
    private bool m_Jump;
    private bool m_Run;
    private FreeLookCamera? _follow;
    private bool _holding;
    private float _holdDirection;
    private double _holdRecentered;

    /// <summary>Turning the stick further than this, in degrees, starts a new hold: the move follows the view again.</summary>
    public const float HoldBreakAngle = 45f;

    /// <summary>The move handed to the motor on the last tick.</summary>
    public Vector3 LastMove => m_Move;

    /// <summary>True while the run toggle is on.</summary>
    public bool IsRunning => m_Run;

    /// <summary>The camera transform that makes input camera-relative, or null for world axes.</summary>
    public Transform? CameraFrame => m_Cam;

    protected override void onEnabled() => AddUpdate();

    protected override void onDisabled() => RemoveUpdate();

    protected override void onStarted() => Init();

    public void AddUpdate() => GameManager.JoinTick(TickUpdate);

    public void RemoveUpdate() => GameManager.LeaveTick(TickUpdate);

    public void TickUpdate() => InputHandler();

    /// <summary>Takes the camera frame from the camera manager's brain and the motor from this object.</summary>
    public void Init()
    {
        Transform? brain = CameraManager.Instance?.CameraBrain?.Transform;
        if (brain is null)
        {
            Log.Warning("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        }
        m_Cam = brain;
        _follow = CameraManager.Instance?.MainCamera;
        m_Character = GetComponent<CharacterController>();
    }

    /// <summary>
    /// While the stick is held the same way, the swing of the follow camera in behind her must not steer her: the move
    /// keeps the frame the view had when the hold began (turning the view by hand still steers). Answers the degrees
    /// the camera swung by itself since then; a release or a turn of the stick starts a new hold.
    /// </summary>
    private float HeldStickUnturn(float h, float v)
    {
        if (_follow is null || _follow.IsDestroyed || h * h + v * v < 0.01f)
        {
            _holding = false;
            return 0f;
        }
        float direction = MathF.Atan2(h, v) * MathUtil.Rad2Deg;
        if (!_holding || MathF.Abs(MathUtil.DeltaAngle(_holdDirection, direction)) > HoldBreakAngle)
        {
            _holding = true;
            _holdDirection = direction;
            _holdRecentered = _follow.RecenteredDegrees;
        }
        return (float)(_follow.RecenteredDegrees - _holdRecentered);
    }

    /// <summary>
    /// The stick (Horizontal, Vertical) that heads her along <paramref name="worldDirection"/> in the frame the next tick
    /// will use, so scripted walks steer through the same controls as a player.
    /// </summary>
    public Vector2 StickToward(Vector3 worldDirection)
    {
        if (m_Cam is null) return new Vector2(worldDirection.X, worldDirection.Z);
        float held = _holding && _follow is { IsDestroyed: false } follow ? (float)(follow.RecenteredDegrees - _holdRecentered) : 0f;
        (Vector3 forward, Vector3 right) = MoveFrame(m_Cam, held + DodgeSwing());
        return new Vector2(Vector3.Dot(worldDirection, right), Vector3.Dot(worldDirection, forward));
    }

    /// <summary>The view's flat forward and its right, turned back by <paramref name="unturn"/> degrees: the frame the stick moves her in.</summary>
    private static (Vector3 Forward, Vector3 Right) MoveFrame(Transform cam, float unturn)
    {
        Vector3 f = cam.Forward;
        Vector3 forward = MathUtil.NormalizeSafe(new Vector3(f.X, 0f, f.Z));
        Vector3 right = cam.Right;
        if (unturn == 0f) return (forward, right);
        Quaternion back = Rotation.Euler(0f, -unturn, 0f);
        return (back.Rotate(forward), back.Rotate(right));
    }

    /// <summary>
    /// Degrees the follow camera is swung off its orbit to see round an obstacle. The swing comes and goes as she
    /// moves; steering by it would turn her as it does, so while the follow camera is the one shown the move keeps
    /// to the orbit's heading instead.
    /// </summary>
    private float DodgeSwing()
    {
        if (_follow is null || _follow.IsDestroyed || _follow.CollisionSwing == 0f) return 0f;
        CameraBrain? brain = CameraManager.Instance?.CameraBrain;
        return brain is not null && brain.ActiveVirtualCamera == _follow ? _follow.CollisionSwing : 0f;
    }

    /// <summary>One tick: read the stick, make it camera-relative, apply the run toggle, drive the motor.</summary>
    public void InputHandler()
    {
        if (m_Character is null) return;
        if (!CanControl)
        {
            m_Character.Move(Vector3.Zero, false);
            return;
        }
        float h = GameInput.GetAxis("Horizontal");
        float v = GameInput.GetAxis("Vertical");
        if (!m_Jump) m_Jump = GameInput.GetButtonDown("Jump");

        Vector3 move;
        if (m_Cam is not null)
        {
            (m_CamForward, Vector3 right) = MoveFrame(m_Cam, HeldStickUnturn(h, v) + DodgeSwing());
            move = v * m_CamForward + h * right;
        }
        else
        {
            move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }

        if (GameInput.GetButtonDown("Run")) m_Run = !m_Run;
        move *= m_Run ? 1f : 0.5f;
        m_Move = move;
        m_Character.Move(move, m_Jump);
        m_Jump = false;
    }
}
