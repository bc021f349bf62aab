namespace Cenyuan.Engine.Tests.Physics;

/// <summary>Writes every trigger report its object receives as "receiver enter other" or "receiver leave other".</summary>
internal sealed class TriggerJournal : Component
{
    public List<string>? Lines;

    public override void OnTriggerEnter(Shape other) => Lines?.Add($"{Name} enter {other.Name}");

    public override void OnTriggerExit(Shape other) => Lines?.Add($"{Name} leave {other.Name}");
}
