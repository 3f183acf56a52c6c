namespace CozyHollow.Core;

/// <summary>True when the player is inside the caught radius.</summary>
public sealed class TargetCaughtCondition : AICondition
{
    public float CaughtRadius = 1f;

    public override bool Condition(AIController controller) => NpcSenses.DistanceToPlayer(controller) < CaughtRadius;

    public override void DrawGizmos(AIController controller) { }
}
