using Hearth;

namespace CozyHollow.Menus;

/// <summary>The parts that make up one outfit.</summary>
public sealed record Outfit
{
    public SceneObject[] Clothes { get; init; } = Array.Empty<SceneObject>();
}
