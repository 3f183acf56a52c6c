using System.Numerics;
using BenchmarkDotNet.Attributes;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Scenes;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;

namespace CozyHollow.Bench;

/// <summary>
/// One fixed physics step of the real "House" scene (its walls, furniture and ground) with 30 upright capsule
/// characters walking about the rooms and the garden, turning every so often and bumping into what is there.
/// </summary>
[MemoryDiagnoser]
public class HousePhysicsStepBenchmark
{
    private const int Walkers = 30;

    private Engine _engine = null!;
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly RigidBody[] _walkers = new RigidBody[Walkers];
    private string _dir = "";
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "cozy-house-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });
        _host = new HeadlessHost(_engine);
        HouseScene.Register(_engine);
        _engine.Scenes.Load(HouseScene.Name);
        _host.StepFrame();
        if (!_engine.Scenes.IsLoaded(HouseScene.Name)) throw new InvalidOperationException("The house did not load.");
        _world = _engine.Physics;

        // Start on the house spots (free floor by construction) and a few more places on the lawn.
        var starts = HouseSpots.All.Values.ToList();
        for (int i = 0; starts.Count < Walkers; i++) starts.Add(new Vector3(-9f + 3f * i, 0f, 18.5f));
        for (int i = 0; i < Walkers; i++)
        {
            var obj = new SceneObject("Walker" + i);
            obj.Transform.Position = starts[i] + new Vector3(0f, 0.05f, 0f);
            obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.5f; c.Center = new Vector3(0f, 0.95f, 0f); });
            _walkers[i] = obj.AddComponent<RigidBody>(rb =>
            {
                rb.Mass = 60f;
                rb.Constraints = RigidBodyConstraints.FreezeRotation;
            });
        }
        for (int i = 0; i < 50; i++) OneStep();
    }

    [Benchmark(Description = "House fixed step, 30 walkers")]
    public void OneFixedStep() => OneStep();

    private void OneStep()
    {
        _step++;
        for (int i = 0; i < Walkers; i++)
        {
            float heading = (_step / 90) * 1.3f + i * 0.7f;
            RigidBody rb = _walkers[i];
            Vector3 v = rb.Velocity;
            rb.Velocity = new Vector3(MathF.Sin(heading) * 1.5f, v.Y, MathF.Cos(heading) * 1.5f);
        }
        _world.StepPhysics(EngineTime.FixedStep);
        _world.AfterPhysicsStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// One animation stage for 30 of the family's real figures (five of each, Pip on the baby controller) playing
/// the locomotion controller with root motion, "Run" swinging between walking and running. Steady state should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FamilyAnimationBenchmark
{
    private const int Figures = 30;
    private const float Dt = 1f / 60f;

    private Engine _engine = null!;
    private readonly List<Animator> _animators = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        for (int i = 0; i < Figures; i++)
        {
            string name = FamilyFigures.Names[i % FamilyFigures.Names.Count];
            SceneObject root = FamilyFigures.Build(name, i % FamilyFigures.OutfitCount, new Vector3(i % 6 * 2f, 0f, i / 6 * 2f), i * 12f);
            Animator a = root.GetComponent<Animator>()!;
            a.SetFloat(LocomotionController.Walk, 1f);
            _animators.Add(a);
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "animation stage, 30 family figures")]
    public void Frame()
    {
        _frame++;
        float run = 50f + 50f * MathF.Sin(_frame * 0.01f);
        for (int i = 0; i < _animators.Count; i++) _animators[i].SetFloat(LocomotionController.Run, run, 0.2f, Dt);
        _engine.Animation.Animate(Dt);
    }
}
