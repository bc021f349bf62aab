/*
 * Checks the bundled font against the characters that the content's JSON files use, and checks the
 * collector that gathers those characters. The first test reads the real content, the second a
 * temporary folder holding good, broken and unusual files. The first can only be trusted as far as
 * the second holds, since a character the collector misses would never be reported as lacking a
 * glyph.
 */
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests;

public class FontCoverageTests
{
    [Fact]
    public void Every_character_the_content_uses_has_a_glyph_in_the_bundled_font()
    {
        var fonts = Directory.GetFiles(Path.Combine(Repository.Content, "fonts"), "*.ttf");
        // Exactly one .ttf may lie in the folder; none or a second one fails here.
        var font = Assert.Single(fonts);
        var metrics = TrueTypeMetrics.Read(File.ReadAllBytes(font));

        var wanted = ContentCharacters.Collect(Repository.Content);
        wanted.UnionWith(ContentCharacters.Usual());
        // U+3000, the ideographic space, is blank, so a font without it still passes.
        var missing = wanted.Where(c => !metrics.Has(c) && c != 0x3000).Select(char.ConvertFromUtf32).ToList();

        Assert.True(missing.Count == 0, $"no glyph for: {string.Concat(missing)} (run tools/fonts/subset-font)");
        Assert.True(metrics.Has('岑') && metrics.Has('A'));
    }

    [Fact]
    public void Content_characters_come_from_values_and_keys_of_every_json_file_and_broken_files_are_passed_over()
    {
        var root = Directory.CreateTempSubdirectory("cenyuan-chars-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes", "deep"));
            File.WriteAllText(Path.Combine(root, "scenes", "deep", "a.json"), """{ "名": ["鸢", { "x": "🀄" }], "n": 3 }""");
            File.WriteAllText(Path.Combine(root, "broken.json"), """{ "岑": """);
            File.WriteAllText(Path.Combine(root, "two.json"), """{ "甲": 1 } { "乙": 2 }""");
            File.WriteAllText(Path.Combine(root, "empty.json"), "");
            File.WriteAllText(Path.Combine(root, "relaxed.json"), "// 注\n{ \"丙\": [\"\\u4e01\", 1,], /* 释 */ }");
            File.WriteAllText(Path.Combine(root, "notes.txt"), "字");
            // Two links back up make every path through them a new one: walking them would never end.
            Directory.CreateSymbolicLink(Path.Combine(root, "scenes", "deep", "up"), "..");
            Directory.CreateSymbolicLink(Path.Combine(root, "scenes", "deep", "here"), ".");

            // Code points become strings, so 🀄, which takes two UTF-16 units, compares as one
            // entry.
            var characters = ContentCharacters.Collect(root).Select(char.ConvertFromUtf32).ToHashSet();

            Assert.Superset(new HashSet<string> { "名", "鸢", "x", "🀄", "n", "丙", "丁" }, characters);
            // A file that does not parse counts none of its characters, not even those before its fault.
            Assert.DoesNotContain("岑", characters);
            Assert.DoesNotContain("甲", characters);
            Assert.DoesNotContain("乙", characters);
            Assert.DoesNotContain("字", characters);
            Assert.DoesNotContain("注", characters);
            Assert.DoesNotContain("释", characters);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
