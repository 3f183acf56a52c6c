using CozyHollow.Menus;
using CozyHollow.Core;
using Hearth;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Rendering;

namespace CozyHollow.Cameras;

/// <summary>
/// The gameplay scene's camera hub: the brain, the follow camera and the default shake. Every tick it feeds the
/// look input to the follow camera while the player has control, and nothing while she has not.
/// </summary>
public sealed class CameraManager : Component, IUpdateOptimizer
{
    private static CameraManager? _instance;

    public bool InitFromGameManager = true;
    public CameraBrain? CameraBrain;
    public FreeLookCamera? MainCamera;
    public ImpulseSource? DefaultCameraShaker;

    /// <summary>Seconds without look input, while she walks, before the follow camera swings in behind her.</summary>
    public float RecenterDelay = 0.6f;

    /// <summary>Time constant in seconds of that swing.</summary>
    public float RecenterTime = 0.7f;

    /// <summary>
    /// She walks toward the camera when her facing is more than this many degrees from the view: the camera then
    /// stays put rather than swinging round her, since the player chose to walk that way.
    /// </summary>
    public float RecenterMaxAngle = 120f;

    private Camera? camera;
    private GameManager? gameManager;
    private ControllerInputManager? Controller;
    private CharacterController? _motor;
    private float _lookIdle;

    /// <summary>The live manager; when the stored one is unset or destroyed, the loaded scenes are searched.</summary>
    public static CameraManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<CameraManager>();
            return _instance;
        }
    }

    /// <summary>The engine camera on the brain's object, once initialised.</summary>
    public Camera? EngineCamera => camera;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (!InitFromGameManager) return;
        GameManager.JoinInitAll(Init);
    }

    protected override void onStarted()
    {
        if (!InitFromGameManager) Init();
    }

    protected override void onEnabled() => AddUpdate();

    protected override void onDisabled() => RemoveUpdate();

    /// <summary>Caches the hub, the engine camera and the player's input, and stops the follow camera reading input itself.</summary>
    public void Init()
    {
        gameManager = GameManager.Instance;
        camera = CameraBrain?.GetComponent<Camera>();
        if (MainCamera is not null)
        {
            MainCamera.XAxis.InputAxisName = "";
            MainCamera.YAxis.InputAxisName = "";
        }
        Controller = gameManager?.Player?.GetComponent<ControllerInputManager>();
        _motor = gameManager?.Player?.GetComponent<CharacterController>();
    }

    /// <summary>Shakes the cameras with the default impulse.</summary>
    public void Shake() => DefaultCameraShaker?.GenerateImpulse();

    public void ChangeCameraUpdateMode(BrainUpdateMode mode)
    {
        if (CameraBrain is not null) CameraBrain.UpdateMode = mode;
    }

    /// <summary>Puts the follow camera at orbit angle <paramref name="X"/> degrees, with no blend.</summary>
    public void CameraRotateTo(float X)
    {
        if (MainCamera is not null) MainCamera.XAxis.Value = X;
    }

    /// <summary>
    /// While the player has control, "Mouse X"/"Mouse Y" drive the follow camera, scaled by the look sensitivity
    /// setting and with "Mouse Y" flipped when the player inverts the look; otherwise it stops at once.
    /// </summary>
    public void CameraInputCheck()
    {
        if (MainCamera is null) return;
        if (Controller is not null && Controller.CanControl)
        {
            // The player's look settings apply to every look source: mouse, look pad and right stick.
            GameSettings settings = GameSettings.Current;
            float y = GameInput.GetAxis("Mouse Y") * settings.MouseSensitivity;
            MainCamera.YAxis.InputAxisValue = settings.InvertY ? -y : y;
            MainCamera.XAxis.InputAxisValue = GameInput.GetAxis("Mouse X") * settings.MouseSensitivity;
            bool looking = MainCamera.XAxis.InputAxisValue != 0f || MainCamera.YAxis.InputAxisValue != 0f;
            _lookIdle = looking ? 0f : _lookIdle + Time.UnscaledDeltaTime;
            MainCamera.RecenteringTime = RecenterTime;
            MainCamera.RecenterHeading = _lookIdle >= RecenterDelay ? WalkingHeading() : null;
        }
        else
        {
            MainCamera.YAxis.InputAxisValue = 0f;
            MainCamera.XAxis.InputAxisValue = 0f;
            MainCamera.RecenterHeading = null;
            _lookIdle = 0f;
        }
    }

    /// <summary>Her heading in degrees while she walks on the ground away from or across the view, else null.</summary>
    private float? WalkingHeading()
    {
        if (_motor is null || _motor.IsDestroyed || MainCamera is null) return null;
        if (!_motor.IsGrounded || _motor.ForwardAmount <= 0.1f) return null;
        System.Numerics.Vector3 f = _motor.Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        return MathF.Abs(MathUtil.DeltaAngle(MainCamera.XAxis.Value, heading)) <= RecenterMaxAngle ? heading : null;
    }

    /// <summary>Replaces the brain's default blend, all three fields.</summary>
    public void BlendModeChange(BlendDefinition Blend)
    {
        if (CameraBrain is not null) CameraBrain.DefaultBlend = Blend;
    }

    public void AddUpdate() => GameManager.JoinTick(TickUpdate);

    public void RemoveUpdate() => GameManager.LeaveTick(TickUpdate);

    public void TickUpdate() => CameraInputCheck();
}
