namespace Cenyuan.Engine.Tests.Content;

/// <summary>Writes its creation hooks and the values it had by then into a shared journal.</summary>
public sealed class Journal : Component
{
    public static readonly List<string> Entries = [];

    public string label = "";
    public SceneObject? partner;

    public override void OnCreated()
    {
        lock (Entries)
            Entries.Add($"{label} created, partner {partner?.Name ?? "none"}");
    }

    public override void OnEnabled()
    {
        lock (Entries)
            Entries.Add($"{label} enabled");
    }
}
