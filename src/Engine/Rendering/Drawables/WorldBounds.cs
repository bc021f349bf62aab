using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>Axis-aligned boxes around transformed geometry, for skipping what a camera cannot see.</summary>
internal static class WorldBounds
{
    /// <summary>The box around a rectangle of local space after the transform (exact for a box: its four corners).</summary>
    public static Rect Of(Rect local, in Matrix3x2 m)
    {
        var half = new Vector2(MathF.Abs(local.Width), MathF.Abs(local.Height)) * 0.5f;
        var centre = Vector2.Transform(local.Centre, m);
        var extent = new Vector2(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y);
        return Rect.FromMinMax(centre - extent, centre + extent);
    }

    /// <summary>The local box around the points, grown by <paramref name="padding"/>; a point at the origin when there are none.</summary>
    public static Rect Around(ReadOnlySpan<Vector2> points, float padding)
    {
        if (points.IsEmpty)
            return default;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return Grow(Rect.FromMinMax(min, max), padding);
    }

    public static Rect Grow(Rect rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + 2 * by, rect.Height + 2 * by);

    public static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>True when the boxes share any point, edges included.</summary>
    public static bool Overlap(Rect a, Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;
}
