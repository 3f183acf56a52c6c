using Hearth;

namespace CozyHollow.Core;

/// <summary>Puts this object on another's pose, or takes it off its parent, for authored hooks.</summary>
public sealed class Align : Component
{
    public void AlignTransform(Transform t) => CoreMethods.Align(Transform, t);

    public void UnParent() => Transform.SetParent(null, keepWorldPose: true);
}
