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
        wanted.IntersectWith(file.Coverage!);
        Assert.Equal(wanted, file.Characters);
        Assert.Contains('岑', file.Characters);
        Assert.Contains('A', file.Characters);
        // In the font for the code's own log lines, which are never drawn.
        Assert.DoesNotContain('戏', file.Characters);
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
            Assert.Equal([0x5C91], file.Characters);
            Assert.Contains(0x9E22, file.Missing);
            Assert.Contains('n', file.Missing);
            Assert.DoesNotContain(0x5C91, file.Missing);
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
            Assert.Null(file.Coverage);
            if (contents is not null)
                Assert.Contains('岑', file.Characters);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string Folder()
    {
        var root = Directory.CreateTempSubdirectory("cenyuan-font-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        return root;
    }

    private static void WriteFont(string root, string name, byte[] cmap)
    {
        // Only what the coverage reader looks at: the table directory and one table, "cmap".
        var font = new byte[12 + 16 + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 1);
        "cmap"u8.CopyTo(font.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), 28);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 12), (uint)cmap.Length);
        cmap.CopyTo(font, 28);
        File.WriteAllBytes(Path.Combine(root, "fonts", name), font);
    }

    /// <summary>A Windows Unicode full-repertoire map (format 12) of one range of characters onto glyphs from 1.</summary>
    private static byte[] CharacterMap(int first, int last)
    {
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
        BinaryPrimitives.WriteUInt32BigEndian(table[24..], 1);
        return cmap;
    }
}
