namespace Cenyuan.Engine;

/// <summary>An object tree stored with the content; copying it makes live objects in a world.</summary>
public sealed class Template(string name, SceneObject root) : IAsset
{
    private SceneObject? _preparedCopy;

    public string Name { get; } = name;

    /// <summary>The stored tree. It belongs to no world and runs no hooks.</summary>
    public SceneObject Root { get; } = root;

    /// <summary>
    /// Makes the next copy ahead, on the thread that loads the content, so that the next
    /// <see cref="World.Instantiate(Template, SceneObject?)"/> only takes it. Call it before the
    /// template is handed to the world's thread, and leave the stored tree as it is until then.
    /// </summary>
    public void PrepareCopy() => _preparedCopy ??= ObjectCopier.CopyTree(Root);

    /// <summary>Drops a copy made ahead that nothing took, so that it does not stay in memory.</summary>
    public void ForgetPreparedCopy() => _preparedCopy = null;

    /// <summary>A new copy of the stored tree: the one made ahead, when there is one.</summary>
    internal SceneObject TakeCopy()
    {
        var copy = _preparedCopy ?? ObjectCopier.CopyTree(Root);
        _preparedCopy = null;
        return copy;
    }

    public override string ToString() => $"template {Name}";
}
