using System.Collections;
using BenchmarkDotNet.Attributes;
using CozyHollow.Core;
using Hearth;
using Hearth.Routines;

namespace CozyHollow.Bench;

/// <summary>
/// One resume of 1,000 routines that wait a frame at a time, against the baseline of 1,000 components' per-frame
/// hooks (the engine's own tick callbacks; goal: at most 2x, 0 B per step), with the game manager's tick pass over
/// 1,000 callbacks beside them for reference. All three do the same work per step: count one. Times are per routine,
/// hook or callback.
/// </summary>
[MemoryDiagnoser]
public class RoutineStepBenchmarks
{
    private const int Each = 1_000;

    /// <summary>False: the routines wait a frame (<c>yield return null</c>); true: a timed wait of no length each step.</summary>
    [Params(false, true)]
    public bool TimedWaits;

    private Engine _engine = null!;
    private GameManager _manager = null!;

    private sealed class Counter : Component, IUpdateOptimizer
    {
        public int Count;

        protected internal override void onEnabled() => AddUpdate();

        protected internal override void onDisabled() => RemoveUpdate();

        public void AddUpdate() => GameManager.JoinTick(TickUpdate);

        public void RemoveUpdate() => GameManager.LeaveTick(TickUpdate);

        public void TickUpdate() => Count++;
    }

    private sealed class Hooked : Component
    {
        public int Count;

        protected internal override void onFrame() => Count++;
    }

    private sealed class Runner : Component
    {
        public int Count;
        public bool Timed;

        protected internal override void onStarted() => StartRoutine(Timed ? TimedLoop() : Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Count++;
                yield return null;
            }
        }

        // A timed wait of no length resumes on the next frame, like a frame wait, through the timed path.
        private IEnumerator TimedLoop()
        {
            while (true)
            {
                Count++;
                yield return Wait.Seconds(0f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        _manager = new SceneObject("GameManager").AddComponent<GameManager>();
        var holder = new SceneObject("Holder");
        for (int i = 0; i < Each; i++)
        {
            new SceneObject("C" + i, holder.Transform).AddComponent<Counter>();
            new SceneObject("H" + i, holder.Transform).AddComponent<Hooked>();
            new SceneObject("R" + i, holder.Transform).AddComponent<Runner>(r => r.Timed = TimedWaits);
        }
        for (int i = 0; i < 10; i++) _engine.Step(1f / 60f);
        // The manager's own frame hook would run its pass inside the hook baseline: its pass is called directly instead.
        _manager.SceneObject.SetActive(false);
        if (_manager.m_TickUpdate.Count != Each || _engine.Routines.Count != Each)
            throw new InvalidOperationException($"expected {Each} ticks and routines, found {_manager.m_TickUpdate.Count} and {_engine.Routines.Count}");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Each)]
    public void FrameHookPerComponent() => _engine.Lifecycle.RunFrame();

    [Benchmark(OperationsPerInvoke = Each)]
    public void TickCallbackPerCallback() => _manager.RunTickUpdate();

    [Benchmark(OperationsPerInvoke = Each)]
    public void ResumedRoutinePerRoutine()
    {
        _engine.Time.FrameCount++; // a routine that waits a frame resumes on a later frame only
        _engine.Routines.ResumeFrame();
    }
}
