using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A rectangle of <see cref="Size"/> centred at <see cref="Offset"/> with fully rounded ends along
/// <see cref="Direction"/>: a vertical capsule is <c>Size.X</c> wide and <c>Size.Y</c> tall, its
/// ends half circles of diameter <c>Size.X</c> (a circle when it is not taller than wide).
/// </summary>
public sealed class CapsuleShape : Shape
{
    public Vector2 Offset;
    public Vector2 Size = new(0.5f, 1f);
    public CapsuleDirection Direction = CapsuleDirection.Vertical;

    internal override ShapeGeometry Geometry => new(Offset, Size, (int)Direction);

    internal override int GetParts(in Affine2 placement, Span<ShapePart> parts)
    {
        var scale = AxisScale(placement);
        var width = MathF.Abs(Size.X) * scale.X;
        var height = MathF.Abs(Size.Y) * scale.Y;
        var across = Unit(placement.AxisX, scale.X);
        var along = Unit(placement.AxisY, scale.Y);
        var length = height;
        var radius = width / 2f;
        if (Direction == CapsuleDirection.Horizontal)
        {
            (across, along) = (along, across);
            (length, radius) = (width, height / 2f);
        }
        if (radius < ShapePart.MinExtent)
            return 0;
        var centre = placement.Apply(Offset);
        var halfSegment = MathF.Max(0f, length / 2f - radius);
        if (halfSegment < ShapePart.MinExtent)
        {
            parts[0] = ShapePart.Circle(centre, radius);
            return 1;
        }
        // Round ends: a character's capsule meets the seams between floor pieces with a curve,
        // not a corner that could catch.
        parts[0] = ShapePart.Circle(centre - along * halfSegment, radius);
        parts[1] = ShapePart.Circle(centre + along * halfSegment, radius);
        parts[2] = ShapePart.Quad(centre, across * radius, along * halfSegment);
        return 3;
    }
}
