using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

/// <summary>An engine in a fresh data folder plus builders for the objects physics tests need.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly string _dir;

    public PhysicsScene()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hearth-physics-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });
    }

    public Engine Engine { get; }

    public PhysicsWorld World => Engine.Physics;

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Engine.Step(EngineTime.FixedStep);
    }

    public SceneObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = size ?? Vector3.One;
            b.IsTrigger = trigger;
        });
        return obj;
    }

    /// <summary>A unit box with a rigid body; gravity off unless asked, so tests control every push.</summary>
    public RigidBody BodyBox(string name, Vector3 position, bool kinematic = false, bool gravity = false, float mass = 1f, Vector3? size = null,
        RigidBodyConstraints constraints = RigidBodyConstraints.None)
    {
        SceneObject obj = Box(name, position, size);
        return obj.AddComponent<RigidBody>(rb =>
        {
            rb.IsKinematic = kinematic;
            rb.UseGravity = gravity;
            rb.Mass = mass;
            rb.AngularDrag = 0f;
            rb.Constraints = constraints;
        });
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Writes every volume hook it receives as "enter:Other", "stay:Other", "exit:Other".</summary>
internal sealed class VolumeLog : Component
{
    public List<string> Events { get; } = new();

    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void onVolumeEnter(Collider other) => Events.Add("enter:" + other.Name);

    protected internal override void onVolumeStay(Collider other) => Events.Add("stay:" + other.Name);

    protected internal override void onVolumeExit(Collider other) => Events.Add("exit:" + other.Name);
}
