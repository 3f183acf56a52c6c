/*
 * Times a single physics step in a furnished, walled room with moving capsules. Setup builds the
 * static boxes, triggers and walkers, then runs OneStep 50 times so that they have settled. The
 * benchmark calls the same OneStep, which sets every walker's velocity before stepping the world
 * directly, without a whole engine frame. The step counter and the bodies carry over between
 * calls, so the walkers keep moving on from where they were.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Bench;

/// <summary>
/// One fixed step of a house-sized world: a floor, 40 static boxes for walls and furniture, a few level trigger
/// volumes and 30 upright capsule characters walking about.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Walkers = 30;

    private Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private readonly RigidBody[] _walkers = new RigidBody[Walkers];
    private string _dir = "";
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hearth-physics-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });
        _world = _engine.Physics;

        // Centred half its thickness below zero, which puts the walking surface at y 0.
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(24f, 1f, 24f), trigger: false);
        // Outer walls (4), inner walls (8) and furniture (28): 40 static boxes.
        Box("WallN", new Vector3(0f, 1.5f, 12f), new Vector3(24f, 3f, 0.2f), false);
        Box("WallS", new Vector3(0f, 1.5f, -12f), new Vector3(24f, 3f, 0.2f), false);
        Box("WallE", new Vector3(12f, 1.5f, 0f), new Vector3(0.2f, 3f, 24f), false);
        Box("WallW", new Vector3(-12f, 1.5f, 0f), new Vector3(0.2f, 3f, 24f), false);
        for (int i = 0; i < 8; i++)
        {
            float x = -9f + i * 2.5f;
            Box("Inner" + i, new Vector3(x, 1.5f, i % 2 == 0 ? 6f : -6f), new Vector3(0.2f, 3f, 5f), false);
        }
        for (int i = 0; i < 28; i++)
        {
            // Seven pieces to a row in four rows: piece 27 lands at x 9.8, z 10.5, including the
            // 1.5 added below.
            float x = -10f + (i % 7) * 3.3f;
            float z = -9f + (i / 7) * 6f;
            Box("Furniture" + i, new Vector3(x, 0.4f, z + 1.5f), new Vector3(0.8f, 0.8f, 0.6f), false);
        }
        for (int i = 0; i < 5; i++) Box("Zone" + i, new Vector3(-8f + i * 4f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);

        for (int i = 0; i < Walkers; i++)
        {
            var obj = new SceneObject("Walker" + i);
            obj.Transform.Position = new Vector3(-10f + (i % 6) * 4f, 1f, -10f + (i / 6) * 4.5f);
            obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.7f; });
            _walkers[i] = obj.AddComponent<RigidBody>(rb =>
            {
                rb.Mass = 60f;
                // Without this, contacts could tip the capsules over, and they would no longer
                // move as upright walkers.
                rb.Constraints = RigidBodyConstraints.FreezeRotation;
            });
        }
        // Let everything settle on the floor before measuring.
        for (int i = 0; i < 50; i++) OneStep();
    }

    [Benchmark]
    public void OneFixedStep() => OneStep();

    private void OneStep()
    {
        _step++;
        for (int i = 0; i < Walkers; i++)
        {
            // The integer division holds each heading for 90 steps, then turns it by 1.3 radians.
            // Walkers are 0.7 apart: at step 200, walker 3 heads along 2 * 1.3 + 2.1 = 4.7
            // radians.
            float heading = (_step / 90) * 1.3f + i * 0.7f;
            RigidBody rb = _walkers[i];
            Vector3 v = rb.Velocity;
            // Resets the horizontal speed to 1.5 whatever the last collision did to it, but keeps
            // Y so that falling and floor contact stay with the physics.
            rb.Velocity = new Vector3(MathF.Sin(heading) * 1.5f, v.Y, MathF.Cos(heading) * 1.5f);
        }
        _world.StepPhysics(EngineTime.FixedStep);
        _world.AfterPhysicsStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine goes first because it was given this directory. A failed delete, or a
        // directory that was never created, is ignored so that it does not fail the run.
        _engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static void Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }
}
