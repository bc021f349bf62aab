using static Cenyuan.Engine.FontTables;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// What text layout needs from a TrueType or OpenType font, read from its tables without drawing
/// a glyph: which characters it has glyphs for (its character map) and how far each moves the pen.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly FontCharacterMap _glyphs;
    private readonly ushort[] _advanceWidths;
    private readonly int _lineUnits;

    private TrueTypeMetrics(FontCharacterMap glyphs, ushort[] advanceWidths, int lineUnits)
    {
        _glyphs = glyphs;
        _advanceWidths = advanceWidths;
        _lineUnits = lineUnits;
    }

    /// <summary>The characters with a real glyph (not the missing-glyph box).</summary>
    public IReadOnlyCollection<int> Characters => _glyphs.Characters;

    public bool Has(int codepoint) => _glyphs.Has(codepoint);

    /// <summary>
    /// How far a character's glyph moves the pen in a font of <paramref name="pixelHeight"/>, in
    /// whole pixels as raylib's font loader counts them (the height spans ascender to descender);
    /// 0 for a character the font lacks.
    /// </summary>
    public int Advance(int codepoint, int pixelHeight)
    {
        if (!_glyphs.TryGetGlyph(codepoint, out var glyph) || _advanceWidths.Length == 0)
            return 0;
        var width = _advanceWidths[Math.Min(glyph, _advanceWidths.Length - 1)];
        var scale = pixelHeight / (float)_lineUnits;
        return (int)(width * scale);
    }

    /// <summary>Reads a font file's tables; throws <see cref="InvalidDataException"/> for a file that is not a font.</summary>
    public static TrueTypeMetrics Read(ReadOnlySpan<byte> font)
    {
        var hhea = Table(font, "hhea"u8);
        var hmtx = Table(font, "hmtx"u8);
        var lineUnits = (short)U16(hhea, 4) - (short)U16(hhea, 6);
        if (lineUnits <= 0)
            throw new InvalidDataException("the font's line height is not positive");
        // Glyphs past the last full metric share its advance width (hmtx then lists side bearings only).
        var advanceWidths = new ushort[U16(hhea, 34)];
        for (var i = 0; i < advanceWidths.Length; i++)
            advanceWidths[i] = (ushort)U16(hmtx, i * 4);
        return new TrueTypeMetrics(FontCharacterMap.Read(font), advanceWidths, lineUnits);
    }
}
