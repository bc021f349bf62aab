namespace Cenyuan.Engine;

/// <summary>A loaded scene: a name and its root objects, in creation order.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    internal List<SceneObject> Roots { get; } = [];

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => Name;
}
