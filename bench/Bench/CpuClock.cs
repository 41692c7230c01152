using System.Runtime.InteropServices;

namespace Ironhaul.Bench;

/// <summary>CPU time used so far, in milliseconds, by the calling thread or the whole process (Linux clocks; 0 elsewhere).</summary>
internal static partial class CpuClock
{
    private const int ThreadCpuClock = 3;
    private const int ProcessCpuClock = 2;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static double ThreadMs() => Ms(ThreadCpuClock);

    public static double ProcessMs() => Ms(ProcessCpuClock);

    private static double Ms(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var t) != 0)
        {
            return 0;
        }

        return (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6);
    }
}
