namespace Cenyuan.Engine;

/// <summary>
/// Runs scene objects: their lifecycle, the frame, scenes, sequences, time, input, audio and the
/// log. Everything happens on the thread that calls <see cref="RunFrame"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    private World(Log log, KeyValueStore? store, IAudioOutput audio, int randomSeed)
    {
        Log = log;
        Log.Clock = () => Time.Now;
        Store = store ?? KeyValueStore.InMemory(Log);
        Audio = audio;
        Random = new RandomSource(randomSeed);
        Scenes = new Scenes(this);
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsSystem(this);
    }

    /// <summary>
    /// The one way a world is made, by the game's executable, the tests and the benchmarks alike:
    /// with its backend's sound output, then joined to the backend's input (and drawing). Without a
    /// store the settings live in memory.
    /// </summary>
    public static World Create(IHostBackend backend, Log log, KeyValueStore? store = null, int randomSeed = 0)
    {
        var world = new World(log, store, backend.Audio, randomSeed);
        backend.Attach(world);
        return world;
    }

    public GameTime Time { get; } = new();

    public Log Log { get; }

    public KeyValueStore Store { get; }

    public InputState Input { get; } = new();

    public Scenes Scenes { get; }

    public RandomSource Random { get; }

    public IAudioOutput Audio { get; }

    internal SequenceRunner Sequences { get; }

    /// <summary>Goes up whenever a frame builder's grid claims this world's transforms (see <see cref="DrawableGrid"/>).</summary>
    internal int GridClaims { get; set; }

    /// <summary>Bodies, shapes, trigger reports and which layers collide; stepped by the frame loop.</summary>
    public PhysicsSystem Physics { get; }

    /// <summary>Fills <see cref="Input"/> once per frame (the window, or scripted input).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Turns the pointers of <see cref="Input"/> into events on user-interface controls.</summary>
    public IPointerRouter? PointerRouter { get; set; }

    /// <summary>Finds user-interface objects on the canvas for scripted taps.</summary>
    public ICanvasLocator? CanvasLocator { get; set; }

    /// <summary>Glyph metrics for text layout: the window's font, or fixed metrics headless.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>Draws the frame; none in the headless host.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Set by a quit request (a script's quit, the window closing); the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Removes every object at once, running their OnDisabled and OnDestroyed.</summary>
    public void Dispose()
    {
        RemoveSceneObjects(Scenes.ActiveScene);
        RemoveSceneObjects(Scenes.KeptScene);
        RemoveDestroyed();
    }
}
