/*
 * Schedule resolves a method name to a reflected method and queues an entry with its due time;
 * RunDue, run once per frame stage, invokes the due entries through the lifecycle guard. Cancel
 * and IsPending search the same list, where a null name matches every entry of the component. Each
 * entry added or removed must be matched by a change to its target's InvokeCount.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Routines;

/// <summary>Delayed calls of a component's parameterless operation by name.</summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Failed lookups are cached too, as null. A private method declared on a base class is not
    /// found.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();

    public InvokeScheduler(Engine engine) => _engine = engine;

    public void Schedule(Component c, string name, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(name);
        MethodInfo? m = Methods.GetOrAdd((c.GetType(), name), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m is null)
        {
            _engine.Log.Write(LogLevel.Error, $"Invoke: {c.GetType().Name} on '{c.Name}' has no parameterless operation '{name}'.");
            return;
        }
        _entries.Add(new Entry(c, name, m, _engine.Time.TimeAsDouble + Math.Max(0f, delay), repeat, _engine.Time.FrameCount));
        c.InvokeCount++;
    }

    public void Cancel(Component c, string? name)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry e = _entries[i];
            if (e.Target == c && (name is null || e.Name == name))
            {
                _entries.RemoveAt(i);
                c.InvokeCount--;
            }
        }
    }

    public bool IsPending(Component c, string? name) => _entries.Exists(e => e.Target == c && (name is null || e.Name == name));

    /// <summary>Frame stage: runs the calls that are due, in the order they were scheduled.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _engine.Time.TimeAsDouble;
        int frame = _engine.Time.FrameCount;
        // Iterates a copy because invoked methods may schedule or cancel entries.
        Entry[] batch = _entries.ToArray();
        foreach (Entry e in batch)
        {
            // An entry never runs in the frame that queued it, even with zero delay.
            if (e.Frame >= frame || e.Due > now + 1e-9) continue;
            if (!_entries.Remove(e)) continue; // cancelled by an earlier call of this pass
            e.Target.InvokeCount--;
            if (e.Target.IsDestroyed) continue;
            if (e.Repeat > 0f)
            {
                // Requeued before the call so the method can cancel its own repeat. Counting from
                // the old due time prevents drift: due 1.0, repeat 0.5, run at 1.2 gives 1.5.
                _entries.Add(e with { Due = e.Due + e.Repeat, Frame = frame });
                e.Target.InvokeCount++;
            }
            _engine.Lifecycle.Guard(e.Target, e.Method, e.Name, static (c, m) => m.Invoke(c, null));
        }
    }

    private sealed record Entry(Component Target, string Name, MethodInfo Method, double Due, float Repeat, int Frame);
}
