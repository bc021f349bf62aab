using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cenyuan.Engine.Raylib;

internal sealed partial class DrawListRenderer
{
    private void Text(in DrawCommand c, in Matrix3x2 m)
    {
        var font = Font;
        // Text is laid out y down from its top-left; in a world list that runs against the list's y.
        var local = Matrix3x2.CreateTranslation(c.Rect.X, c.Rect.Y);
        if (_yUp)
            local = Matrix3x2.CreateScale(1, -1) * local;
        var toTarget = Affine.Then(local, m);
        var layout = c.Layout;
        if (layout is not null)
        {
            layout.Update(font);
            // Text wholly outside the window is not drawn: while all text is out of sight no glyph
            // needs to be rasterised, and the batch gets no quads that would be clipped anyway.
            if (_baseClip is { } window && Bounds(Extent(layout), toTarget).Intersect(window).IsEmpty)
                return;
        }
        Vertices.Begin(font.Native.Texture.Id, Vertices.ToNative(c.Color));
        if (layout is not null)
        {
            var text = layout.Text.AsSpan();
            foreach (var line in layout.Lines)
                Line(font, text.Slice(line.Start, line.Length), line.Position, layout.FontSize, layout.LineAdvance / Math.Max(layout.LineSpacing, 1e-4f), toTarget);
        }
        else
        {
            var text = c.Text.AsSpan();
            var lineHeight = font.LineHeight(c.Size);
            var y = 0f;
            while (true)
            {
                var end = text.IndexOf('\n');
                var line = end < 0 ? text : text[..end];
                Line(font, line, new Vector2(0, y), c.Size, lineHeight, toTarget);
                if (end < 0)
                    break;
                text = text[(end + 1)..];
                y += lineHeight;
            }
        }
        Vertices.End();
    }

    /// <summary>Where a layout's lines lie in its own space, with a font size around them for glyphs that reach past their advance.</summary>
    private static Rect Extent(TextLayout layout)
    {
        if (layout.Lines.Length == 0)
            return default;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var line in layout.Lines)
        {
            min = Vector2.Min(min, line.Position);
            max = Vector2.Max(max, line.Position + new Vector2(line.Width, layout.LineAdvance));
        }
        var margin = new Vector2(layout.FontSize);
        return Rect.FromMinMax(min - margin, max + margin);
    }

    // A vertex at a time into raylib: compiled optimised at its first call (see Vertices.Quad).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(FontFace font, ReadOnlySpan<char> text, Vector2 position, float size, float lineHeight, in Matrix3x2 m)
    {
        var scale = size / font.Native.BaseSize;
        var pen = position.X;
        // The glyphs' em box (the font size) sits in the middle of the line's height.
        var top = position.Y + (lineHeight - size) * 0.5f;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i]))
                continue;
            var codepoint = LineBreaking.CodepointAt(text, i);
            ref readonly var glyph = ref font.GlyphOf(codepoint);
            if (glyph.Drawn)
            {
                var x0 = pen + glyph.Left * scale;
                var y0 = top + glyph.Top * scale;
                var w = glyph.Width * scale;
                var h = glyph.Height * scale;
                Vertices.Quad(
                    Affine.Apply(m, x0, y0), Affine.Apply(m, x0 + w, y0),
                    Affine.Apply(m, x0 + w, y0 + h), Affine.Apply(m, x0, y0 + h),
                    new Vector2(glyph.U0, glyph.V0), new Vector2(glyph.U1, glyph.V0), new Vector2(glyph.U1, glyph.V1), new Vector2(glyph.U0, glyph.V1));
            }
            // The advance layout measured with, so the glyphs land where the lines were broken.
            pen += font.Advance(glyph, codepoint, size);
        }
    }
}
