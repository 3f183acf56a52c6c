using Hearth;

namespace CozyHollow.Gadgets;

/// <summary>Marks the guide path's follower, the glow that runs ahead along the route; nothing looks for it.</summary>
public sealed class PathFollow : Component
{
}
