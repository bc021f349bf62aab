namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Everything the window backend brings to a world: the window, the sound device, the font
/// loaded with the content's characters, drawing and input. Open it before the world (the world
/// takes its audio output), then attach the world.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly GameFont _font;

    private WindowSession(GameWindow window, IAudioOutput audio, GameFont font)
    {
        Window = window;
        Audio = audio;
        _font = font;
    }

    public GameWindow Window { get; }

    public IAudioOutput Audio { get; }

    public RaylibInput Input { get; } = new();

    public RaylibRenderer? Renderer { get; private set; }

    internal GameFont Font => _font;

    /// <summary>
    /// Opens the window and the sound device and reads the font file (on another thread while the
    /// window opens); null with the reason when no window can open. The font's glyphs are made
    /// when text is first drawn.
    /// </summary>
    public static WindowSession? Open(WindowOptions options, string contentRoot, Log log, out string? failure)
    {
        var fontFile = Task.Run(() => FontFile.Read(contentRoot));
        var window = GameWindow.Open(options, log, out failure);
        if (window is null)
            return null;
        var audio = AudioDevice.Open(log);
        var font = new GameFont(fontFile.GetAwaiter().GetResult(), log);
        return new WindowSession(window, audio, font);
    }

    /// <summary>Makes the window the world's input and drawing.</summary>
    public void Attach(World world)
    {
        Renderer = new RaylibRenderer(world, _font);
        world.InputSource = Input;
        world.Renderer = Renderer;
    }

    /// <summary>Runs one frame of the world with the real time of the last frame; false once the window has been closed.</summary>
    public bool RunFrame(World world)
    {
        if (Window.CloseRequested)
            return false;
        Window.HandleDesktopKeys();
        (Audio as RaylibAudioOutput)?.Update();
        world.RunFrame(GameWindow.FrameTime);
        return true;
    }

    public void Dispose()
    {
        Renderer?.Dispose();
        _font.Dispose();
        (Audio as IDisposable)?.Dispose();
        Window.Dispose();
    }
}
