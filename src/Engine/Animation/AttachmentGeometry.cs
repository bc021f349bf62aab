/*
 * Builds the vertex and index arrays that flat shapes are drawn from. Rounded rectangles and
 * ellipses scale unit directions computed once into static fields, and because both outlines are
 * convex, Fan can triangulate them from the point count alone. A free polygon goes through
 * Triangulate instead, which settles the winding, clips ears and then rejects crossing edges. The
 * ear and crossing tests rest on the sign of Cross, positive for a left turn with y up. Outlines
 * are new arrays on each call, while Fan's index arrays may be shared.
 */
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>Cuts the content's shapes into counter-clockwise outlines and triangles, once at load.</summary>
internal static class AttachmentGeometry
{
    private const int CornerSegments = 6;
    private const int EllipseSegments = 32;

    // The directions of the corner arcs' and the ellipse's points, the same for every shape, and
    // the fans of the convex outlines (one per point count): a skeleton holds hundreds of shapes.
    private static readonly Vector2[] _cornerDirections = CornerDirections();
    private static readonly Vector2[] _ellipseDirections = EllipseDirections();
    /// <summary>
    /// Indexed by point count, 0 to 32, which covers the 28 points of a rounded rectangle and the
    /// 32 of an ellipse; an entry stays null until Fan first builds it.
    /// </summary>
    private static readonly int[]?[] _fans = new int[]?[EllipseSegments + 1];

    public static Vector2[] RoundedRectangle(float width, float height, float radius)
    {
        var halfWidth = width / 2;
        var halfHeight = height / 2;
        if (radius <= 0)
            return [new(-halfWidth, -halfHeight), new(halfWidth, -halfHeight), new(halfWidth, halfHeight), new(-halfWidth, halfHeight)];
        var points = new Vector2[_cornerDirections.Length];
        // The order must match CornerDirections: bottom right, top right, top left, bottom left.
        // Another order would join the arcs across the shape.
        Span<Vector2> centres = [new(halfWidth - radius, -halfHeight + radius), new(halfWidth - radius, halfHeight - radius), new(-halfWidth + radius, halfHeight - radius), new(-halfWidth + radius, -halfHeight + radius)];
        // Seven directions go with each centre, so points 0 to 6 use the first. With width 4,
        // height 2 and radius 0.5, point 0 is (1.5, -0.5) + 0.5 * (0, -1) = (1.5, -1).
        for (var i = 0; i < points.Length; i++)
            points[i] = centres[i / (CornerSegments + 1)] + radius * _cornerDirections[i];
        return points;
    }

    public static Vector2[] Ellipse(float radiusX, float radiusY)
    {
        var points = new Vector2[EllipseSegments];
        for (var i = 0; i < EllipseSegments; i++)
            points[i] = new Vector2(radiusX * _ellipseDirections[i].X, radiusY * _ellipseDirections[i].Y);
        return points;
    }

    /// <summary>Triangles of a convex outline, fanned from its first point; shared by outlines of the same count, so never to be changed.</summary>
    public static int[] Fan(int count)
    {
        if (count < _fans.Length && _fans[count] is { } known)
            return known;
        // A count of 4 gives 0,1,2 and 0,2,3. A count below 2 would ask for a negative array size
        // and throw.
        var triangles = new int[3 * (count - 2)];
        for (var i = 0; i < count - 2; i++)
        {
            triangles[3 * i] = 0;
            triangles[3 * i + 1] = i + 1;
            triangles[3 * i + 2] = i + 2;
        }
        if (count < _fans.Length)
            _fans[count] = triangles;
        return triangles;
    }

    private static Vector2[] CornerDirections()
    {
        var directions = new Vector2[4 * (CornerSegments + 1)];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners in counter-clockwise order, each arc a quarter turn starting at -90 degrees.
            var start = -MathF.PI / 2 + corner * MathF.PI / 2;
            // Both ends of the arc are included, seven points 15 degrees apart. The last direction
            // of one corner equals the first of the next, but their centres differ, which makes
            // the straight side between them.
            for (var s = 0; s <= CornerSegments; s++)
            {
                var angle = start + s * (MathF.PI / 2) / CornerSegments;
                directions[n++] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
        return directions;
    }

    private static Vector2[] EllipseDirections()
    {
        var directions = new Vector2[EllipseSegments];
        for (var i = 0; i < EllipseSegments; i++)
        {
            var angle = i * 2 * MathF.PI / EllipseSegments;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }

    /// <summary>
    /// Ear-clips a simple polygon given in either winding; the outline is turned counter-clockwise
    /// in place. Null when the outline crosses itself or has no area.
    /// </summary>
    public static int[]? Triangulate(Vector2[] outline)
    {
        var area = 0f;
        // The shoelace sum gives twice the signed area, positive for counter-clockwise: the unit
        // square from (0,0) gives 2. Outlines of fewer than three points sum to zero and leave
        // with null below.
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            area += outline[j].X * outline[i].Y - outline[i].X * outline[j].Y;
        if (MathF.Abs(area) < 1e-9f)
            return null;
        // The returned indices refer to the reversed order, so the caller must keep using this
        // same array.
        if (area < 0)
            Array.Reverse(outline);
        var remaining = new List<int>(outline.Length);
        for (var i = 0; i < outline.Length; i++)
            remaining.Add(i);
        var triangles = new List<int>(3 * (outline.Length - 2));
        // Each pass cuts off one corner, so n points end as n - 2 triangles. A pass that finds no
        // ear gives up, which also keeps the loop from running forever.
        while (remaining.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var a = remaining[(i + remaining.Count - 1) % remaining.Count];
                var b = remaining[i];
                var c = remaining[(i + 1) % remaining.Count];
                if (!IsEar(outline, remaining, a, b, c))
                    continue;
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
                return null;
        }
        if (Cross(outline[remaining[0]], outline[remaining[1]], outline[remaining[2]]) <= 0)
            return null;
        triangles.AddRange(remaining);
        // Clipping alone can succeed on some outlines that cross themselves, so the edges are
        // checked as well.
        return SelfIntersects(outline) ? null : [.. triangles];
    }

    private static bool IsEar(Vector2[] p, List<int> remaining, int a, int b, int c)
    {
        // Reflex and straight corners are no ears; clipping a straight one would give a triangle
        // without area.
        if (Cross(p[a], p[b], p[c]) <= 0)
            return false;
        foreach (var k in remaining)
        {
            if (k != a && k != b && k != c && Inside(p[k], p[a], p[b], p[c]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Points on an edge count as inside, so a vertex that merely touches the candidate triangle
    /// blocks the ear.
    /// </summary>
    private static bool Inside(Vector2 point, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, point) >= 0 && Cross(b, c, point) >= 0 && Cross(c, a, point) >= 0;

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool SelfIntersects(Vector2[] p)
    {
        var n = p.Length;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 2; j < n; j++)
            {
                // The first and last edges share point 0, so they are neighbours, just like the
                // pairs skipped by starting at i + 2.
                if (i == 0 && j == n - 1)
                    continue;
                // Edges cross when each has its ends strictly on opposite sides of the other; a
                // mere touch gives a product of zero and does not count.
                if (Cross(p[i], p[(i + 1) % n], p[j]) * Cross(p[i], p[(i + 1) % n], p[(j + 1) % n]) < 0
                    && Cross(p[j], p[(j + 1) % n], p[i]) * Cross(p[j], p[(j + 1) % n], p[(i + 1) % n]) < 0)
                    return true;
            }
        }
        return false;
    }
}
