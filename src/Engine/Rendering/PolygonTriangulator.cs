/*
 * Turns a polygon's outline into triangle corners, given as indices into the caller's points.
 * Triangulate puts the indices in counter-clockwise order, RemoveEar cuts off one corner at a time
 * while more than three remain, and a fan covers the rest. Both lists are shared between calls, so
 * one instance serves one call at a time.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>Cuts a simple polygon into triangles by ear clipping, reusing its buffers.</summary>
internal sealed class PolygonTriangulator
{
    private readonly List<int> _remaining = [];
    private readonly List<int> _result = [];

    /// <summary>
    /// The returned span views the reused list, so it holds only until the next call. Fewer than
    /// three points give an empty span; a convex quad gives one ear and one fan triangle, six
    /// indices.
    /// </summary>
    public ReadOnlySpan<int> Triangulate(ReadOnlySpan<Vector2> points)
    {
        _result.Clear();
        _remaining.Clear();
        var counterClockwise = SignedArea(points) >= 0;
        // IsEar accepts only left turns, so a clockwise outline is walked backwards: four points
        // become 3, 2, 1, 0.
        for (var i = 0; i < points.Length; i++)
            _remaining.Add(counterClockwise ? i : points.Length - 1 - i);

        // Each pass removes one ear. A polygon that is not simple may run out of ears; the rest is
        // then drawn as a fan so that something still shows.
        while (_remaining.Count > 3 && RemoveEar(points))
        {
        }
        for (var i = 1; i + 1 < _remaining.Count; i++)
        {
            _result.Add(_remaining[0]);
            _result.Add(_remaining[i]);
            _result.Add(_remaining[i + 1]);
        }
        return CollectionsMarshal.AsSpan(_result);
    }

    private bool RemoveEar(ReadOnlySpan<Vector2> points)
    {
        var n = _remaining.Count;
        for (var i = 0; i < n; i++)
        {
            int a = _remaining[(i + n - 1) % n], b = _remaining[i], c = _remaining[(i + 1) % n];
            if (!IsEar(points, a, b, c))
                continue;
            _result.Add(a);
            _result.Add(b);
            _result.Add(c);
            _remaining.RemoveAt(i);
            return true;
        }
        return false;
    }

    private bool IsEar(ReadOnlySpan<Vector2> points, int a, int b, int c)
    {
        Vector2 pa = points[a], pb = points[b], pc = points[c];
        // A right turn or a straight corner is no ear.
        if (Cross(pb - pa, pc - pb) <= 0)
            return false;
        foreach (var other in _remaining)
        {
            if (other == a || other == b || other == c)
                continue;
            if (Inside(points[other], pa, pb, pc))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Borders count as inside, so a vertex touching the candidate triangle also blocks it.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area * 0.5f;
    }
}
