using System.Buffers.Binary;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// What text layout needs from a TrueType or OpenType font, read from its tables without drawing
/// a glyph: which characters it has glyphs for (its character map) and how far each moves the pen.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private const uint LastCodepoint = 0x10FFFF;

    private readonly Dictionary<int, int> _glyphs;
    private readonly ushort[] _advanceWidths;
    private readonly int _lineUnits;

    private TrueTypeMetrics(Dictionary<int, int> glyphs, ushort[] advanceWidths, int lineUnits)
    {
        _glyphs = glyphs;
        _advanceWidths = advanceWidths;
        _lineUnits = lineUnits;
    }

    /// <summary>The characters with a real glyph (not the missing-glyph box).</summary>
    public IReadOnlyCollection<int> Characters => _glyphs.Keys;

    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>
    /// How far a character's glyph moves the pen in a font of <paramref name="pixelHeight"/>, in
    /// whole pixels as raylib's font loader counts them (the height spans ascender to descender);
    /// 0 for a character the font lacks.
    /// </summary>
    public int Advance(int codepoint, int pixelHeight)
    {
        if (!_glyphs.TryGetValue(codepoint, out var glyph) || _advanceWidths.Length == 0)
            return 0;
        var width = _advanceWidths[Math.Min(glyph, _advanceWidths.Length - 1)];
        var scale = pixelHeight / (float)_lineUnits;
        return (int)(width * scale);
    }

    /// <summary>Reads a font file's tables; throws <see cref="InvalidDataException"/> for a file that is not a font.</summary>
    public static TrueTypeMetrics Read(ReadOnlySpan<byte> font)
    {
        var cmap = Table(font, "cmap"u8);
        var hhea = Table(font, "hhea"u8);
        var hmtx = Table(font, "hmtx"u8);
        var lineUnits = (short)U16(hhea, 4) - (short)U16(hhea, 6);
        if (lineUnits <= 0)
            throw new InvalidDataException("the font's line height is not positive");
        // Glyphs past the last full metric share its advance width (hmtx then lists side bearings only).
        var advanceWidths = new ushort[U16(hhea, 34)];
        for (var i = 0; i < advanceWidths.Length; i++)
            advanceWidths[i] = (ushort)U16(hmtx, i * 4);
        return new TrueTypeMetrics(ReadCmap(cmap), advanceWidths, lineUnits);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (Slice(font, record, 4).SequenceEqual(tag))
                return Slice(font, (int)Math.Min(U32(font, record + 8), int.MaxValue));
        }
        throw new InvalidDataException($"the font has no {System.Text.Encoding.ASCII.GetString(tag)} table");
    }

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
            var offset = (int)Math.Min(U32(cmap, record + 4), int.MaxValue);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var format = U16(cmap, offset);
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
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(table, at);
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
                var id = glyph + (c - start);
                if (id != 0)
                    result[(int)c] = (int)Math.Min(id, int.MaxValue);
            }
        }
        return result;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int at, int length = -1) =>
        at >= 0 && at <= data.Length && (length < 0 || length <= data.Length - at)
            ? (length < 0 ? data[at..] : data.Slice(at, length))
            : throw Truncated();

    private static int U16(ReadOnlySpan<byte> data, int at) => at >= 0 && at <= data.Length - 2 ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : throw Truncated();

    private static uint U32(ReadOnlySpan<byte> data, int at) => at >= 0 && at <= data.Length - 4 ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : throw Truncated();

    private static InvalidDataException Truncated() => new("the font file is cut short");
}
