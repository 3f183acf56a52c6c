using System.Numerics;
using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Cameras;

/// <summary>Keeps a screen-space element over a world object, at depth 0, every frame.</summary>
public sealed class WorldToScreen : Component
{
    public Transform? ObjectToFollow;

    protected override void onFrame()
    {
        Camera? main = Camera.Main;
        if (ObjectToFollow is null || main is null) return;
        Vector3 p = main.WorldToScreenPoint(ObjectToFollow.Position);
        Transform.Position = new Vector3(p.X, p.Y, 0f);
    }
}
