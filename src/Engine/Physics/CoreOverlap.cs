using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cenyuan.Engine;

/// <summary>
/// How far apart two cores are, worked out exactly where it is cheap: points and convex polygons
/// of a few corners. The library's distance test finds the cores' distance (never nearer than they
/// are, and within its iterations as near as they are) and calls them touching when it is under
/// their radii; so a gap clearly below the radii is touching and one clearly above is apart, and
/// only gaps near the radii need the test itself.
/// </summary>
internal static class CoreOverlap
{
    /// <summary>Far above the rounding of where the points stand, far below any size that matters.</summary>
    public const float Clearly = 0.01f;

    /// <summary>
    /// The distance between the two cores, or, less than zero, how deep they overlap (the shortest
    /// move that parts them); NaN for cores it does not measure (two-point cores, polygons that are not
    /// counter-clockwise). Moving one core by a distance changes the gap by at most that distance.
    /// </summary>
    public static float Gap(ReadOnlySpan<AetherVector2> a, ReadOnlySpan<AetherVector2> b)
    {
        if (a.Length == 2 || b.Length == 2 || (a.Length > 2 && !IsCounterClockwise(a)) || (b.Length > 2 && !IsCounterClockwise(b)))
            return float.NaN;
        if (a.Length == 1 && b.Length == 1)
            return (b[0] - a[0]).Length();
        var separation = MathF.Max(Separation(a, b), Separation(b, a));
        if (separation <= 0f)
            return separation;
        return MathF.Min(Nearest(a, b), Nearest(b, a));
    }

    /// <summary>
    /// The most that <paramref name="other"/> lies beyond one side of the polygon
    /// <paramref name="polygon"/>: over zero, the two are apart; at most zero, its size is how deep
    /// they overlap along the side they overlap least.
    /// </summary>
    private static float Separation(ReadOnlySpan<AetherVector2> polygon, ReadOnlySpan<AetherVector2> other)
    {
        if (polygon.Length < 3)
            return float.NegativeInfinity;
        var most = float.NegativeInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var from = polygon[i];
            var side = polygon[i + 1 < polygon.Length ? i + 1 : 0] - from;
            // Outward for a counter-clockwise polygon.
            var normal = new AetherVector2(side.Y, -side.X);
            normal /= normal.Length();
            var least = float.PositiveInfinity;
            foreach (var point in other)
                least = MathF.Min(least, Cores.Dot(normal, point - from));
            most = MathF.Max(most, least);
        }
        return most;
    }

    /// <summary>The least distance from a point of <paramref name="points"/> to a side of <paramref name="polygon"/>.</summary>
    private static float Nearest(ReadOnlySpan<AetherVector2> polygon, ReadOnlySpan<AetherVector2> points)
    {
        if (polygon.Length < 3)
            return float.PositiveInfinity;
        var least = float.PositiveInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var from = polygon[i];
            var side = polygon[i + 1 < polygon.Length ? i + 1 : 0] - from;
            var length = Cores.Dot(side, side);
            foreach (var point in points)
            {
                var along = length > 0f ? Math.Clamp(Cores.Dot(point - from, side) / length, 0f, 1f) : 0f;
                least = MathF.Min(least, (point - (from + side * along)).Length());
            }
        }
        return least;
    }

    private static bool IsCounterClockwise(ReadOnlySpan<AetherVector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[i + 1 < polygon.Length ? i + 1 : 0];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return twice > 0f;
    }
}
