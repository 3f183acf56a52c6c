/*
 * Runs a timed camera shot as a routine started by Focus. The routine sets the blend before each
 * camera switch, raises the shot camera's priority, and toggles HUD focus and player control
 * through the shared managers. It either finishes by itself or, with EndManually, stops and leaves
 * the closing steps to FocusEnd.
 */
using System.Collections;
using CozyHollow.Core;
using Hearth;
using Hearth.Cameras;
using Hearth.Routines;

namespace CozyHollow.Cameras;

/// <summary>
/// An authored focus shot: after a delay it switches to its own virtual camera (optionally freezing the player),
/// holds the shot, blends back and gives control back, firing hooks on the way.
/// </summary>
public sealed class CameraFocus : Component
{
    public float FocusTimer = 5f;
    public int Priority = 11;
    public BlendDefinition BlendModeStart = new(BlendStyle.EaseInOut, 2f);
    public BlendDefinition BlendModeEnd = new(BlendStyle.EaseInOut, 2f);
    public bool OffControls = true;
    public bool OnControls = true;
    public float StartDelay;
    public float StartEventDelay;
    public float EndEventDelay;
    public bool EndManually;
    public VirtualCamera? VirtualCameraFocus;
    public bool FollowPlayer;
    public bool LookAtPlayer;
    public bool DisableAtEnd = true;
    public EventHook On_VirtualCameraFocus_Start = new();
    public EventHook On_VirtualCameraFocus_End = new();

    /// <summary>An authored focus camera never steals the view before its shot.</summary>
    protected override void onStarted() => VirtualCameraFocus?.SceneObject.SetActive(false);

    public void Focus() => StartRoutine(FocusRoutine());

    public void FocusEnd() => StartRoutine(ManualEnd());

    private IEnumerator FocusRoutine()
    {
        yield return Wait.Seconds(StartDelay);
        // Set before the camera is activated, so the switch into the shot uses this blend.
        SetBlend(BlendModeStart);
        if (VirtualCameraFocus is not null)
        {
            VirtualCameraFocus.SceneObject.SetActive(true);
            VirtualCameraFocus.Priority = Priority;
            Transform? player = GameManager.Instance?.Player?.Transform;
            if (FollowPlayer && player is not null) VirtualCameraFocus.Follow = player;
            if (LookAtPlayer && player is not null) VirtualCameraFocus.LookAt = player;
        }
        // OffControls false does not leave control as it was: it sets CanControl to true and HUD
        // focus to false.
        SetFocus(OffControls, !OffControls);

        yield return Wait.Seconds(StartEventDelay);
        On_VirtualCameraFocus_Start.Fire();

        yield return Wait.Seconds(FocusTimer);
        SetBlend(BlendModeEnd);

        yield return Wait.Seconds(0.1f);
        // The shot camera stays active and the player keeps the current control state until
        // FocusEnd is called. With the default times this point comes 5.1 seconds after Focus (0 +
        // 0 + 5 + 0.1).
        if (EndManually) yield break;
        DropCamera();

        yield return Wait.Seconds(EndEventDelay);
        On_VirtualCameraFocus_End.Fire();
        // Runs after the end hook, so it overrides any control state the hook set; OnControls
        // false keeps the player frozen.
        SetFocus(!OnControls, OnControls);
    }

    private IEnumerator ManualEnd()
    {
        DropCamera();
        yield return Wait.Seconds(EndEventDelay);
        On_VirtualCameraFocus_End.Fire();
        SetFocus(!OnControls, OnControls);
        // Only the manual ending applies DisableAtEnd; the timed one leaves this object active.
        SceneObject.SetActive(!DisableAtEnd);
    }

    private void DropCamera()
    {
        if (VirtualCameraFocus is null) return;
        VirtualCameraFocus.SceneObject.SetActive(false);
        VirtualCameraFocus.Priority = 0;
    }

    private static void SetBlend(BlendDefinition blend) => CameraManager.Instance?.BlendModeChange(blend);

    private static void SetFocus(bool hudFocus, bool canControl)
    {
        UIManager.Instance?.Focus(hudFocus);
        ControllerInputManager? input = GameManager.Instance?.PlayerController;
        if (input is not null) input.CanControl = canControl;
    }
}
