using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Cameras;

/// <summary>An authored switch of the brain's update mode.</summary>
public sealed class CameraUpdateChanger : Component
{
    public BrainUpdateMode m_UpdateMethod = BrainUpdateMode.LateUpdate;

    public void ChangeCameraUpdateMode() => CameraManager.Instance?.ChangeCameraUpdateMode(m_UpdateMethod);
}
