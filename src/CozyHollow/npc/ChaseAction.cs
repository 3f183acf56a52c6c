/*
 * Each act sets the agent's chase speed, clears the waypoint stay and makes the player the
 * controller's target.
 */
namespace CozyHollow.Core;

/// <summary>Runs after the player.</summary>
public sealed class ChaseAction : AIAction
{
    public float ChaseSpeed = 1f;

    public override void Act(AIController controller) => Chase(controller);

    public void Chase(AIController controller)
    {
        if (controller.agent is not null) controller.agent.Speed = ChaseSpeed;
        controller.Stay = false;
        // Player may be null, which leaves the NPC without a target.
        controller.target = controller.Player;
    }

    public override void DrawGizmos(AIController controller) { }
}
