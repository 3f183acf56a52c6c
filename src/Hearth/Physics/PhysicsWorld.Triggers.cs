using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hearth.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Two colliders, the one created first in <see cref="A"/>, so a pair has one key whichever side found it.</summary>
    private readonly record struct ColliderPair(Collider A, Collider B)
    {
        public static ColliderPair Of(Collider x, Collider y) => x.CreationId < y.CreationId ? new(x, y) : new(y, x);

        public bool Involves(Collider c) => A == c || B == c;
    }

    /// <summary>Trigger pairs the sets hold room for from the start, so a level's volumes never grow them in play.</summary>
    public const int ReservedTriggerPairs = 128;

    private readonly HashSet<ColliderPair> _pairsNow = new(ReservedTriggerPairs);
    private readonly HashSet<ColliderPair> _pairsActive = new(ReservedTriggerPairs);
    private readonly List<(ColliderPair Pair, VolumeEvent Kind)> _volumeEvents = new(2 * ReservedTriggerPairs);
    private readonly List<IDynamicTreeProxy> _candidates = new(ReservedTriggerPairs);
    private List<ColliderPair>? _endedPairs = new(ReservedTriggerPairs);

    /// <summary>Trigger pairs overlapping after the last step; enter has been delivered for each.</summary>
    public int ActiveTriggerPairCount => _pairsActive.Count;

    /// <summary>
    /// Finds every overlapping trigger pair once per fixed step (however many shapes overlap) and delivers enter,
    /// stay and exit. A hook may enable, disable or destroy anything: events of pairs ended meanwhile are dropped.
    /// </summary>
    private void UpdateTriggers()
    {
        _pairsNow.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            if (!_triggers[i].IsDestroyed) FindOverlaps(_triggers[i]);
        }

        _volumeEvents.Clear();
        foreach (ColliderPair p in _pairsActive)
        {
            if (!_pairsNow.Contains(p)) _volumeEvents.Add((p, VolumeEvent.Exit));
        }
        foreach (ColliderPair p in _pairsNow)
            _volumeEvents.Add((p, _pairsActive.Contains(p) ? VolumeEvent.Stay : VolumeEvent.Enter));
        foreach ((ColliderPair p, VolumeEvent kind) in _volumeEvents)
        {
            if (kind == VolumeEvent.Exit) _pairsActive.Remove(p);
        }

        for (int i = 0; i < _volumeEvents.Count; i++)
        {
            (ColliderPair p, VolumeEvent kind) = _volumeEvents[i];
            switch (kind)
            {
                case VolumeEvent.Enter:
                    if (p.A.World != this || p.B.World != this) continue;
                    _pairsActive.Add(p);
                    break;
                case VolumeEvent.Stay:
                    if (!_pairsActive.Contains(p)) continue;
                    break;
            }
            Deliver(p, kind);
        }
        _volumeEvents.Clear();
    }

    private void FindOverlaps(Collider trigger)
    {
        int layer = trigger.SceneObject.Layer;
        bool triggerMoves = trigger.Owner is not null || trigger.Mobile;
        foreach (RigidBodyShape shape in trigger.Shapes)
        {
            _candidates.Clear();
            JBoundingBox box = shape.WorldBoundingBox;
            _world.DynamicTree.Query(_candidates, in box);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not RigidBodyShape other || !_shapeOwners.TryGetValue(other, out Collider? col)) continue;
                if (col == trigger || col.IsDestroyed || ReferenceEquals(other.RigidBody, shape.RigidBody)) continue;
                if (!triggerMoves && col.Owner is null && !col.Mobile) continue;
                if (!LayersCollide(layer, col.SceneObject.Layer)) continue;
                ColliderPair pair = ColliderPair.Of(trigger, col);
                if (_pairsNow.Contains(pair)) continue;
                if (ShapesOverlap(shape, other)) _pairsNow.Add(pair);
            }
        }
        _candidates.Clear();
    }

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>A collider left the world: every pair it was in ends now, with one exit to each side.</summary>
    private void EndPairsOf(Collider col, RigidBody? formerOwner)
    {
        // One list serves every call, so a collider leaving a trigger (an object picked up, a spot switched off)
        // allocates nothing; an exit hook that removes another collider meanwhile gets a list of its own.
        List<ColliderPair> ended = _endedPairs ?? new List<ColliderPair>();
        _endedPairs = null;
        foreach (ColliderPair p in _pairsActive)
        {
            if (p.Involves(col)) ended.Add(p);
        }
        try
        {
            foreach (ColliderPair p in ended) _pairsActive.Remove(p);
            foreach (ColliderPair p in ended)
            {
                Collider other = p.A == col ? p.B : p.A;
                SendTo(col, VolumeEvent.Exit, other, formerOwner);
                SendTo(other, VolumeEvent.Exit, col, other.Owner);
            }
        }
        finally
        {
            ended.Clear();
            _endedPairs = ended;
        }
    }

    private void Deliver(ColliderPair p, VolumeEvent kind)
    {
        SendTo(p.A, kind, p.B, p.A.Owner);
        SendTo(p.B, kind, p.A, p.B.Owner);
    }

    private void SendTo(Collider self, VolumeEvent kind, Collider other, RigidBody? owner)
    {
        if (self.IsDestroyed) return;
        SceneObject obj = self.SceneObject;
        Engine.Lifecycle.SendVolumeEvent(obj, kind, other);
        // The body's object hears about its child colliders too, as scripts usually sit next to the body.
        if (owner is { IsDestroyed: false } && owner.SceneObject != obj)
            Engine.Lifecycle.SendVolumeEvent(owner.SceneObject, kind, other);
    }
}
