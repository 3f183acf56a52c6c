using BenchmarkDotNet.Attributes;
using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Bench;

/// <summary>
/// The game manager's per-frame fan-out with 10,000 subscribers: one pass of <see cref="GameManager.m_TickUpdate"/>
/// (divide by 10,000 for the time per subscriber), and a whole frame of the scene that holds them.
/// </summary>
[MemoryDiagnoser]
public class TickFanOutBenchmarks
{
    private const int Subscribers = 10_000;

    private Engine _engine = null!;
    private GameManager _manager = null!;

    private sealed class Subscriber : Component, IUpdateOptimizer
    {
        public int Ticks;

        protected internal override void onEnabled() => AddUpdate();

        protected internal override void onDisabled() => RemoveUpdate();

        public void AddUpdate()
        {
            if (GameManager.Instance is { } gm) gm.m_TickUpdate += TickUpdate;
        }

        public void RemoveUpdate()
        {
            if (GameManager.Instance is { } gm) gm.m_TickUpdate -= TickUpdate;
        }

        public void TickUpdate() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        _manager = new SceneObject("GameManager").AddComponent<GameManager>();
        var holder = new SceneObject("Subscribers");
        for (int i = 0; i < Subscribers; i++) new SceneObject("S" + i, holder.Transform).AddComponent<Subscriber>();
        for (int i = 0; i < 130; i++) _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(OperationsPerInvoke = Subscribers)]
    public void TickPassPerSubscriber() => _manager.m_TickUpdate!.Invoke();

    [Benchmark]
    public void WholeFrame() => _engine.Step(1f / 60f);
}
