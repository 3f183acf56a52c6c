/*
 * Checks that an EventHook runs the list of callbacks it had when a firing began, so a change made
 * from inside a callback shows only in a later or nested firing. The tests record calls in a
 * journal of short marks and compare the order. A TestWorld is made before the hook, because a
 * failing callback is reported in that world's engine log. The last test measures bytes allocated
 * on the current thread by repeated firings.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class EventHookTests
{
    /// <summary>
    /// Firing rules. A hook holds "a" and "b"; each case changes it (before firing or from inside "a") and gives what
    /// the first and the second firing ran.
    /// </summary>
    public static TheoryData<string, Action<EventHook, List<string>, Action>, string, string> FiringRules => new()
    {
        { "in order", (_, _, _) => { }, "a b", "a b" },
        { "added while firing runs from the next firing", (h, j, _) => h.AddListener(() => j.Add("c")), "a b", "a b c" },
        { "removed while firing still runs in that firing", (h, _, b) => h.RemoveListener(b), "a b", "a" },
        { "a failing callback is logged and the next still runs", (_, _, _) => throw new InvalidOperationException("a failed"), "a b", "a b" },
    };

    [Theory]
    [MemberData(nameof(FiringRules))]
    public void A_hook_fires_its_callbacks_as_they_were_when_firing_began(string rule, Action<EventHook, List<string>, Action> insideA, string first, string second)
    {
        using var world = new TestWorld();
        var hook = new EventHook();
        var journal = new List<string>();
        // Limits the change to the first firing. It is cleared before insideA runs, because
        // insideA may throw and the second firing must still find it false.
        bool once = true;
        Action b = () => journal.Add("b");
        hook.AddListener(() =>
        {
            journal.Add("a");
            if (!once) return;
            once = false;
            insideA(hook, journal, b);
        });
        hook.AddListener(b);

        hook.Fire();
        string ranFirst = string.Join(" ", journal);
        journal.Clear();
        hook.Fire();

        Assert.True(ranFirst == first, $"{rule}: first firing ran '{ranFirst}'");
        Assert.True(string.Join(" ", journal) == second, $"{rule}: second firing ran '{string.Join(" ", journal)}'");
        if (rule.Contains("failing")) Assert.True(world.Engine.Log.Contains("a failed"));
    }

    [Fact]
    public void A_hook_fired_again_from_its_own_callback_after_a_change_runs_the_new_list_while_the_outer_firing_goes_on()
    {
        using var world = new TestWorld();
        var hook = new EventHook();
        var journal = new List<string>();
        // The outer call marks a0, removes b and fires again; the inner call marks a1 and returns,
        // its list already without b. The outer firing then still runs b.
        int depth = 0;
        Action b = () => journal.Add("b");
        hook.AddListener(() =>
        {
            journal.Add("a" + depth);
            if (depth++ > 0) return;
            hook.RemoveListener(b);
            hook.Fire();
        });
        hook.AddListener(b);

        hook.Fire();

        Assert.Equal(new[] { "a0", "a1", "b" }, journal);
        Assert.Equal(0, world.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Firing_an_unchanged_hook_allocates_nothing()
    {
        using var world = new TestWorld();
        var hook = new EventHook<int>();
        int sum = 0;
        hook.AddListener(v => sum += v);
        hook.AddListener(v => sum -= 2 * v);
        // Fired once before measuring, so that work done only at a first firing is not counted.
        hook.Fire(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) hook.Fire(1);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One firing adds 1 and takes away 2, so 1 + 100 firings give -101, which proves both
        // callbacks ran.
        Assert.Equal(-101, sum);
    }
}
