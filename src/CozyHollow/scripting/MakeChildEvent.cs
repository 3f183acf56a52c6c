using Hearth;
using Hearth.Physics;

namespace CozyHollow.Scripting;

/// <summary>
/// A trigger volume that carries matching objects along while they are inside it (a lift, a moving cart): entering
/// makes the object its child, leaving puts it back at the top of the scene, both keeping the world pose.
/// </summary>
public sealed class MakeChildEvent : Component
{
    public List<string> TriggerTags = new() { "Player" };
    public EventHook OnTriggerEnterEvent = new();
    public EventHook OnTriggerExitEvent = new();

    private readonly List<Transform> _carried = new();

    protected override void onVolumeEnter(Collider other)
    {
        if (TriggerTags is null) return;
        Transform passenger = other.Transform;
        foreach (string tag in TriggerTags.ToArray())
        {
            if (!other.SceneObject.CompareTag(tag)) continue;
            // A volume inside the entering object's own hierarchy cannot adopt it.
            if (!Transform.IsChildOf(passenger))
            {
                passenger.SetParent(Transform, keepWorldPose: true);
                if (!_carried.Contains(passenger)) _carried.Add(passenger);
            }
            OnTriggerEnterEvent?.Fire();
        }
    }

    protected override void onVolumeExit(Collider other)
    {
        if (TriggerTags is null) return;
        Transform passenger = other.Transform;
        foreach (string tag in TriggerTags.ToArray())
        {
            if (!other.SceneObject.CompareTag(tag)) continue;
            Release(passenger);
            OnTriggerExitEvent?.Fire();
        }
    }

    // Switching the volume off with a passenger aboard would switch the passenger off with it.
    protected override void onDisabled()
    {
        for (int i = _carried.Count - 1; i >= 0; i--) Release(_carried[i]);
    }

    // Only a passenger still riding this volume is let go: one that moved on into another carrying volume stays there.
    private void Release(Transform passenger)
    {
        _carried.Remove(passenger);
        if (passenger.IsDestroyed || passenger.Parent != Transform) return;
        passenger.SetParent(null, keepWorldPose: true);
    }
}
