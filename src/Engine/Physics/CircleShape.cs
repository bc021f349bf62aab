using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>A circle of <see cref="Radius"/> centred at <see cref="Offset"/>; the larger axis scale applies to the radius.</summary>
public sealed class CircleShape : Shape
{
    public Vector2 Offset;
    public float Radius = 0.5f;

    internal override ShapeGeometry Geometry => new(Offset, new Vector2(Radius, 0f), 0);

    internal override int GetParts(in Affine2 placement, Span<ShapePart> parts)
    {
        var scale = AxisScale(placement);
        var radius = MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y);
        if (radius < ShapePart.MinExtent)
            return 0;
        parts[0] = ShapePart.Circle(placement.Apply(Offset), radius);
        return 1;
    }
}
