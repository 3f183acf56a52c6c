using Hearth;

/// <summary>Keeps this object facing the object tagged "Player".</summary>
public sealed class HouseLookAt : Component
{
    private Transform? Target;

    protected override void onStarted() => Target = SceneObject.FindWithTag("Player")?.Transform;

    protected override void onFrame()
    {
        if (Target is null || Target.IsDestroyed) return;
        Facing.Face(Transform, Target.Position);
    }
}
