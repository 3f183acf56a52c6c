using CozyHollow.Core;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.MiniGames;

/// <summary>
/// A drop zone: a trigger volume that accepts the one object the player pressed last (<see cref="SetTarget"/>,
/// called by every <see cref="DragObject"/> that names this zone when it is pressed), pulls it onto
/// <see cref="DropPos"/>, locks it there and fires <see cref="OnDrop"/>. Its <see cref="TriggerEvents.TriggerTags"/>
/// gate only its enter and exit hooks, never the drop: the drop goes by the pressed object alone.
/// </summary>
public class Dropper : TriggerEvents
{
    public Transform? DropPos;

    /// <summary>Rate per second of the pull into place.</summary>
    public float LerpTime = 10f;

    protected SceneObject? target;
    protected bool Reached;
    protected Collider? collider;
    private DragObject? dragger;

    public EventHook OnDrop = new();

    /// <summary>The object the zone accepts now (the last pressed), or null.</summary>
    public SceneObject? Target => target;

    /// <summary>True while the zone holds a dropped object.</summary>
    public bool Holding => Reached;

    /// <summary>The object dropped here, while <see cref="Holding"/>.</summary>
    public DragObject? Dropped => Reached ? dragger : null;

    /// <summary>Shown while the object the zone accepts is held over or near it, not yet dropped (lit zone); may be empty.</summary>
    public SceneObject? Highlight;

    protected override void onStarted() => collider = GetComponent<Collider>();

    public void SetTarget(SceneObject? obj) => target = obj;

    protected override void onVolumeEnter(Collider other)
    {
        base.onVolumeEnter(other);
        if (target is null || Reached || other.SceneObject != target) return;
        DragObject? d = other.SceneObject.GetComponent<DragObject>();
        if (d is null) return;
        DropObject(d);
        Log.Info("adwqe");
    }

    /// <summary>Locks <paramref name="dragObject"/> in the zone: placed, not pressable, under <see cref="DropPos"/>.</summary>
    public virtual void DropObject(DragObject dragObject)
    {
        ArgumentNullException.ThrowIfNull(dragObject);
        dragger = dragObject;
        dragObject.ReachedDestination(true);
        dragObject.Enabled = false;
        if (DropPos is not null) dragObject.Transform.SetParent(DropPos, keepWorldPose: true);
        Reached = true;
        collider ??= GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        if (Highlight is not null) Highlight.SetActive(false);
        OnDrop.Fire();
    }

    /// <summary>Lets the dropped object go again: pressable, gliding home unless grabbed. Without one, nothing.</summary>
    public virtual void ResetVal()
    {
        if (dragger is null || dragger.IsDestroyed) return;
        dragger.ReachedDestination(false);
        dragger.Enabled = true;
        dragger.Transform.SetParent(null, keepWorldPose: true);
        Reached = false;
        collider ??= GetComponent<Collider>();
        if (collider is not null) collider.Enabled = true;
    }

    protected override void onFrame()
    {
        if (Reached && dragger is not null && !dragger.IsDestroyed && DropPos is not null)
        {
            float f = MathF.Min(1f, LerpTime * Time.DeltaTime);
            Transform t = dragger.Transform;
            t.Position = System.Numerics.Vector3.Lerp(t.Position, DropPos.Position, f);
            t.Rotation = System.Numerics.Quaternion.Slerp(t.Rotation, DropPos.Rotation, f);
        }
        if (Highlight is not null)
        {
            bool lit = !Reached && target is not null && target.GetComponent<DragObject>() is { InUse: true } held && Over(held);
            if (Highlight.ActiveSelf != lit) Highlight.SetActive(lit);
        }
    }

    /// <summary>How far round the zone's box (metres, across the floor) a held object lights it.</summary>
    public float LightReach = 1f;

    // The zone's box, in its own frame, grown by the reach across the floor, round the held object's position.
    private bool Over(DragObject held)
    {
        if (GetComponent<BoxCollider>() is not { } box) return false;
        System.Numerics.Vector3 local = Transform.InverseTransformPoint(held.Transform.Position) - box.Center;
        System.Numerics.Vector3 half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X + LightReach && MathF.Abs(local.Z) <= half.Z + LightReach && MathF.Abs(local.Y) <= half.Y + LightReach;
    }
}
