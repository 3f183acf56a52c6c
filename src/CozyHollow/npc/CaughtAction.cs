namespace CozyHollow.Core;

/// <summary>Asks for the NPC's caught cutscene every tick; playing it again while it plays changes nothing.</summary>
public sealed class CaughtAction : AIAction
{
    public override void Act(AIController controller) => controller.Caught();

    public override void DrawGizmos(AIController controller) { }
}
