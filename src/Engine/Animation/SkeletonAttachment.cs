namespace Cenyuan.Engine;

/// <summary>What a slot draws, in the space of its bone.</summary>
public abstract class SkeletonAttachment(Color color)
{
    /// <summary>The fill colour of a shape, the tint of a picture.</summary>
    public Color Color { get; } = color;
}
