namespace Hearth.Tests.Support;

/// <summary>
/// Measures what a piece of steady work allocates on this thread. The runtime itself may allocate once while it
/// settles hot code (tiering up a method that just got hot), so the work is measured in up to a few windows and the
/// quietest counts: something the work allocates every time shows in every window.
/// </summary>
internal static class Allocations
{
    public static (long Least, string Windows) Steady(Action work, int windows = 3)
    {
        var seen = new List<long>();
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            seen.Add(bytes);
            if (bytes == 0) break;
        }
        return (seen.Min(), string.Join(", ", seen) + " B");
    }
}
