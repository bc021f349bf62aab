using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Sends raylib's own messages to the game's log: warnings and errors only (its information
/// lines would drown the game's). Messages can be held back while a step that is known to
/// complain (opening a missing audio device) runs; the step reports in its own words. The log
/// belongs to the thread that attached it: what raylib says on another thread (making glyphs
/// while the window opens) is held until that thread delivers it.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly ConcurrentQueue<string> _held = new();
    private static Log? _log;
    private static int _thread;

    public static bool Muted { get; set; }

    public static void Attach(Log log)
    {
        _log = log;
        _thread = Environment.CurrentManagedThreadId;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Receive);
    }

    /// <summary>Logs, in order, what raylib said on other threads; call it on the attaching thread.</summary>
    public static void DeliverHeld()
    {
        while (_held.TryDequeue(out var message))
            _log?.Warning("raylib: " + message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        if (Muted || _log is null || level < (int)TraceLogLevel.Warning)
            return;
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (Environment.CurrentManagedThreadId != _thread)
        {
            _held.Enqueue(message);
            return;
        }
        DeliverHeld();
        _log.Warning("raylib: " + message);
    }
}
