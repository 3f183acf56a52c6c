using System.Collections.Concurrent;

namespace Hearth.Routines;

/// <summary>What a routine can <c>yield return</c>. A timed wait always lasts at least until the next frame.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume on the next frame (<c>yield return null</c> does the same).</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume after the next fixed step.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    // Timed waits are immutable, so one instance per length serves every routine: a routine that waits the same
    // length again and again allocates nothing per step. The caches stop growing at a size no game reaches.
    private const int MaxCachedLengths = 1024;
    private static readonly ConcurrentDictionary<float, Wait> ScaledWaits = new();
    private static readonly ConcurrentDictionary<float, Wait> RealtimeWaits = new();

    /// <summary>Resume after <paramref name="seconds"/> of scaled game time.</summary>
    public static Wait Seconds(float seconds) => Timed(ScaledWaits, seconds, realtime: false);

    /// <summary>Resume after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait Realtime(float seconds) => Timed(RealtimeWaits, seconds, realtime: true);

    private static Wait Timed(ConcurrentDictionary<float, Wait> cache, float seconds, bool realtime)
    {
        if (cache.TryGetValue(seconds, out Wait? wait)) return wait;
        wait = new SecondsWait(seconds, realtime);
        if (cache.Count < MaxCachedLengths) cache.TryAdd(seconds, wait);
        return wait;
    }

    /// <summary>Resume on the first frame on which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);
}

internal sealed class FrameWait : Wait;

internal sealed class FixedStepWait : Wait;

internal sealed class SecondsWait : Wait
{
    public SecondsWait(float seconds, bool realtime)
    {
        Duration = seconds;
        IsRealtime = realtime;
    }

    public float Duration { get; }

    public bool IsRealtime { get; }
}

internal sealed class ConditionWait : Wait
{
    public ConditionWait(Func<bool> condition, bool expected)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        Expected = expected;
    }

    public Func<bool> Condition { get; }

    public bool Expected { get; }
}
