using System.Collections;
using CozyHollow.Core;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Cameras;

/// <summary>Points the virtual camera on this object at the player's model as soon as the game manager exists.</summary>
public sealed class CameraTargetSetPlayer : Component
{
    public bool SetFollow = true;
    public bool SetLookAt = true;

    protected override void onEnabled() => StartRoutine(AimWhenReady());

    private IEnumerator AimWhenReady()
    {
        while (GameManager.Instance is null) yield return null;
        VirtualCamera? cam = GetComponent<VirtualCamera>();
        Transform? model = GameManager.Instance.Player?.GetComponent<CharacterController>()?.m_Character?.Transform;
        if (cam is null || model is null) yield break;
        if (SetFollow) cam.Follow = model;
        if (SetLookAt) cam.LookAt = model;
    }
}
