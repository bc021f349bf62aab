using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

/// <summary>The real level on a headless host, with what long runs over it count: hook failures, endings shown, loads, kept objects.</summary>
internal sealed class LevelRun
{
    public const string DarkShown = "黑屏已显示，等待玩家点击屏幕...";
    public const string LevelLoaded = "Scene \"Level1\" loaded.";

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

    public int Endings => _host.LogSink.Count(DarkShown);

    public int Loads => _host.LogSink.Count(LevelLoaded);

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

    /// <summary>Taps the dark screen of an ending and waits for the level to load again.</summary>
    public bool Restart()
    {
        var loads = Loads;
        _host.Input.Press(new Vector2(960, 540));
        _host.Step();
        _host.Input.Release();
        return _host.StepUntil(() => Loads > loads, 5);
    }

    private static int CountTree(SceneObject root)
    {
        var count = 1;
        foreach (var child in root.Transform.Children)
            count += CountTree(child.SceneObject);
        return count;
    }
}
