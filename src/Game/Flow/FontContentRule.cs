using System.Text;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What <c>--check-content</c> checks of every text in the content (narration, dialogue, captions,
/// the exam): the bundled font, the first font file in <c>fonts/</c>, has a glyph for each of its
/// characters; a missing one would show as a box. Without a font file nothing is checked here
/// (the game says so when it starts).
/// </summary>
public sealed class FontContentRule : IContentRule
{
    private const int ShownLength = 24;

    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        var folder = Path.Combine(content.Root, "fonts");
        var path = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(IsFont).Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (path is null)
            return [];
        var fontFile = "fonts/" + Path.GetFileName(path);
        FontCharacterMap font;
        try
        {
            font = FontCharacterMap.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return [new ContentException($"the font cannot be read: {e.Message}; no text can be checked against it", fontFile, 1, 1)];
        }
        var faults = new List<ContentException>();
        foreach (var text in content.Texts())
        {
            var missing = Missing(text.Text, font);
            if (missing.Length > 0)
                faults.Add(new ContentException($"the text \"{Shown(text.Text)}\" has characters the font {fontFile} has no glyph for: {missing} (run tools/fonts/subset-font)", text.File, text.Line, text.Column));
        }
        return faults;
    }

    private static string Missing(string text, FontCharacterMap font)
    {
        var missing = new StringBuilder();
        var seen = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || font.Has(rune.Value) || !seen.Add(rune.Value))
                continue;
            missing.Append('「').Append(rune.ToString()).Append('」');
        }
        return missing.ToString();
    }

    private static string Shown(string text) => text.Length <= ShownLength ? text : text[..ShownLength] + "…";

    private static bool IsFont(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
