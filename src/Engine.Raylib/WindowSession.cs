using System.Diagnostics;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Everything the window backend brings to a world: the window, the sound device, the font
/// loaded with the content's characters, drawing and input. Open it, then make the world on it
/// with <see cref="World.Create"/>; or begin it, make the world on another thread while its window
/// opens (<see cref="OpenWindow"/>), and run that world once the window is open.
/// </summary>
public sealed class WindowSession : IHostBackend, IDisposable
{
    private readonly Log _log;
    private readonly Task<GameFont> _reading;
    private readonly DeferredAudioOutput _audio = new(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    private GameWindow? _window;
    private GameFont? _font;
    private World? _waitingForWindow;
    private bool _readingTaken;
    private IAudioOutput? _device;
    private bool _firstFrameShown;

    private WindowSession(string contentRoot, Log log)
    {
        _log = log;
        // Attached first, so what raylib says while the glyphs are made is held for this thread's log.
        RaylibLog.Attach(log);
        RaylibLog.Hold();
        _reading = Task.Run(() =>
        {
            var file = FontFile.Read(contentRoot);
            return new GameFont(file, GlyphAtlas.Make(file.Bytes, [.. file.Characters], GameFont.BaseSize), log);
        });
    }

    /// <summary>The window; only once <see cref="OpenWindow"/> has opened it.</summary>
    public GameWindow Window => _window ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>The world's audio output; the sound device itself opens as the second frame begins, once the first is on screen.</summary>
    public IAudioOutput Audio => _audio;

    public RaylibInput Input { get; } = new();

    public RaylibRenderer? Renderer { get; private set; }

    internal GameFont Font => _font ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>
    /// When set, every frame advances game time by this many seconds instead of the real time
    /// since the last frame, so a program that checks what given frames show (a window test) sees
    /// the same game time however busy the machine is. The game itself never sets it.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>
    /// Opens the window, reading the font file and rasterising its glyphs on another thread
    /// meanwhile; null with the reason when no window can open. The glyphs are uploaded as soon as
    /// the window is open (and freed after a first frame without text), and the sound device is
    /// opened once the first frame is on screen.
    /// </summary>
    public static WindowSession? Open(WindowOptions options, string contentRoot, Log log, out string? failure)
    {
        var session = Begin(contentRoot, log);
        if (session.OpenWindow(options, Task.CompletedTask, out failure))
            return session;
        session.Dispose();
        return null;
    }

    /// <summary>
    /// A session whose window is not open yet: the font file is read and its glyphs are made on
    /// another thread from now on. A world can be made on it before <see cref="OpenWindow"/>, on
    /// the thread of that call's work beside the window; its drawing is made once the window is open.
    /// </summary>
    public static WindowSession Begin(string contentRoot, Log log) => new(contentRoot, log);

    /// <summary>
    /// Opens the window while <paramref name="startWork"/> (work on other threads that may write to
    /// the log and make the world on this session) goes on: what raylib says meanwhile waits for
    /// it, so one thread at a time writes to the log. It has ended when this returns; its failure
    /// is left for its owner to see. False with the reason when no window can open.
    /// </summary>
    public bool OpenWindow(WindowOptions options, Task startWork, out string? failure)
    {
        // Once the start's work and the glyphs are done, the garbage they left is collected and
        // its memory goes back to the system, while the window is still opening: the atlas's
        // upload that follows is the run's peak of memory, and should not be on top of it.
        var collected = Task.WhenAll(startWork, _reading).ContinueWith(
            _ => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        try
        {
            _window = GameWindow.Open(options, out failure);
        }
        finally
        {
            startWork.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
            RaylibLog.DeliverHeld();
        }
        _readingTaken = true;
        var font = _reading.GetAwaiter().GetResult();
        RaylibLog.DeliverHeld();
        if (_window is null)
        {
            font.Dispose();
            return false;
        }
        collected.Wait();
        font.Open();
        _font = font;
        if (_waitingForWindow is { } world)
        {
            _waitingForWindow = null;
            AttachRenderer(world);
        }
        return true;
    }

    /// <summary>Makes the window the world's input and drawing (the drawing once the window is open).</summary>
    public void Attach(World world)
    {
        world.InputSource = Input;
        if (_font is null)
            _waitingForWindow = world;
        else
            AttachRenderer(world);
    }

    private void AttachRenderer(World world)
    {
        Renderer = new RaylibRenderer(world, Font);
        world.Renderer = Renderer;
    }

    public void PlayScript(InputScriptPlayer script) => Input.Script = script;

    /// <summary>Runs one frame of the world with the real time of the last frame (or <see cref="FixedFrameTime"/>); false once the window has been closed.</summary>
    public bool RunFrame(World world)
    {
        if (Window.CloseRequested)
            return false;
        if (_firstFrameShown && _device is null)
        {
            // What the first scene's reading and the level's start left in the collector's heap is
            // collected once, and the memory it held goes back to the system: a pause of 10-25 ms,
            // in the frame that opens the sound device, before the device's libraries add to the peak.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            _device = AudioDevice.Open(_log);
            _audio.Open(_device);
        }
        Window.HandleDesktopKeys();
        (_device as RaylibAudioOutput)?.Update();
        world.RunFrame(FixedFrameTime ?? GameWindow.FrameTime);
        if (!_firstFrameShown)
        {
            // What the start freed in the C heap (the window's and the driver's set-up, the font's
            // rasterising, the first frame's shader compiling) goes back to the system, on another
            // thread while the game goes on; the run's peak of memory came later, on top of it.
            Task.Run(NativeHeap.ReleaseFreePages);
        }
        _firstFrameShown = true;
        return true;
    }

    /// <summary>
    /// Runs as the session is disposed, once its textures, font and sound are freed, just before
    /// the window closes: closing it takes a while (tens of milliseconds with a software renderer),
    /// which work started on another thread can use.
    /// </summary>
    public Action? BeforeClose { get; set; }

    public void Dispose()
    {
        Renderer?.Dispose();
        _font?.Dispose();
        if (!_readingTaken)
        {
            _readingTaken = true;
            ((Task)_reading).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
            if (_reading.IsCompletedSuccessfully)
                _reading.Result.Dispose();
        }
        (_device as IDisposable)?.Dispose();
        BeforeClose?.Invoke();
        _window?.Dispose();
    }
}
