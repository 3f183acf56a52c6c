using System.Numerics;
using CozyHollow.Cameras;
using Hearth;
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
        m_Character = GetComponent<CharacterController>();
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
            Vector3 f = m_Cam.Forward;
            m_CamForward = MathUtil.NormalizeSafe(new Vector3(f.X, 0f, f.Z));
            move = v * m_CamForward + h * m_Cam.Right;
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
