/*
 * Reduces a rectangle to at most one quad, built from its placed centre and half sides.
 */
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred at <see cref="Offset"/> in its object's space.</summary>
public sealed class BoxShape : Shape
{
    public Vector2 Offset;
    public Vector2 Size = Vector2.One;

    internal override ShapeGeometry Geometry => new(Offset, Size, 0);

    internal override int GetParts(in Affine2 placement, Span<ShapePart> parts)
    {
        // A negative Size counts as its positive: (-2, 1) gives half (1, 0.5).
        var half = Vector2.Abs(Size) / 2f;
        var u = placement.ApplyVector(new Vector2(half.X, 0f));
        var v = placement.ApplyVector(new Vector2(0f, half.Y));
        // When either placed half side is too short, nothing is written to parts.
        if (u.Length() < ShapePart.MinExtent || v.Length() < ShapePart.MinExtent)
            return 0;
        parts[0] = ShapePart.Quad(placement.Apply(Offset), u, v);
        return 1;
    }
}
