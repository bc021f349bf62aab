namespace Cenyuan.Engine;

/// <summary>An object tree stored with the content; copying it makes live objects in a world.</summary>
public sealed class Template(string name, SceneObject root) : IAsset
{
    public string Name { get; } = name;

    /// <summary>The stored tree. It belongs to no world and runs no hooks.</summary>
    public SceneObject Root { get; } = root;

    public override string ToString() => $"template {Name}";
}
