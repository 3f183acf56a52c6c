using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// The physics world of an engine. It picks up rigid bodies, colliders and joints as they are enabled, and each
/// fixed step it pushes moved transforms into the simulation, advances it in <see cref="SubSteps"/> equal
/// sub-steps, writes dynamic poses back to transforms and then delivers trigger hooks. It also answers ray casts
/// and overlap queries, and turns pointer presses over colliders into pointer hooks.
/// Not thread-safe: use it from the engine's thread only, and never from inside the simulation step.
/// </summary>
public sealed partial class PhysicsWorld : EngineModule
{
    /// <summary>Simulation sub-steps per fixed step; the library is most stable at 1/60 s or less.</summary>
    public const int SubSteps = 2;

    private readonly World _world;
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<RigidBodyShape> _shapeScratch = new(16);
    private readonly int[] _layerCollisions = new int[32];
    private bool _disposed;

    public PhysicsWorld()
    {
        _world = new World();
        _world.BroadPhaseFilter = new ContactFilter(this);
        _world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        Array.Fill(_layerCollisions, -1);
        ReserveLibraryTables(_world);
    }

    /// <summary>Acceleration of every body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("Gravity must be finite.", nameof(value));
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether queries that pass <see cref="QueryTriggers.UseGlobal"/> report trigger volumes; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Rigid bodies currently in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => _colliders.Count;

    // ---- the layer collision matrix ----

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Layers.CheckIndex(a);
        Layers.CheckIndex(b);
        if (ignore)
        {
            _layerCollisions[a] &= ~(1 << b);
            _layerCollisions[b] &= ~(1 << a);
        }
        else
        {
            _layerCollisions[a] |= 1 << b;
            _layerCollisions[b] |= 1 << a;
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> were set to pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        Layers.CheckIndex(a);
        Layers.CheckIndex(b);
        return !LayersCollide(a, b);
    }

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a mask.</summary>
    public LayerMask GetCollisionMask(int layer)
    {
        Layers.CheckIndex(layer);
        return new LayerMask(_layerCollisions[layer]);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollisions[a] & (1 << b)) != 0;

    // ---- picking components up ----

    protected internal override void OnAttached()
    {
        Engine.Lifecycle.ComponentEnabled += OnComponentEnabled;
        Engine.Lifecycle.ComponentDisabled += OnComponentDisabled;
    }

    protected internal override void OnShutdown()
    {
        if (_disposed) return;
        _disposed = true;
        Engine.Lifecycle.ComponentEnabled -= OnComponentEnabled;
        Engine.Lifecycle.ComponentDisabled -= OnComponentDisabled;
        _world.Dispose();
    }

    private void OnComponentEnabled(Component c)
    {
        if (_disposed) return;
        switch (c)
        {
            case RigidBody rb: AddBody(rb); break;
            case Collider col: AddCollider(col); break;
            case PhysicsJoint joint: AddJoint(joint); break;
        }
    }

    private void OnComponentDisabled(Component c)
    {
        if (_disposed) return;
        switch (c)
        {
            case RigidBody rb: RemoveBody(rb); break;
            case Collider col: RemoveCollider(col); break;
            case PhysicsJoint joint: RemoveJoint(joint); break;
        }
    }

