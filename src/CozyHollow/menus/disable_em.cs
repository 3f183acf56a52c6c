using Hearth;

namespace CozyHollow.Menus;

/// <summary>Deactivates its own object at start.</summary>
#pragma warning disable IDE1006 // the authored component name
public sealed class disable_em : Component
#pragma warning restore IDE1006
{
    protected override void onStarted() => SceneObject.SetActive(false);
}
