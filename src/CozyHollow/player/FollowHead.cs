using Hearth;

/// <summary>Copies another object's world pose into this object's local pose every frame.</summary>
public sealed class FollowHead : Component
{
    public Transform? ObjectToFollow;

    protected override void onFrame()
    {
        if (ObjectToFollow is null) return;
        Transform.LocalPosition = ObjectToFollow.Position;
        Transform.LocalRotation = ObjectToFollow.Rotation;
    }
}
