using System.Runtime.InteropServices;

namespace Cenyuan.Bench;

/// <summary>CPU time of the calling thread alone (Linux), so the driver's own threads are not counted.</summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    public static double Seconds()
    {
        if (GetTime(ThreadCpuClock, out var time) != 0)
            throw new InvalidOperationException("clock_gettime failed: errno " + Marshal.GetLastPInvokeError());
        return time.Seconds + time.Nanoseconds / 1e9;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime", SetLastError = true)]
    private static partial int GetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
