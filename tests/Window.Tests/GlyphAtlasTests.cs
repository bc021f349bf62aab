/*
 * Builds a glyph atlas from the bundled font, once for all the content's characters and once for a
 * handful, and checks that the glyphs fit and that little empty height remains.
 */
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests;

public class GlyphAtlasTests
{
    [Theory]
    [InlineData("content", true)]
    [InlineData("岑鸢 Ab", false)]
    public void The_atlas_keeps_every_glyph_with_its_padding_and_drops_whole_blocks_of_empty_rows_below(string characters, bool dropsRows)
    {
        var file = FontFile.Read(Repository.Content);
        // Repeated characters are dropped and the rest sorted by code point.
        int[] codepoints = characters == "content"
            ? [.. file.Characters]
            : [.. characters.EnumerateRunes().Select(r => r.Value).Distinct().Order()];

        using var atlas = GlyphAtlas.Make(file.Bytes, codepoints, GameFont.BaseSize)!;

        var (width, height) = atlas.Size;
        var bottom = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var area = atlas.GlyphArea(i);
            Assert.True(area.X >= 4 && area.Y >= 4 && area.X + area.Width + 4 <= width && area.Y + area.Height + 4 <= height,
                $"glyph {i} at {area.X},{area.Y} {area.Width}x{area.Height} is not inside the {width}x{height} atlas with its padding");
            bottom = Math.Max(bottom, area.Y + area.Height + 4);
        }
        // If the lowest glyph with its padding ends at row 300, a height of 512 passes with 212
        // spare rows, while 768 would keep a whole empty block and fail.
        Assert.True(height - bottom < 256, $"{height - bottom} empty rows left below the glyphs");
        Assert.True(height % 256 == 0 || height < 256, $"a {width}x{height} atlas is cut between whole blocks of rows");
        if (dropsRows)
            Assert.True(height < width, $"a {width}x{height} atlas for {codepoints.Length} glyphs");
    }
}
