using BenchmarkDotNet.Attributes;
using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Bench;

/// <summary>
/// The game manager's per-frame fan-out with 10,000 subscribers: one pass of <see cref="GameManager.m_TickUpdate"/>
/// against the baseline of a plain <see cref="Action"/> array over the same 10,000 bound delegates (times are per
/// subscriber; goal: at most 1.5x the baseline, 0 B), and a whole frame of the scene that holds them.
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
            if (GameManager.Instance is { } gm) gm.m_TickUpdate.Add(TickUpdate);
        }

        public void RemoveUpdate()
        {
            if (GameManager.Instance is { } gm) gm.m_TickUpdate.Remove(TickUpdate);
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
        List<Subscriber> subscribers = holder.GetComponentsInChildren<Subscriber>();
        _plain = new Action[subscribers.Count];
        for (int i = 0; i < subscribers.Count; i++) _plain[i] = subscribers[i].TickUpdate;
        if (_plain.Length != Subscribers || _manager.m_TickUpdate.Count != Subscribers)
            throw new InvalidOperationException($"expected {Subscribers} subscribers, found {_plain.Length} and {_manager.m_TickUpdate.Count} ticks");
    }

    private Action[] _plain = null!;

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Subscribers)]
    public void PlainActionArrayPerSubscriber()
    {
        Action[] plain = _plain;
        for (int i = 0; i < plain.Length; i++) plain[i]();
    }

    [Benchmark(OperationsPerInvoke = Subscribers)]
    public void TickPassPerSubscriber() => _manager.RunTickUpdate();

    [Benchmark]
    public void WholeFrame() => _engine.Step(1f / 60f);
}
