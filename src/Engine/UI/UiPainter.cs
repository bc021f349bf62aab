/*
 * Draw settles a graphic's final colour, then hands images and labels to their own routines, which
 * append primitives to the draw list. Images become a rectangle, a cropped picture or a triangle
 * fan, while labels go out as a text layout with a transform. Frames are taken as given, so layout
 * must be current before painting. DrawFocus is a separate entry point that needs only a frame.
 */
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>Turns graphics into draw-list primitives on the canvas. Geometry is worked out in the rectangle's own units and then placed, so scaling and mirroring carry through.</summary>
internal static class UiPainter
{
    private const float FocusGap = 6;
    private const float FocusThickness = 3;

    private static readonly Color _focusColor = new(1, 1, 1, 0.85f);

    public static void Draw(DrawList list, Graphic graphic, in UiFrame frame, float alpha, Color tint)
    {
        var color = graphic.Color * tint;
        // Group alpha multiplies the alpha left after tinting: 0.8 at group alpha 0.5 gives 0.4.
        // At zero or below, nothing is added to the list.
        color = color with { A = color.A * alpha };
        if (color.A <= 0)
            return;
        switch (graphic)
        {
            case Image image:
                DrawImage(list, image, frame, color);
                break;
            case TextLabel label:
                DrawLabel(list, label, frame, color);
                break;
        }
    }

    /// <summary>A ring around the control that the keys steer, so the player sees which one it is.</summary>
    public static void DrawFocus(DrawList list, in UiFrame frame)
    {
        // The gap is added in canvas pixels after scaling, so the ring keeps its distance and
        // thickness whatever the control's scale.
        var min = frame.CanvasMin - new Vector2(FocusGap);
        var max = frame.CanvasMax + new Vector2(FocusGap);
        var topRight = new Vector2(max.X, min.Y);
        var bottomLeft = new Vector2(min.X, max.Y);
        list.Line(min, topRight, FocusThickness, _focusColor);
        list.Line(topRight, max, FocusThickness, _focusColor);
        list.Line(max, bottomLeft, FocusThickness, _focusColor);
        list.Line(bottomLeft, min, FocusThickness, _focusColor);
    }

    private static void DrawImage(DrawList list, Image image, in UiFrame frame, Color color)
    {
        var size = frame.Size;
        if (size.X <= 0 || size.Y <= 0)
            return;
        // A radial image filled to 1 or more matches neither case and is drawn below as a whole
        // rectangle, without a fan.
        switch (image.Fill)
        {
            case ImageFill.Radial when image.FillAmount < 1:
                DrawRadial(list, image, frame, color);
                return;
            case ImageFill.Horizontal or ImageFill.Radial when image.FillAmount <= 0:
                return;
        }
        var amount = image.Fill == ImageFill.Horizontal ? image.FillAmount : 1;
        var localMax = new Vector2(frame.LocalMin.X + size.X * amount, frame.LocalMax.Y);
        var destination = Placed(frame, frame.LocalMin, localMax);
        if (image.Picture is not { } picture)
        {
            list.Rectangle(destination, color);
            return;
        }
        // The source is cropped by the same fraction as the destination, so the picture is
        // revealed, not squeezed: a 200-wide picture at 0.25 shows its left 50 pixels.
        var source = new Rect(0, 0, picture.Width * amount, picture.Height);
        // Placed sorts the corners and so loses the mirroring; the flips put it back for negative
        // scales.
        var flip = (frame.Scale.X < 0 ? Flip.X : Flip.None) | (frame.Scale.Y < 0 ? Flip.Y : Flip.None);
        list.Picture(picture, source, destination, color, flip, Matrix3x2.Identity);
    }