    private void AddBody(RigidBody rb)
    {
        if (rb.World is not null) return;
        JBody body = _world.CreateRigidBody();
        ReserveBodyTables(body);
        Transform t = rb.Transform;
        body.Tag = rb;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        // Drag is applied by the world with its own per-second formula, so the library's per-step damping is off.
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = RigidBody.ToMotionAxes(rb.Constraints);
        rb.Body = body;
        rb.World = this;
        rb.LastPosition = t.Position;
        rb.LastRotation = t.Rotation;
        _bodies.Add(rb);
        RehomeColliders();
        UpdateMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.MaskLinear(rb.StoredVelocity).ToJ();
            body.AngularVelocity = rb.MaskAngular(rb.StoredAngularVelocity).ToJ();
        }
        _jointsPending = true;
    }

    private void RemoveBody(RigidBody rb)
    {
        if (rb.World != this || rb.Body is null) return;
        ReleaseJointsOf(rb);
        rb.StoreVelocities(rb.Body.Velocity.ToNumerics(), rb.Body.AngularVelocity.ToNumerics());
        rb.World = null;
        _bodies.Remove(rb);
        RehomeColliders();
        _world.Remove(rb.Body);
        rb.Body = null;
        rb.Colliders.Clear();
    }

    private void AddCollider(Collider col)
    {
        if (col.World is not null) return;
        col.World = this;
        _colliders.Add(col);
        AttachShapes(col, ResolveOwner(col));
    }

    private void RemoveCollider(Collider col)
    {
        if (col.World != this) return;
        RigidBody? formerOwner = col.Owner;
        DetachShapes(col, park: true);
        _colliders.Remove(col);
        col.World = null;
        col.Mobile = false;
        EndPairsOf(col, formerOwner);
    }

    /// <summary>The nearest rigid body in the world on the collider's object or its ancestors.</summary>
    private RigidBody? ResolveOwner(Collider col)
    {
        for (Transform? t = col.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RigidBody rb && rb.World == this) return rb;
            }
        }
        return null;
    }

    /// <summary>After a body came or went, moves every collider whose nearest body changed onto it.</summary>
    private void RehomeColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider col = _colliders[i];
            RigidBody? owner = ResolveOwner(col);
            if (owner == col.Owner && (owner is not null || col.StaticBody is not null)) continue;
            DetachShapes(col);
            AttachShapes(col, owner);
        }
    }

    internal void RebuildCollider(Collider col)
    {
        if (col.World != this) return;
        DetachShapes(col);
        AttachShapes(col, ResolveOwner(col));
    }

    private void AttachShapes(Collider col, RigidBody? owner)
    {
        Transform t = col.Transform;
        Vector3 lossy = t.LossyScale;
        col.BuiltScale = lossy;
        col.LastPosition = t.Position;
        col.LastRotation = t.Rotation;
        col.Owner = owner;
        _shapeScratch.Clear();
        JBody body;
        if (owner?.Body is { } ownerBody)
        {
            Transform bt = owner.Transform;
            Quaternion inv = Quaternion.Inverse(bt.Rotation);
            Vector3 offset = Vector3.Transform(t.Position - bt.Position, inv);
            Quaternion rotation = Quaternion.Normalize(inv * t.Rotation);
            col.CreateShapes(Vector3.Abs(lossy), offset, rotation, _shapeScratch);
            body = ownerBody;
            owner.Colliders.Add(col);
            DropParked(col); // it moves with a body now: the static body it kept is not needed
        }
        else
        {
            col.Owner = null;
            body = Unpark(col, lossy, out bool shapesKept) ?? NewStaticBody(col);
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            col.StaticBody = body;
            if (!shapesKept) col.CreateShapes(Vector3.Abs(lossy), Vector3.Zero, Quaternion.Identity, _shapeScratch);
        }
        if (col.StaticBody == body && col.Shapes.Count > 0)
        {
            foreach (RigidBodyShape s in col.Shapes)
            {
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
                _shapeOwners[s] = col;
            }
        }
        foreach (RigidBodyShape s in _shapeScratch)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _shapeOwners[s] = col;
            col.Shapes.Add(s);
        }
        _shapeScratch.Clear();
        if (col.IsTrigger) _triggers.Add(col);
        if (col.Owner is not null) UpdateMass(col.Owner);
    }

    private JBody NewStaticBody(Collider col)
    {
        JBody body = _world.CreateRigidBody();
        ReserveBodyTables(body);
        body.MotionType = MotionType.Static;
        body.Tag = col;
        return body;
    }

    /// <summary>The body a switched-off collider kept; its kept shapes become its shapes again when they still fit.</summary>
    private JBody? Unpark(Collider col, Vector3 scale, out bool shapesKept)
    {
        shapesKept = false;
        if (col.ParkedBody is not { } body) return null;
        col.ParkedBody = null;
        _parked.Remove(col);
        if (col.ParkedScale == scale && col.ParkedVersion == col.ShapeVersion)
        {
            // The kept shapes become the collider's shapes again (the lists trade places back).
            (col.Shapes, col.ParkedShapes) = (col.ParkedShapes, col.Shapes);
            shapesKept = true;
        }
        col.ParkedShapes.Clear();
        return body;
    }

    /// <summary>Bodies in the physics library's world, parked ones included.</summary>
    internal int BodyCountInLibrary => _world.RigidBodies.Count;

    // Switched-off static colliders whose bodies wait in the world without shapes; a destroyed one's body goes.
    private readonly List<Collider> _parked = new(64);

    private void DropDestroyedParked()
    {
        for (int i = _parked.Count - 1; i >= 0; i--)
        {
            Collider col = _parked[i];
            if (col.IsDestroyed) DropParked(col);
        }
    }

    private void DropParked(Collider col)
    {
        if (col.ParkedBody is not { } body) return;
        _parked.Remove(col);
        _world.Remove(body);
        col.ParkedBody = null;
        col.ParkedShapes.Clear();
    }

    private void DetachShapes(Collider col, bool park = false)
    {
        foreach (RigidBodyShape s in col.Shapes) _shapeOwners.Remove(s);
        if (col.StaticBody is not null)
        {
            if (park && !col.IsDestroyed)
            {
                foreach (RigidBodyShape s in col.Shapes) col.StaticBody.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                col.ParkedBody = col.StaticBody;
                // The two lists trade places (the shape list is emptied below), so parking copies nothing.
                col.ParkedShapes.Clear();
                (col.ParkedShapes, col.Shapes) = (col.Shapes, col.ParkedShapes);
                col.ParkedScale = col.BuiltScale;
                col.ParkedVersion = col.ShapeVersion;
                _parked.Add(col);
            }
            else _world.Remove(col.StaticBody);
            col.StaticBody = null;
        }
        else if (col.Owner is { Body: { } body } owner)
        {
            foreach (RigidBodyShape s in col.Shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(col);
            UpdateMass(owner);
        }
        col.Shapes.Clear();
        col.Owner = null;
        _triggers.Remove(col);
    }

    /// <summary>Mass from the body's setting, inertia from its solid convex shapes scaled to that mass.</summary>
    internal void UpdateMass(RigidBody rb)
    {
        if (rb.Body is not { } body) return;
        float total = 0f;
        JSymmetricMatrix sum = default;
        foreach (Collider col in rb.Colliders)
        {
            if (col.IsTrigger) continue;
            foreach (RigidBodyShape s in col.Shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float m);
                sum = JSymmetricMatrix.Add(in sum, in inertia);
                total += m;
            }
        }
        JSymmetricMatrix scaled;
        if (total > 1e-9f && sum.Determinant() > 1e-20f) scaled = JSymmetricMatrix.Multiply(in sum, rb.Mass / total);
        else
        {
            // No solid shape: treat it as a half-metre ball so it still turns plausibly.
            JSymmetricMatrix identity = JSymmetricMatrix.Identity;
            scaled = JSymmetricMatrix.Multiply(in identity, 0.1f * rb.Mass);
        }
        body.SetMassInertia(in scaled, rb.Mass, false);
    }

    // ---- the fixed step ----

    protected internal override void StepPhysics(float dt)
    {
        if (_disposed || dt <= 0f) return;
        PushPoses(dt);
        float h = dt / SubSteps;
        for (int i = 0; i < SubSteps; i++) _world.Step(h, multiThread: false);
        PullPoses();
    }

    protected internal override void AfterPhysicsStep()
    {
        if (_disposed) return;
        if (_parked.Count > 0) DropDestroyedParked();
        UpdateTriggers();
    }

    /// <summary>Rejects contacts that involve a trigger or layers set to ignore each other.</summary>
    private sealed class ContactFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public ContactFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!_owner._shapeOwners.TryGetValue(a, out Collider? ca) || !_owner._shapeOwners.TryGetValue(b, out Collider? cb)) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            if (_owner.Jointed(a.RigidBody, b.RigidBody)) return false;
            return _owner.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
        }
    }
}
