/*
 * Measures the area a draw list covers, as a reference for the bounds tests. Of sends the outer
 * points of every command through that command's transform and widens one running box, and
 * Contains compares two boxes with a small tolerance. Clips and alpha are not taken into account.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Rendering;

/// <summary>The box around everything a draw list holds, worked out from its commands as the window draws them.</summary>
internal static class DrawnArea
{
    /// <summary>Null for an empty list. Text counts as its laid-out box.</summary>
    public static Rect? Of(DrawList list)
    {
        // Starts inside out, so the first point sets both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 point, in Matrix3x2 m)
        {
            var p = Vector2.Transform(point, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        foreach (var c in list.Commands)
        {
            var m = c.Transform;
            var r = c.Rect;
            switch (c.Kind)
            {
                case DrawKind.Triangles:
                    // Corners are enough, since a triangle never reaches beyond them; the indices
                    // are not needed.
                    foreach (var v in list.Vertices.Slice(c.FirstVertex, c.VertexCount))
                        Add(v, m);
                    break;
                case DrawKind.Line:
                    var from = list.Vertices[c.FirstVertex];
                    var to = list.Vertices[c.FirstVertex + 1];
                    // Half the line width, at right angles to the line. From (0, 0) to (3, 4) with
                    // width 0.4 it is (-0.16, 0.12). The two ends must differ, as a zero vector
                    // has no direction to normalize.
                    var side = Vector2.Normalize(new Vector2(from.Y - to.Y, to.X - from.X)) * (c.Size * 0.5f);
                    Add(from + side, m);
                    Add(from - side, m);
                    Add(to + side, m);
                    Add(to - side, m);
                    break;
                case DrawKind.TextLayout:
                    // A world text hangs down from its top-left corner.
                    var size = c.Layout!.Size;
                    Add(new Vector2(r.X, r.Y), m);
                    // The wider of the laid-out text and its box counts: text 0.9 wide in a box of
                    // 1.2 covers 1.2.
                    Add(new Vector2(r.X + Math.Max(size.X, c.Layout.Width), r.Y - size.Y), m);
                    Add(new Vector2(r.X, r.Y - size.Y), m);
                    Add(new Vector2(r.X + Math.Max(size.X, c.Layout.Width), r.Y), m);
                    break;
                default:
                    // All four corners are needed, because after a turn any of them can be the
                    // outermost. An ellipse therefore counts as its whole box.
                    Add(r.Min, m);
                    Add(r.Max, m);
                    Add(new Vector2(r.X, r.YMax), m);
                    Add(new Vector2(r.XMax, r.Y), m);
                    break;
            }
        }
        // With no commands the corners still hold their starting extremes, which do not form a
        // rectangle.
        return list.Count == 0 ? null : Rect.FromMinMax(min, max);
    }

    public static bool Contains(Rect outer, Rect inner, float tolerance = 1e-4f) =>
        inner.X >= outer.X - tolerance && inner.Y >= outer.Y - tolerance
        && inner.XMax <= outer.XMax + tolerance && inner.YMax <= outer.YMax + tolerance;
}