    /// <summary>
    /// A sector from the top, clockwise, cut by the rectangle's edges: a fan from the centre through
    /// the corners the sector passes and the point where it ends.
    /// </summary>
    private static void DrawRadial(DrawList list, Image image, in UiFrame frame, Color color)
    {
        if (image.FillAmount <= 0)
            return;
        var end = image.FillAmount * MathF.Tau;
        var half = frame.Size / 2;
        var centre = frame.LocalMin + half;
        // Angle from straight up to the top-right corner; the other three follow by symmetry, in
        // ascending order. A square gives 45, 135, 225 and 315 degrees.
        var corner = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        // Room for the fullest fan: centre, top, four corners and end make 7 vertices, hence 5
        // triangles and 15 indices.
        Span<Vector2> vertices = stackalloc Vector2[7];
        Span<Vector2> texCoords = stackalloc Vector2[7];
        Span<int> indices = stackalloc int[15];
        var count = 0;
        vertices[count++] = centre;
        vertices[count++] = Edge(centre, half, 0);
        foreach (var angle in corners)
        {
            // A corner exactly at the end angle is left out, because the end point added next
            // already lies there. On a square at 0.5, the corners at 45 and 135 degrees pass,
            // giving 5 vertices and 3 triangles.
            if (angle < end)
                vertices[count++] = Edge(centre, half, angle);
        }
        vertices[count++] = Edge(centre, half, end);
        var indexCount = 0;
        for (var i = 1; i + 1 < count; i++)
        {
            indices[indexCount++] = 0;
            indices[indexCount++] = i;
            indices[indexCount++] = i + 1;
        }
        for (var i = 0; i < count; i++)
        {
            // Texture coordinates must be taken before the vertex is overwritten with its canvas
            // position. Mirroring needs no flip here, since ToCanvas moves the vertices
            // themselves. The division relies on DrawImage having turned away empty sizes.
            texCoords[i] = (vertices[i] - frame.LocalMin) / frame.Size;
            vertices[i] = frame.ToCanvas(vertices[i]);
        }
        if (image.Picture is { } picture)
            list.Triangles(picture, vertices[..count], texCoords[..count], indices[..indexCount], color, Matrix3x2.Identity);
        else
            list.Triangles(vertices[..count], indices[..indexCount], color);
    }

    /// <summary>Where the ray from the centre at an angle (from the top, clockwise, y down) meets the rectangle's edge.</summary>
    private static Vector2 Edge(Vector2 centre, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // Distance along the ray to the vertical sides; a nearly vertical ray gets infinity,
        // leaving the other axis to decide. The smaller distance is the edge met first.
        var tx = MathF.Abs(direction.X) < 1e-6f ? float.PositiveInfinity : half.X / MathF.Abs(direction.X);
        var ty = MathF.Abs(direction.Y) < 1e-6f ? float.PositiveInfinity : half.Y / MathF.Abs(direction.Y);
        return centre + direction * MathF.Min(tx, ty);
    }

    private static void DrawLabel(DrawList list, TextLabel label, in UiFrame frame, Color color)
    {
        // The label's own layout object is reused, and its settings are copied in at every draw,
        // so changes to the label show at the next one.
        var layout = label.Layout;
        var size = frame.Size;
        layout.Text = label.Text;
        layout.FontSize = label.FontSize;
        layout.Width = size.X;
        layout.Height = size.Y;
        layout.Wrap = label.Wrap;
        layout.Alignment = label.Alignment;
        layout.VerticalAlignment = label.VerticalAlignment;
        layout.LineSpacing = label.LineSpacing;
        // Text stays upright when a rectangle is mirrored; it only takes the scale's size.
        var scale = Vector2.Abs(frame.Scale);
        // Scaling comes first so that the translation is not scaled too. CanvasMin is the top-left
        // corner even when the frame is mirrored, which keeps the text inside the rectangle.
        var transform = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(frame.CanvasMin);
        list.Text(layout, Vector2.Zero, color, transform);
    }

    /// <summary>
    /// A negative scale swaps the corners on the canvas, so they are sorted again per axis.
    /// </summary>
    private static Rect Placed(in UiFrame frame, Vector2 localMin, Vector2 localMax)
    {
        var a = frame.ToCanvas(localMin);
        var b = frame.ToCanvas(localMax);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
