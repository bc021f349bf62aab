using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Sends raylib's own messages to the game's log: warnings and errors only (its information
/// lines would drown the game's). Messages can be held back while a step that is known to
/// complain (opening a missing audio device) runs; the step reports in its own words.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Log? _log;

    public static bool Muted { get; set; }

    public static void Attach(Log log)
    {
        _log = log;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        if (Muted || _log is null || level < (int)TraceLogLevel.Warning)
            return;
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        _log.Warning("raylib: " + message);
    }
}
