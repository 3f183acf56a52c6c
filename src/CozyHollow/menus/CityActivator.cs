using Hearth;

namespace CozyHollow.Menus;

/// <summary>Activates <see cref="Environment"/> when its scene is created.</summary>
public sealed class CityActivator : Component
{
    public SceneObject? Environment;

    protected override void onCreated() => Environment?.SetActive(true);
}
