namespace CozyHollow.Core;

/// <summary>Plays a reaction (and a face to go with it); the NPC stands still while the reaction keeps "Interacting" set.</summary>
public sealed class ReactionAction : AIAction
{
    public bool SingleReactionState = true;
    public string ReactionAnimationName = "";
    public string ReactionFacialAnimationName = "";

    public override void Act(AIController controller)
    {
        if (controller.Reacting || controller.SingleReaction) return;
        if (controller.m_Animator is { } animator)
        {
            if (ReactionAnimationName.Length > 0) animator.CrossFadeInFixedTime(ReactionAnimationName, 0.1f);
            if (ReactionFacialAnimationName.Length > 0) animator.CrossFadeInFixedTime(ReactionFacialAnimationName, 0.1f);
        }
        controller.Reacting = true;
        controller.SingleReaction = SingleReactionState;
    }

    public override void DrawGizmos(AIController controller) { }
}
