/*
 * Calls the C library and turns the struct it fills into CPU seconds and peak bytes; a program
 * counts only once it has exited and been waited for, so call this after that.
 */
using System.Runtime.InteropServices;

namespace Cenyuan.Bench;

/// <summary>getrusage(2) for the children this process has waited for (Linux).</summary>
internal static partial class ResourceUsage
{
    private const int Children = -1;

    public static (double CpuSeconds, long PeakResidentBytes) OfChildren()
    {
        if (GetUsage(Children, out var usage) != 0)
            throw new InvalidOperationException("getrusage failed: errno " + Marshal.GetLastPInvokeError());
        // User and kernel time each come as whole seconds plus microseconds: 1 and 500000 make 1.5
        // s.
        var cpu = usage.UserSeconds + usage.UserMicroseconds / 1e6 + usage.SystemSeconds + usage.SystemMicroseconds / 1e6;
        // Linux gives kilobytes here, and for children the peak of the largest one, not a sum.
        return (cpu, usage.MaxResidentKilobytes * 1024);
    }

    [LibraryImport("libc", EntryPoint = "getrusage", SetLastError = true)]
    private static partial int GetUsage(int who, out Usage usage);

    /// <summary>
    /// The native call writes by position, so field order and widths must stay; unread fields still
    /// reserve room.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxResidentKilobytes;
        public long SharedKilobytes;
        public long UnsharedDataKilobytes;
        public long UnsharedStackKilobytes;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlockInputs;
        public long BlockOutputs;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }
}
