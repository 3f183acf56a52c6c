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
    // length again and again allocates nothing per step. Each cache is a small table indexed by the length's bits;
    // two lengths that share a slot and alternate simply make new waits. Slots are replaced whole, so a read on
    // another thread sees the old wait or the new one, and both are right for their own length.
    private const int CacheSlots = 256;
    private static readonly SecondsWait?[] ScaledWaits = new SecondsWait?[CacheSlots];
    private static readonly SecondsWait?[] RealtimeWaits = new SecondsWait?[CacheSlots];

    /// <summary>Resume after <paramref name="seconds"/> of scaled game time.</summary>
    public static Wait Seconds(float seconds) => Timed(ScaledWaits, seconds, realtime: false);

    /// <summary>Resume after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait Realtime(float seconds) => Timed(RealtimeWaits, seconds, realtime: true);

    private static Wait Timed(SecondsWait?[] cache, float seconds, bool realtime)
    {
        int slot = (int)(((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u) >> 24);
        SecondsWait? wait = cache[slot];
        if (wait is not null && wait.Duration.Equals(seconds)) return wait;
        wait = new SecondsWait(seconds, realtime);
        cache[slot] = wait;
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
