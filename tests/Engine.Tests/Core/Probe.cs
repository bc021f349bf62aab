namespace Cenyuan.Engine.Tests.Core;

/// <summary>Records every hook it receives, in order, into a shared journal.</summary>
internal class Probe : Component
{
    public List<string>? Journal;
    public string Label = "";
    public bool RecordPhysics;

    /// <summary>An object outside the world carrying a probe, so its creation hooks are journalled too.</summary>
    public static SceneObject Make(string name, List<string> journal, string label, bool recordPhysics = false)
    {
        var obj = new SceneObject(name);
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        probe.RecordPhysics = recordPhysics;
        return obj;
    }

    private void Note(string hook) => Journal?.Add($"{Label}.{hook}");

    public override void OnCreated() => Note("created");
    public override void OnEnabled() => Note("enabled");
    public override void OnStart() => Note("start");
    public override void OnUpdate() => Note("update");
    public override void OnLateUpdate() => Note("late");
    public override void OnPhysicsStep()
    {
        if (RecordPhysics)
            Note("physics");
    }
    public override void OnDisabled() => Note("disabled");
    public override void OnDestroyed() => Note("destroyed");
    public override void OnSceneLoaded(Scene scene) => Note("loaded " + scene.Name);
}
