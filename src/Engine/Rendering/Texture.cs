namespace Cenyuan.Engine;

/// <summary>Something with pixels that can be drawn: a picture from the content, or a render texture.</summary>
public abstract class Texture : IAsset
{
    public abstract string Name { get; }

    public abstract int Width { get; }

    public abstract int Height { get; }

    public override string ToString() => Name;
}
