/*
 * Builds a dictionary from codepoint to glyph number out of a font's "cmap" table. Read finds the
 * table, ReadCmap chooses one Unicode subtable in it, and Format4 or Format12 expands that
 * subtable's ranges into single entries. Glyph 0 is left out by both, so a key's presence means
 * the font has a glyph for it. Reads go through FontTables, which throws on an offset outside the
 * data.
 */
using static Cenyuan.Engine.FontTables;

namespace Cenyuan.Engine;

/// <summary>
/// The characters a TrueType or OpenType font has real glyphs for (not the missing-glyph box),
/// read from its character map without drawing anything.
/// </summary>
public sealed class FontCharacterMap
{
    /// <summary>
    /// Caps a group's end in Format12, so a corrupt value cannot make its loop run through billions
    /// of codepoints.
    /// </summary>
    private const uint LastCodepoint = 0x10FFFF;

    private readonly Dictionary<int, int> _glyphs;

    private FontCharacterMap(Dictionary<int, int> glyphs) => _glyphs = glyphs;

    public IReadOnlyCollection<int> Characters => _glyphs.Keys;

    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out int glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Reads a font file's character map; throws <see cref="InvalidDataException"/> for a file that is not a font or is cut short.</summary>
    public static FontCharacterMap Read(ReadOnlySpan<byte> font) => new(ReadCmap(Table(font, "cmap"u8)));


    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        // Prefer the full-repertoire Unicode map (format 12), else the basic-plane one (format 4).
        int best = -1, bestFormat = 0;
        var count = U16(cmap, 2);
        for (var i = 0; i < count; i++)
        {
            var record = 4 + i * 8;
            var platform = U16(cmap, record);
            var encoding = U16(cmap, record + 2);
            // Clamped before the cast so a huge offset cannot turn negative; the U16 read of the
            // format then rejects it as past the end.
            var offset = (int)Math.Min(U32(cmap, record + 4), int.MaxValue);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var format = U16(cmap, offset);
            // Format 4 is taken only while no format 12 has been found; between two of the same
            // format the later record wins.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0)
            throw new InvalidDataException("the font has no Unicode character map");
        return bestFormat == 12 ? Format12(Slice(cmap, best)) : Format4(Slice(cmap, best));
    }

    private static Dictionary<int, int> Format4(ReadOnlySpan<byte> table)
    {
        var result = new Dictionary<int, int>();
        // The table stores twice the segment count. With 3 segments the arrays start at 14, 22, 28
        // and 34, the extra 2 before the starts skipping a padding word.
        var segments = U16(table, 6) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(table, ends + s * 2), start = U16(table, starts + s * 2);
            var delta = (short)U16(table, deltas + s * 2);
            var rangeOffset = U16(table, rangeOffsets + s * 2);
            // 0xFFFF is skipped because the closing segment uses it as an end marker, not as a
            // character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own entry in the array, so that
                    // entry's position is part of the sum.
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(table, at);
                    // Zero means missing and must stay zero; adding the delta would make it look
                    // like a real glyph.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    result[c] = glyph;
            }
        }
        return result;
    }

    private static Dictionary<int, int> Format12(ReadOnlySpan<byte> table)
    {
        var result = new Dictionary<int, int>();
        var groups = U32(table, 12);
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + (int)g * 12;
            uint start = U32(table, at), end = Math.Min(U32(table, at + 4), LastCodepoint), glyph = U32(table, at + 8);
            for (var c = start; c <= end; c++)
            {
                // Glyph numbers rise with the codepoints: a group from 100 with first glyph 7 maps
                // 102 to 9.
                var id = glyph + (c - start);
                if (id != 0)
                    result[(int)c] = (int)Math.Min(id, int.MaxValue);
            }
        }
        return result;
    }
}
