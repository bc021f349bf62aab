/*
 * Turns the shape commands of a draw list into vertices for raylib. Each command's points are
 * carried through the matrix m on the CPU, then sent between Vertices.Begin, which sets the
 * texture and colour, and Vertices.End. Straight shapes go out as four corners, curved ones as a
 * fan around their centre, cut along the shared CurveDirections tables. Whatever makes a command
 * draw nothing is checked before Begin, so an early return never leaves a batch open. _yUp decides
 * which edge is the visual top, and textures resolves a command's texture to the native one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cenyuan.Engine.Raylib;

internal sealed partial class DrawListRenderer
{
    private static Vector2 P(float x, float y, in Matrix3x2 m) => Affine.Apply(m, x, y);

    private static void Rectangle(in DrawCommand c, in Matrix3x2 m)
    {
        var r = c.Rect;
        Vertices.Begin(0, Vertices.ToNative(c.Color));
        Vertices.Quad(P(r.X, r.Y, m), P(r.XMax, r.Y, m), P(r.XMax, r.YMax, m), P(r.X, r.YMax, m));
        Vertices.End();
    }

    private void Gradient(in DrawCommand c, in Matrix3x2 m)
    {
        var r = c.Rect;
        // The top colour goes to the visual top: the larger y in the world, the smaller on the canvas.
        var atMinY = Vertices.ToNative(_yUp ? c.Color2 : c.Color);
        var atMaxY = Vertices.ToNative(_yUp ? c.Color : c.Color2);
        Vertices.Begin(0, atMinY);
        Vertices.Put(P(r.X, r.Y, m));
        Vertices.Put(P(r.XMax, r.Y, m));
        // The colour holds for the vertices put after it, so the change must fall between the two
        // edges: the min-y pair keeps atMinY, the max-y pair takes atMaxY.
        Vertices.Color(atMaxY);
        Vertices.Put(P(r.XMax, r.YMax, m));
        Vertices.Put(P(r.X, r.YMax, m));
        Vertices.End();
    }

    private static void Ellipse(in DrawCommand c, in Matrix3x2 m)
    {
        var centre = c.Rect.Centre;
        var radii = c.Rect.Size * 0.5f;
        // The longer radius, scaled by the matrix, sets the count, so a magnified ellipse stays
        // smooth. 128 is also the last index CurveDirections.Turn has room for.
        var segments = Vertices.Segments(Math.Max(radii.X, radii.Y) * Vertices.ScaleOf(m), 12, 128);
        var directions = CurveDirections.Turn(segments);
        var fan = new Fan(Affine.Apply(m, centre), P(centre.X + radii.X, centre.Y, m));
        Vertices.Begin(0, Vertices.ToNative(c.Color));
        // Direction 0 is (1, 0), the rim point the fan was opened with, so the loop starts at 1;
        // direction number segments is a whole turn and closes the rim.
        for (var i = 1; i <= segments; i++)
            fan.To(P(centre.X + radii.X * directions[i].X, centre.Y + radii.Y * directions[i].Y, m));
        fan.End();
        Vertices.End();
    }

    private static void RoundedRectangle(in DrawCommand c, in Matrix3x2 m)
    {
        var r = c.Rect;
        var radius = c.Size;
        if (radius <= 0)
        {
            Rectangle(c, m);
            return;
        }
        // The upper limit of 24 matches the last index of the CurveDirections.Corners table.
        var perCorner = Vertices.Segments(radius * Vertices.ScaleOf(m), 2, 24);
        var directions = CurveDirections.Corners(perCorner);
        // Corner centres counter-clockwise from the max-x, max-y corner, each with its quarter turn.
        Span<Vector2> corners = [new(r.XMax - radius, r.YMax - radius), new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius), new(r.XMax - radius, r.Y + radius)];
        var first = P(corners[0].X + radius * directions[0].X, corners[0].Y + radius * directions[0].Y, m);
        var fan = new Fan(Affine.Apply(m, r.Centre), first);
        Vertices.Begin(0, Vertices.ToNative(c.Color));
        for (var corner = 0; corner < 4; corner++)
        {
            // Corner 0 skips s = 0, already given to the fan as first. With perCorner 2, corner 0
            // sends directions 1 and 2, corner 1 sends 3 to 5. Neighbouring corners share a
            // direction but not a centre, so both points are needed: the straight edge runs
            // between them.
            for (var s = corner == 0 ? 1 : 0; s <= perCorner; s++)
            {
                var direction = directions[corner * (perCorner + 1) + s];
                fan.To(P(corners[corner].X + radius * direction.X, corners[corner].Y + radius * direction.Y, m));
            }
        }
        // The last corner ends at (XMax, Y + radius); going back to first adds the max-x edge.
        fan.To(first);
        fan.End();
        Vertices.End();
    }

    private static void Line(DrawList list, in DrawCommand c, in Matrix3x2 m)
    {
        var from = list.Vertices[c.FirstVertex];
        var to = list.Vertices[c.FirstVertex + 1];
        var along = to - from;
        // Points less than 1e-6 apart give no usable direction: normalising a zero vector yields
        // NaN corners.
        if (along.LengthSquared() < 1e-12f)
            return;
        // Half the width to each side, measured before the matrix, so thickness scales with it.
        // From (0, 0) to (10, 0) at size 2, side is (0, 1) and the quad spans y from -1 to 1.
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (c.Size * 0.5f);
        Vertices.Begin(0, Vertices.ToNative(c.Color));
        Vertices.Quad(Affine.Apply(m, from + side), Affine.Apply(m, to + side), Affine.Apply(m, to - side), Affine.Apply(m, from - side));
        Vertices.End();
    }

    // A vertex at a time into raylib: compiled optimised at its first call (see Vertices.Quad).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Triangles(DrawList list, in DrawCommand c, in Matrix3x2 m)
    {
        var vertices = list.Vertices.Slice(c.FirstVertex, c.VertexCount);
        var texCoords = list.TexCoords.Slice(c.FirstVertex, c.VertexCount);
        // Indices count from the command's own first vertex, not from the start of the list, since
        // they look up the slices above.
        var indices = list.Indices.Slice(c.FirstIndex, c.IndexCount);
        var color = Vertices.ToNative(c.Color);
        uint texture = 0;
        var upsideDown = false;
        if (c.Texture is { } source)
        {
            if (!textures.TryGet(source, out var native, out upsideDown))
                return;
            texture = native.Id;
        }
        Vertices.Begin(texture, color);
        if (c.Texture is null)
        {
            // Untextured corners all sit at the texture coordinate Begin set.
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                Vertices.Put(Affine.Apply(m, vertices[indices[i]]));
                Vertices.Put(Affine.Apply(m, vertices[indices[i + 1]]));
                var last = Affine.Apply(m, vertices[indices[i + 2]]);
                // The third corner goes out twice, making each triangle a four-cornered quad with
                // one side of no length. One or two indices left over at the end are ignored.
                Vertices.Put(last);
                Vertices.Put(last);
            }
        }
        else
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                for (var corner = 0; corner < 4; corner++)
                {
                    // Corners 0, 1, 2, 3 read indices 0, 1, 2, 2, repeating the third as above.
                    var index = indices[i + Math.Min(corner, 2)];
                    var uv = texCoords[index];
                    if (upsideDown)
                        uv.Y = 1 - uv.Y;
                    Vertices.Put(Affine.Apply(m, vertices[index]), uv);
                }
            }
        }
        Vertices.End();
    }

    private void Picture(in DrawCommand c, in Matrix3x2 m)
    {
        var texture = c.Texture!;
        if (!textures.TryGet(texture, out var native, out var upsideDown))
            return;
        var s = c.Source;
        // Source pixels become fractions of the texture's size: x from 16 to 48 in a texture 64
        // wide gives u 0.25 to 0.75, and a flip only swaps the two ends.
        float u0 = s.X / texture.Width, u1 = s.XMax / texture.Width;
        float v0 = s.Y / texture.Height, v1 = s.YMax / texture.Height;
        if ((c.Flip & Flip.X) != 0)
            (u0, u1) = (u1, u0);
        if ((c.Flip & Flip.Y) != 0)
            (v0, v1) = (v1, v0);
        if (upsideDown)
        {
            v0 = 1 - v0;
            v1 = 1 - v1;
        }
        var r = c.Rect;
        // Visual corners: top-left, top-right, bottom-right, bottom-left.
        float top = _yUp ? r.YMax : r.Y, bottom = _yUp ? r.Y : r.YMax;
        Vertices.Begin(native.Id, Vertices.ToNative(c.Color));
        Vertices.Quad(P(r.X, top, m), P(r.XMax, top, m), P(r.XMax, bottom, m), P(r.X, bottom, m),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
        Vertices.End();
    }
}
