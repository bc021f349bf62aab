using System.Runtime.InteropServices;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Loads a display's GL driver ahead of the window: asked for the display's frame buffer
/// configurations, GLX picks the driver for it, loads it and starts it (tens of milliseconds,
/// most of them a software renderer's compiler library being loaded). The window's own context
/// then finds the libraries loaded and started. Loaded by the names the window library tries, in
/// its order, and kept loaded; once a process. Where none loads, or GLX has no configurations,
/// the window simply does the work itself.
/// </summary>
internal static unsafe partial class GlxDriver
{
    private static readonly string[] _libraries = ["libGLX.so.0", "libGL.so.1"];
    private static bool _loaded;

    /// <summary>Loads the driver for <paramref name="display"/>; call it on one thread at a time.</summary>
    public static void Load(IntPtr display)
    {
        if (_loaded)
            return;
        _loaded = true;
        foreach (var name in _libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glXChooseFBConfig", out var choose))
            {
                var count = 0;
                var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr>)choose)(display, XDefaultScreen(display), null, &count);
                if (configs != IntPtr.Zero)
                    _ = XFree(configs);
            }
            return;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
