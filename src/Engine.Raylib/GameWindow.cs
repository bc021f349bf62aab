using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The one native window: resizable, vsync, a minimum size, fullscreen on F11 and Alt+Enter
/// (borderless, which reports consistent sizes everywhere), Escape left to the game.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private bool _open;

    private GameWindow() => _open = true;

    /// <summary>
    /// Starts finding out on another thread whether a window can open here, and then loading the
    /// display's GL driver there, which the window's opening would otherwise do itself:
    /// <see cref="CanOpen"/> waits for the answer, and the window meets the driver loaded or being
    /// loaded. Call it as early as a program knows it will open a window.
    /// </summary>
    public static void Prepare()
    {
        // raylib is loaded first: the driver's loading holds the dynamic loader's lock for tens of
        // milliseconds, and loading raylib or looking up its functions would wait for it.
        RaylibLog.Install();
        DisplayProbe.Start();
    }

    /// <summary>
    /// Whether a window can open here, found without touching raylib (so a program can say so
    /// before it opens anything else); false with the reason for the player.
    /// </summary>
    public static bool CanOpen(out string? failure)
    {
        failure = DisplayProbe.Problem();
        return failure is null;
    }

    /// <summary>Opens the window; null with the reason when this machine cannot show one. What raylib says goes to the log it was attached to.</summary>
    public static GameWindow? Open(WindowOptions options, out string? failure)
    {
        if (!CanOpen(out failure))
            return null;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(Math.Max(options.Width, WindowOptions.MinimumWidth), Math.Max(options.Height, WindowOptions.MinimumHeight), options.Title);
        DisplayProbe.Release();
        if (!RL.IsWindowReady())
        {
            failure = "the window system could not create a window";
            return null;
        }
        RL.SetWindowMinSize(WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
        RL.SetExitKey(KeyboardKey.Null);
        var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);
        var window = new GameWindow();
        if (options.Fullscreen)
            window.ToggleFullscreen();
        failure = null;
        return window;
    }

    public bool IsFullscreen { get; private set; }

    /// <summary>The window's size in screen units (the monitor's while fullscreen).</summary>
    public (int Width, int Height) Size => (RL.GetScreenWidth(), RL.GetScreenHeight());

    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public static float FrameTime => RL.GetFrameTime();

    internal static Letterbox Letterbox => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>The size of the canvas in real pixels (for textures that stand in for the window).</summary>
    internal static Vector2 CanvasPixels
    {
        get
        {
            var letterbox = Letterbox;
            var dpi = RL.GetRenderWidth() / Math.Max(1f, RL.GetScreenWidth());
            return letterbox.Viewport.Size * dpi;
        }
    }

    /// <summary>F11 or Alt+Enter switch between the window and fullscreen.</summary>
    public void HandleDesktopKeys()
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        RL.CloseWindow();
    }
}
