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
