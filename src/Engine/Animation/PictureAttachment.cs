using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>A whole picture stretched over a rectangle, turned and moved into bone space by <see cref="Placement"/>.</summary>
public sealed class PictureAttachment(Picture picture, Color tint, Vector2 size, Matrix3x2 placement) : SkeletonAttachment(tint)
{
    public Picture Picture { get; } = picture;

    /// <summary>Where the picture lies before its placement: centred on the origin, in world units.</summary>
    public Rect Destination { get; } = Rect.FromCentre(Vector2.Zero, size);

    public Rect Source { get; } = new(0, 0, picture.Width, picture.Height);

    /// <summary>The picture's rotation and position in its bone's space.</summary>
    public Matrix3x2 Placement { get; } = placement;
}
