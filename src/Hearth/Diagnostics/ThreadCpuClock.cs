using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hearth.Diagnostics;

/// <summary>
/// CPU time spent by the calling thread, so that a frame's cost leaves out the time the thread was waiting and the
/// work of other threads (the collector, background compilation, other programs). Where the platform offers no such
/// clock the wall clock stands in, and <see cref="IsThreadTime"/> says so.
/// </summary>
public static class ThreadCpuClock
{
    private const int LinuxThreadCpuTime = 3;
    private const int MacThreadCpuTime = 16;

    private static readonly int ClockId = OperatingSystem.IsLinux() ? LinuxThreadCpuTime : OperatingSystem.IsMacOS() ? MacThreadCpuTime : -1;

    /// <summary>True when <see cref="NowMilliseconds"/> reads the thread's CPU time; false when it reads the wall clock.</summary>
    public static bool IsThreadTime { get; } = Probe();

    /// <summary>The calling thread's CPU time in milliseconds (or the wall clock, see <see cref="IsThreadTime"/>).</summary>
    public static double NowMilliseconds()
    {
        if (IsThreadTime && clock_gettime(ClockId, out Timespec t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1_000_000.0;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    private static bool Probe()
    {
        if (ClockId < 0) return false;
        try { return clock_gettime(ClockId, out _) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    // A plain import: the engine is built without unsafe code, which the generated form needs.
    [DllImport("libc", EntryPoint = "clock_gettime")]
#pragma warning disable SYSLIB1054
    private static extern int clock_gettime(int clockId, out Timespec time);
#pragma warning restore SYSLIB1054
}
