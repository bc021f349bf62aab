using System.Runtime.InteropServices;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Gives the C heap's free pages back to the system (glibc's <c>malloc_trim</c>). The window's
/// start frees several megabytes there (the driver's set-up, the font's rasterising, compiling
/// shaders), which glibc otherwise keeps for the rest of the run. Elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    public static void ReleaseFreePages()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library other than glibc: nothing to give back this way.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
