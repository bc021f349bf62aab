namespace Cenyuan.Engine;

/// <summary>
/// Counts the placement changes of every transform that points at it, so a system that depends on
/// many transforms tells with one comparison whether any of them moved since it last looked.
/// </summary>
internal sealed class TransformWatch
{
    public int Changes { get; private set; }

    public void Note() => Changes++;
}
