using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cenyuan.Engine;

/// <summary>
/// Answers that the library's distance test would give, found without it where the answer is
/// plain: two cores whose boxes (their radii included) are clearly apart are not touching, since
/// the test never finds shapes nearer than they are; a core with a point deep inside the other is
/// touching, since the test finds overlapping cores at no distance. Everything in between is left
/// to the test.
/// </summary>
internal static class CoreOverlap
{
    // Far above the rounding of where the points stand, far below any size that matters.
    private const float Clearly = 0.01f;

    /// <summary>Whether the boxes around the two shapes, radii included, are more than a little apart along an axis.</summary>
    public static bool Apart(ReadOnlySpan<AetherVector2> a, float radiusA, ReadOnlySpan<AetherVector2> b, float radiusB)
    {
        var (minA, maxA) = Box(a);
        var (minB, maxB) = Box(b);
        var reach = radiusA + radiusB + Clearly;
        return minB.X - maxA.X > reach || minA.X - maxB.X > reach || minB.Y - maxA.Y > reach || minA.Y - maxB.Y > reach;
    }

    /// <summary>Whether a point of <paramref name="inner"/> lies inside the polygon <paramref name="outer"/>, more than a little away from each of its sides.</summary>
    public static bool Deep(ReadOnlySpan<AetherVector2> inner, ReadOnlySpan<AetherVector2> outer)
    {
        if (outer.Length < 3)
            return false;
        // Inside is to the left of each side going round counter-clockwise, to the right the other way round.
        var turn = MathF.Sign(Area(outer));
        if (turn == 0)
            return false;
        foreach (var point in inner)
        {
            var inside = true;
            for (var i = 0; i < outer.Length && inside; i++)
            {
                var from = outer[i];
                var side = outer[(i + 1) % outer.Length] - from;
                var length = side.Length();
                inside = length > 0f && turn * (side.X * (point.Y - from.Y) - side.Y * (point.X - from.X)) / length > Clearly;
            }
            if (inside)
                return true;
        }
        return false;
    }

    private static (AetherVector2 Min, AetherVector2 Max) Box(ReadOnlySpan<AetherVector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var point in points[1..])
        {
            min = new AetherVector2(MathF.Min(min.X, point.X), MathF.Min(min.Y, point.Y));
            max = new AetherVector2(MathF.Max(max.X, point.X), MathF.Max(max.Y, point.Y));
        }
        return (min, max);
    }

    private static float Area(ReadOnlySpan<AetherVector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return twice;
    }
}
