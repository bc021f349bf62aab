namespace Cenyuan.Engine;

/// <summary>
/// A world with no window, no audio device and no drawing, stepped frame by frame with a fixed
/// frame time. Every test and scripted run uses it, so runs are deterministic.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(KeyValueStore? store = null, Log? log = null, int randomSeed = 0, IAudioOutput? audio = null)
    {
        LogSink = new MemoryLogSink();
        var hostLog = log ?? new Log();
        hostLog.AddSink(LogSink);
        World = new World(hostLog, store, audio, randomSeed) { InputSource = Input };
    }

    public World World { get; }

    public MemoryLogSink LogSink { get; }

    public ScriptedInput Input { get; } = new();

    public float FrameTime { get; set; } = DefaultFrameTime;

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

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var end = World.Time.Now + seconds - 1e-9;
        while (World.Time.Now < end && !World.QuitRequested)
            World.RunFrame(FrameTime);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        var end = World.Time.Now + maxSeconds;
        while (!condition())
        {
            if (World.Time.Now >= end || World.QuitRequested)
                return false;
            World.RunFrame(FrameTime);
        }
        return true;
    }

    public void PlayScript(InputScript script) => Input.Script = new InputScriptPlayer(script, World);

    public void Dispose() => World.Dispose();
}
