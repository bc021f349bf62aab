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
/// while the window opens), or while another thread writes to the log, is held until the
/// attaching thread delivers it.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly ConcurrentQueue<string> _held = new();
    private static Log? _log;
    private static int _thread;
    private static bool _holding;

    public static bool Muted { get; set; }

    /// <summary>Loads raylib and sets its level and callback; what it says before <see cref="Attach"/> is dropped.</summary>
    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Receive);
    }

    public static void Attach(Log log)
    {
        _log = log;
        _thread = Environment.CurrentManagedThreadId;
        Install();
    }

    /// <summary>Holds what raylib says on the attaching thread too, until <see cref="DeliverHeld"/>.</summary>
    public static void Hold() => _holding = true;

    /// <summary>Logs, in order, what raylib said while held or on other threads, and stops holding; call it on the attaching thread.</summary>
    public static void DeliverHeld()
    {
        _holding = false;
        while (_held.TryDequeue(out var message))
            _log?.Warning("raylib: " + message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        if (Muted || _log is null || level < (int)TraceLogLevel.Warning)
            return;
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (_holding || Environment.CurrentManagedThreadId != _thread)
        {
            _held.Enqueue(message);
            return;
        }
        DeliverHeld();
        _log.Warning("raylib: " + message);
    }
}
