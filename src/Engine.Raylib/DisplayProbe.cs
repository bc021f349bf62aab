using System.Runtime.InteropServices;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Finds out whether a window can open before raylib tries: its window library, built for X11
/// here, does not stop when it cannot reach the display but goes on to crash the process. So on
/// Linux the X connection is opened with libX11, the library raylib loads for it. The connection
/// is held until the window has its own: an X server that loses its last client resets itself,
/// and for that moment it takes no new connection. The probe runs on a thread of its own, and once
/// it has a connection it loads the display's GL driver through it (<see cref="GlxDriver"/>).
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private static readonly Lock _gate = new();
    private static TaskCompletionSource<string?>? _answer;
    private static Task _driver = Task.CompletedTask;
    private static IntPtr _connection;

    /// <summary>Starts the probe, unless it has started already; nothing to do off Linux.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux())
            return;
        lock (_gate)
        {
            if (_answer is not null)
                return;
            var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            _answer = answer;
            _driver = Task.Factory.StartNew(() => Probe(answer), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>Null when a window can open; otherwise why not, for the player. Waits for the probe's connection, not for the driver.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        Start();
        return _answer!.Task.GetAwaiter().GetResult();
    }

    /// <summary>Closes the probe's connection once its driver loading has ended; call it once the window is open (or has failed to).</summary>
    public static void Release()
    {
        lock (_gate)
        {
            _driver.Wait();
            _answer = null;
            _driver = Task.CompletedTask;
            if (_connection == IntPtr.Zero)
                return;
            _ = XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
        }
    }

    private static void Probe(TaskCompletionSource<string?> answer)
    {
        string? problem;
        try
        {
            problem = Connect();
        }
        catch (Exception e)
        {
            answer.SetException(e);
            return;
        }
        answer.SetResult(problem);
        if (problem is null)
            GlxDriver.Load(_connection);
    }

    private static string? Connect()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is available (DISPLAY is not set)"
                : "no display is available (DISPLAY is not set; the window needs an X display, which a Wayland desktop offers through Xwayland)";
        }
        try
        {
            // Xlib asks for this before any other call in a program that uses it from more than one thread.
            _ = XInitThreads();
            _connection = XOpenDisplay(null);
            return _connection == IntPtr.Zero ? $"the display \"{display}\" cannot be reached" : null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library {X11} is not installed";
        }
    }

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
