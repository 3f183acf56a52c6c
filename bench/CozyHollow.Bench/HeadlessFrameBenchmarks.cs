/*
 * Times a full engine step over 100 groups of ten objects, each turning itself by a small
 * component. Setup builds the hierarchy and steps the engine 200 times, and Frame then advances
 * that same scene by one step per call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth;

namespace CozyHollow.Bench;

/// <summary>One whole headless frame of a scene with 1,000 objects, each ticking a small behaviour.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private Engine _engine = null!;

    private sealed class Spinner : Component
    {
        public float Speed;
        protected internal override void onFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Time.DeltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        for (int i = 0; i < 1000; i++)
        {
            // Every tenth object is a root, and the next nine look it up by name: i = 37 rounds
            // down to "Group30", which must already exist.
            var parent = i % 10 == 0 ? null : SceneObject.Find($"Group{i / 10 * 10}")?.Transform;
            var o = new SceneObject(i % 10 == 0 ? $"Group{i}" : $"Item{i}", parent);
            o.Transform.LocalPosition = new Vector3(i % 10, 0, i / 10);
            o.AddComponent<Spinner>(s => s.Speed = 0.5f + i % 7);
        }
        for (int i = 0; i < 200; i++) _engine.Step(1f / 60f); // past starts and list rebuilds
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step(1f / 60f);
}
