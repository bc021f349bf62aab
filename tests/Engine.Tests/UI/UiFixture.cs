using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

/// <summary>A headless world with one canvas and helpers to place boxes on it and drive pointer 0.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    public Canvas Canvas { get; }

    public List<string> Journal { get; } = [];

    public EventDispatcher Dispatcher => (EventDispatcher)World.PointerRouter!;

    /// <summary>A rectangle placed by its top-left corner inside its parent's top-left corner, with an image unless told otherwise.</summary>
    public SceneObject Box(string name, float x, float y, float width, float height, SceneObject? parent = null, bool image = true)
    {
        var obj = World.CreateObject(name, parent ?? Canvas.SceneObject);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.Size = new Vector2(width, height);
        if (image)
            obj.AddComponent<Image>();
        return obj;
    }

    public Recorder Record(SceneObject obj)
    {
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = Journal;
        return recorder;
    }

    public void Move(float x, float y)
    {
        Host.Input.MovePointer(new Vector2(x, y));
        Host.Step();
    }

    public void Press(float x, float y)
    {
        Host.Input.Press(new Vector2(x, y));
        Host.Step();
    }

    public void Release(float x, float y)
    {
        Host.Input.Release(new Vector2(x, y));
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The journal since the last call.</summary>
    public List<string> Take()
    {
        var entries = Journal.ToList();
        Journal.Clear();
        return entries;
    }

    public void Dispose() => Host.Dispose();
}
