namespace Cenyuan.Engine;

/// <summary>A texture that a camera draws into; the window backend makes its pixels on first use.</summary>
public sealed class RenderTexture(string name, int width, int height) : Texture
{
    public override string Name { get; } = name;

    public override int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));

    public override int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));
}
