using Hearth;

namespace CozyHollow.Menus;

/// <summary>Deactivates its own object 3 seconds of game time after start.</summary>
#pragma warning disable IDE1006, CS8981 // the authored component name
public sealed class load : Component
#pragma warning restore IDE1006, CS8981
{
    public const float Delay = 3f;

    protected override void onStarted() => Invoke(nameof(NOW), Delay);

    public void NOW() => SceneObject.SetActive(false);
}
