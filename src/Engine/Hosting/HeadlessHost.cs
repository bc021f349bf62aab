namespace Cenyuan.Engine;

/// <summary>
/// A headless world for tests and benchmarks: the <see cref="HeadlessBackend"/>, a log kept in
/// memory, and steps of frames, seconds or until a condition holds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = HeadlessBackend.DefaultFrameTime;

    private readonly HeadlessBackend _backend;

    public HeadlessHost(KeyValueStore? store = null, Log? log = null, int randomSeed = 0, IAudioOutput? audio = null)
    {
        LogSink = new MemoryLogSink();
        var hostLog = log ?? new Log();
        hostLog.AddSink(LogSink);
        _backend = new HeadlessBackend(audio);
        World = World.Create(_backend, hostLog, store, randomSeed);
    }

    public World World { get; }

    public MemoryLogSink LogSink { get; }

    public ScriptedInput Input => _backend.Input;

    public float FrameTime
    {
        get => _backend.FrameTime;
        set => _backend.FrameTime = value;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !World.QuitRequested; i++)
            World.RunFrame(FrameTime);
    }

    public void Step(int frames, float frameTime)
    {
        for (var i = 0; i < frames && !World.QuitRequested; i++)
            World.RunFrame(frameTime);
    }

    /// <summary>
    /// Steps frames until at least <paramref name="seconds"/> of game time have passed; a frame in
    /// which the game is held counts its real seconds instead, so stepping through a hold ends.
    /// </summary>
    public void StepSeconds(double seconds)
    {
        var left = seconds - 1e-9;
        while (left > 0 && !World.QuitRequested)
        {
            World.RunFrame(FrameTime);
            var time = World.Time;
            left -= time.IsHeld ? time.UnscaledDeltaTime : time.DeltaTime;
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/> of game time (held frames count as in <see cref="StepSeconds"/>).</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        var left = maxSeconds;
        while (!condition())
        {
            if (left <= 0 || World.QuitRequested)
                return false;
            World.RunFrame(FrameTime);
            var time = World.Time;
            left -= time.IsHeld ? time.UnscaledDeltaTime : time.DeltaTime;
        }
        return true;
    }

    public void PlayScript(InputScript script) => _backend.PlayScript(new InputScriptPlayer(script, World));

    public void Dispose() => World.Dispose();
}
