using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>A picture stretched over a rectangle in bone space.</summary>
public sealed class PictureAttachment(Picture picture, Color tint, Vector2[] corners) : SkeletonAttachment(tint)
{
    public Picture Picture { get; } = picture;

    /// <summary>Bottom-left, bottom-right, top-right, top-left of the picture in bone space.</summary>
    public IReadOnlyList<Vector2> Corners => corners;

    internal Vector2[] CornerArray => corners;
}
