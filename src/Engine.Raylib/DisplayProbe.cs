using System.Runtime.InteropServices;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Finds out whether a window can open before raylib tries: its window library, built for X11
/// here, does not stop when it cannot reach the display but goes on to crash the process. So on
/// Linux the X connection is opened and closed once with libX11, the library raylib loads for it.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can open; otherwise why not, for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is available (DISPLAY is not set)"
                : "no display is available (DISPLAY is not set; the window needs an X display, which a Wayland desktop offers through Xwayland)";
        }
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
                return $"the display \"{display}\" cannot be reached";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library {X11} is not installed";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
