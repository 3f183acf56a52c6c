namespace CozyHollow.Core;

/// <summary>Keeps chasing while the player is inside the chase radius; otherwise plays the target-lost state.</summary>
public sealed class ChaseCondition : AICondition
{
    public string TargetLostAnimationState = "TargetLost";
    public float ChaseRadius = 5f;

    public override bool Condition(AIController controller)
    {
        if (NpcSenses.DistanceToPlayer(controller) < ChaseRadius) return true;
        NpcSenses.FadeTo(controller.m_Animator, TargetLostAnimationState);
        return false;
    }

    public override void DrawGizmos(AIController controller) { }
}
