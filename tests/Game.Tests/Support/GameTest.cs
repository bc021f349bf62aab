using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>
/// A headless world for one test, with every kept slot and value fresh before and after, messages in the
/// invariant culture, and a recording audio device.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    protected GameTest()
        : this(recordAudio: true)
    {
    }

    /// <summary>Without the recording device a test's sounds cost nothing, as on a machine without one.</summary>
    protected GameTest(bool recordAudio)
    {
        KeptValues.ResetAll();
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Host = new HeadlessHost(audio: recordAudio ? Audio : null);
    }

    protected HeadlessHost Host { get; }

    internal RecordingAudioOutput Audio { get; } = new();

    protected World World => Host.World;

    protected MemoryLogSink LogSink => Host.LogSink;

    protected double Now => World.Time.Now;

    /// <summary>Builds a component on a new object outside the world, then adopts it, so its creation sees the values set.</summary>
    protected T Create<T>(string name, Action<T>? setup = null, SceneObject? parent = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        World.Adopt(obj, parent);
        return component;
    }

    /// <summary>Registers an empty scene to load.</summary>
    protected void RegisterEmptyScene(string name) => World.Scenes.Register(name, () => _ => { });

    /// <summary>The messages logged after <paramref name="from"/> entries, in order.</summary>
    protected List<string> MessagesSince(int from) => LogSink.Entries.Skip(from).Select(e => e.Message).ToList();

    public void Dispose()
    {
        Host.Dispose();
        KeptValues.ResetAll();
        CultureInfo.CurrentCulture = _culture;
        GC.SuppressFinalize(this);
    }
}
