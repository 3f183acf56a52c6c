namespace CozyHollow.Core;

/// <summary>The seeker stands where he is with his eyes shut and counts (his <see cref="SeekerCount"/>).</summary>
public sealed class CountAction : AIAction
{
    public override void Act(AIController controller)
    {
        controller.target = null;
        controller.SceneObject.GetComponent<SeekerCount>()?.Begin();
    }

    public override void DrawGizmos(AIController controller) { }
}
