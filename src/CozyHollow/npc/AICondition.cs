using Hearth;

namespace CozyHollow.Core;

/// <summary>A test a transition makes every tick; shared between NPCs, so it keeps no state of its own.</summary>
public abstract class AICondition : DataAsset
{
    public abstract bool Condition(AIController controller);

    public abstract void DrawGizmos(AIController controller);
}
