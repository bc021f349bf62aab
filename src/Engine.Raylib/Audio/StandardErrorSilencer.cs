using System.Runtime.InteropServices;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Runs a step with the process's standard error sent to /dev/null (Linux only): ALSA prints
/// dozens of lines there while it looks for a sound card that is not present.
/// </summary>
internal static partial class StandardErrorSilencer
{
    private const int StandardError = 2;

    public static void Run(Action step)
    {
        if (!OperatingSystem.IsLinux())
        {
            step();
            return;
        }
        var saved = -1;
        var sink = -1;
        try
        {
            saved = Dup(StandardError);
            sink = Open("/dev/null", 1);
            if (saved >= 0 && sink >= 0)
                Dup2(sink, StandardError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try
        {
            step();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }
            if (sink >= 0)
                Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
