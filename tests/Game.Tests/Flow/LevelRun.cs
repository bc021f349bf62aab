using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

/// <summary>The real level on a headless host, with what long runs over it count: hook failures, endings reached, restarts, kept objects.</summary>
internal sealed class LevelRun
{
    public const string DarkShown = "黑屏已显示，等待玩家点击屏幕...";
    private const string LevelLoaded = "Scene \"Level1\" loaded.";

    private readonly HeadlessHost _host;

    public LevelRun(HeadlessHost host)
    {
        _host = host;
        host.World.HookFailed += failure => Failures.Add($"{failure.Component.GetType().Name}.{failure.Hook} on '{failure.Component.SceneObject.Name}': {failure.Error}");
        RealContent.Open().RegisterScenes(host.World);
        host.World.Scenes.Load("Level1");
        host.Step();
    }

    public List<string> Failures { get; } = [];

    /// <summary>The sentence of each ending reached, in order.</summary>
    public List<string> Endings { get; } = [];

    public int Restarts { get; private set; }

    /// <summary>Whether an ending's dark screen waits for a tap.</summary>
    public bool EndingShown => _host.LogSink.Contains(DarkShown);

    /// <summary>Every object under the kept roots (the ones that survive loads).</summary>
    public int KeptObjects => _host.World.Scenes.KeptScene.RootObjects.Sum(CountTree);

    /// <summary>Live components of a type in the world, on active and inactive objects.</summary>
    public int Alive<T>() where T : Component =>
        _host.World.RootObjects.Sum(root =>
        {
            var found = new List<T>();
            root.GetComponentsInChildren(found, includeInactive: true);
            return found.Count(c => c.IsAlive);
        });

    /// <summary>
    /// Notes the ending on the dark screen, taps it and waits for the level to load again; the
    /// log is emptied after, so a long run keeps only the current round's messages.
    /// </summary>
    public bool RestartAfterEnding()
    {
        Endings.Add(GameOverPanel.Instance?._textObject?.GetComponent<TextLabel>()?.Text ?? "(no text)");
        _host.Input.Press(new Vector2(960, 540));
        _host.Step();
        _host.Input.Release();
        var loaded = _host.StepUntil(() => _host.LogSink.Contains(LevelLoaded), 5);
        _host.LogSink.Clear();
        Restarts += loaded ? 1 : 0;
        return loaded;
    }

    private static int CountTree(SceneObject root)
    {
        var count = 1;
        foreach (var child in root.Transform.Children)
            count += CountTree(child.SceneObject);
        return count;
    }
}
