using System.Runtime.InteropServices;

namespace TasteTrail.Bench;

/// <summary>CPU time used so far by the calling thread and by the whole process, in milliseconds; NaN where the
/// system does not tell (only Linux's clock_gettime is asked).</summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    /// <summary>The calling thread's CPU time.</summary>
    public static double ThreadMs() => Read(ThreadClock);

    /// <summary>The process's CPU time over all its threads.</summary>
    public static double ProcessMs() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try
        {
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
