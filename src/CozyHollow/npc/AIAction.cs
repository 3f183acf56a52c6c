using Hearth;

namespace CozyHollow.Core;

/// <summary>Something a state does every tick; shared between NPCs, so it keeps no state of its own.</summary>
public abstract class AIAction : DataAsset
{
    public abstract void Act(AIController controller);

    public abstract void DrawGizmos(AIController controller);
}
