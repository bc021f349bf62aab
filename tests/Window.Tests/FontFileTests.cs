/*
 * Tests how FontFile.Read picks the characters to load from the font and how its metrics measure
 * them. The first two tests use the bundled font, one of them comparing the advances with those
 * raylib produces. The others build a temporary content root through Folder, with either a tiny
 * font assembled byte by byte by CharacterMap and WriteFont, or no usable font at all. In that
 * last case the outcome is a Problem text and null Metrics, not an exception.
 */
using System.Buffers.Binary;
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests;

public class FontFileTests
{
    [Fact]
    public void The_bundled_font_gets_the_content_characters_and_the_usual_ones_and_lacks_none()
    {
        var file = FontFile.Read(Repository.Content);

        Assert.Null(file.Problem);
        Assert.Empty(file.Missing);
        var wanted = ContentCharacters.Collect(Repository.Content);
        wanted.UnionWith(ContentCharacters.Usual());
        // Characters that the font lacks are taken out of the expected set, so the equality below
        // concerns only which ones are chosen; the empty Missing list above is what shows that the
        // content lacks none.
        wanted.IntersectWith(file.Metrics!.Characters);
        Assert.Equal(wanted, file.Characters);
        Assert.Contains('岑', file.Characters);
        Assert.Contains('A', file.Characters);
        // In the font for the code's own log lines, which are never drawn.
        Assert.DoesNotContain('戏', file.Characters);
    }

    [Fact]
    public unsafe void Text_is_measured_with_the_advances_raylib_gives_the_glyphs_it_rasterises()
    {
        var file = FontFile.Read(Repository.Content);
        // raylib gives the ideographic space no advance at all; layout keeps the font's own.
        int[] codepoints = [.. file.Characters.Where(c => c != 0x3000)];

        var mismatched = new List<string>();
        // Both arrays stay pinned while raylib reads them through raw pointers.
        fixed (byte* data = file.Bytes)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Bytes.Length, GameFont.BaseSize, wanted, codepoints.Length, Raylib_cs.FontType.Default);
            for (var i = 0; i < codepoints.Length; i++)
            {
                // raylib returns the glyphs in the order of the requested code points, so index i
                // means the same character on both sides. The comparison is exact, because a
                // difference of one pixel a glyph would add up along a line of text.
                var measured = file.Metrics!.Advance(codepoints[i], GameFont.BaseSize);
                if (measured != glyphs[i].AdvanceX)
                    mismatched.Add($"{char.ConvertFromUtf32(codepoints[i])}: {measured} measured, {glyphs[i].AdvanceX} drawn");
            }
            // The glyph array is raylib's native memory, which the garbage collector does not
            // free, so it is released once the advances have been compared.
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        }

        Assert.Empty(mismatched);
    }

    [Fact]
    public void A_font_gets_only_the_content_characters_it_has_and_names_the_ones_it_lacks()
    {
        var root = Folder();
        try
        {
            // A character map of U+4E00..U+5FFF: thousands of characters, "岑" (U+5C91) among them, not "鸢" (U+9E22) nor ASCII.
            WriteFont(root, "big.ttf", CharacterMap(0x4E00, 0x5FFF));
            File.WriteAllText(Path.Combine(root, "scenes", "a.scene.json"), """{ "name": "岑鸢" }""");

            var file = FontFile.Read(root);

            Assert.Null(file.Problem);
            // Only 岑 is both in the content and in the font's range. The thousands of other
            // characters the font has are left out, and the letters of the key "name" count as
            // wanted, which is why 'n' is among the missing.
            Assert.Equal([0x5C91], file.Characters);
            Assert.Contains(0x9E22, file.Missing);
            Assert.Contains('n', file.Missing);
            Assert.DoesNotContain(0x5C91, file.Missing);
            // Every glyph is 500 units wide on a line of 1000 units, so at size 64 the advance is
            // 64 * 500 / 1000 = 32. A character the font lacks measures 0.
            Assert.Equal(32, file.Metrics!.Advance(0x5C91, 64));
            Assert.Equal(0, file.Metrics.Advance(0x9E22, 64));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, "No font file in")]
    [InlineData("not a font at all", "cannot be read")]
    public void No_usable_font_file_is_a_problem_to_report_not_a_failure(string? contents, string problem)
    {
        var root = Folder();
        try
        {
            if (contents is not null)
                File.WriteAllText(Path.Combine(root, "fonts", "broken.ttf"), contents);
            File.WriteAllText(Path.Combine(root, "scenes", "a.scene.json"), """{ "name": "岑" }""");

            var file = FontFile.Read(root);

            Assert.Contains(problem, file.Problem);
            Assert.Null(file.Metrics);
            // With an unreadable file the content's characters are still listed; without a file
            // nothing is asserted about them.
            if (contents is not null)
                Assert.Contains('岑', file.Characters);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Makes a content root with the fonts and scenes folders the tests write into. The caller
    /// deletes it.
    /// </summary>
    private static string Folder()
    {
        var root = Directory.CreateTempSubdirectory("cenyuan-font-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        return root;
    }

    /// <summary>A font of only the tables that metrics read: a character map, a line of 1000 units, every glyph 500 wide.</summary>
    private static void WriteFont(string root, string name, byte[] cmap)
    {
        // Big-endian fields: ascender 800 at 4, descender -200 at 6, giving the line of 1000
        // units, and at 34 the number of width entries in hmtx. With a single entry, the glyphs
        // after the first share its width of 500.
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);
        var hmtx = new byte[4];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
        (string Tag, byte[] Data)[] tables = [("cmap", cmap), ("hhea", hhea), ("hmtx", hmtx)];
        // A 12-byte header, a 16-byte record for each table, then the data. With tables of 40, 36
        // and 4 bytes, the data starts at 60, 100 and 136 and the file is 140 bytes long.
        var font = new byte[12 + 16 * tables.Length + tables.Sum(t => t.Data.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)tables.Length);
        var at = 12 + 16 * tables.Length;
        for (var i = 0; i < tables.Length; i++)
        {
            // A record holds the tag, a checksum left at zero, the offset from the start of the
            // file and the length.
            var record = font.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(font, at);
            at += tables[i].Data.Length;
        }
        File.WriteAllBytes(Path.Combine(root, "fonts", name), font);
    }

    /// <summary>A Windows Unicode full-repertoire map (format 12) of one range of characters onto glyphs from 1.</summary>
    private static byte[] CharacterMap(int first, int last)
    {
        // The first 12 bytes are the map's header and its one encoding record (platform 3,
        // encoding 10, subtable at 12); the other 28 are a 16-byte subtable header and one 12-byte
        // group.
        var cmap = new byte[12 + 28];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        var table = cmap.AsSpan(12);
        BinaryPrimitives.WriteUInt16BigEndian(table, 12);
        BinaryPrimitives.WriteUInt32BigEndian(table[4..], 28);
        BinaryPrimitives.WriteUInt32BigEndian(table[12..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(table[16..], (uint)first);
        BinaryPrimitives.WriteUInt32BigEndian(table[20..], (uint)last);
        // The group's first character gets glyph 1, as glyph 0 stands for a missing character. For
        // a range from U+4E00, U+5C91 becomes glyph 3730.
        BinaryPrimitives.WriteUInt32BigEndian(table[24..], 1);
        return cmap;
    }
}
