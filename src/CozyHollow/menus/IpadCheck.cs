using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Menus;

/// <summary>Widens the virtual camera on its object by <see cref="fov"/> degrees on iPad devices (the model name contains "iPad", letter case as written).</summary>
public sealed class IpadCheck : Component
{
    public float fov = 20f;

    protected override void onStarted()
    {
        if (!Engine.Require().Device.Model.Contains("iPad", StringComparison.Ordinal)) return;
        VirtualCamera? cam = GetComponent<VirtualCamera>();
        if (cam is not null) cam.Lens.FieldOfView += fov;
    }
}
