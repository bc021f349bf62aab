namespace Cenyuan.Engine.Tests.Core;

/// <summary>Records every hook it receives, in order, into a shared journal.</summary>
internal class Probe : Component
{
    public List<string>? Journal;
    public string Label = "";

    private void Note(string hook) => Journal?.Add($"{Label}.{hook}");

    public override void OnCreated() => Note("created");
    public override void OnEnabled() => Note("enabled");
    public override void OnStart() => Note("start");
    public override void OnUpdate() => Note("update");
    public override void OnLateUpdate() => Note("late");
    public override void OnPhysicsStep() => Note("physics");
    public override void OnDisabled() => Note("disabled");
    public override void OnDestroyed() => Note("destroyed");
}
