namespace CozyHollow.Core;

/// <summary>True once the seeker's count is over; a seeker with no count sets off at once.</summary>
public sealed class CountFinishedCondition : AICondition
{
    public override bool Condition(AIController controller) =>
        controller.SceneObject.GetComponent<SeekerCount>() is not { } count || count.Done;

    public override void DrawGizmos(AIController controller) { }
}
