using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// One convex piece of a shape, already placed: a circle (<see cref="P0"/> and <see cref="Radius"/>)
/// or a quadrilateral (<see cref="P0"/> to <see cref="P3"/>). A capsule is two circles and a quad.
/// </summary>
internal readonly record struct ShapePart(bool IsCircle, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, float Radius)
{
    // Pieces thinner than this would make degenerate polygons; they are left out.
    public const float MinExtent = 1e-4f;

    public static ShapePart Circle(Vector2 centre, float radius) => new(true, centre, default, default, default, radius);

    /// <summary>The parallelogram centre ± u ± v.</summary>
    public static ShapePart Quad(Vector2 centre, Vector2 u, Vector2 v) =>
        new(false, centre - u - v, centre + u - v, centre + u + v, centre - u + v, 0f);

    // Corners closer than this are the same corner: a piece rebuilt from them would not differ.
    private const float SameCorner = 1e-4f;

    /// <summary>Whether both cover the same place: the same circle, or a quad with the same corners in any order.</summary>
    public bool SamePlaceAs(in ShapePart other)
    {
        if (IsCircle != other.IsCircle)
            return false;
        if (IsCircle)
            return Near(P0, other.P0) && MathF.Abs(Radius - other.Radius) < SameCorner;
        return other.HasCorner(P0) && other.HasCorner(P1) && other.HasCorner(P2) && other.HasCorner(P3)
            && HasCorner(other.P0) && HasCorner(other.P1) && HasCorner(other.P2) && HasCorner(other.P3);
    }

    private bool HasCorner(Vector2 p) => Near(p, P0) || Near(p, P1) || Near(p, P2) || Near(p, P3);

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < SameCorner && MathF.Abs(a.Y - b.Y) < SameCorner;

    public void Extend(ref Vector2 min, ref Vector2 max)
    {
        if (IsCircle)
        {
            min = Vector2.Min(min, P0 - new Vector2(Radius));
            max = Vector2.Max(max, P0 + new Vector2(Radius));
            return;
        }
        min = Vector2.Min(Vector2.Min(min, P0), Vector2.Min(Vector2.Min(P1, P2), P3));
        max = Vector2.Max(Vector2.Max(max, P0), Vector2.Max(Vector2.Max(P1, P2), P3));
    }
}
