using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// One loaded state of the game's font: the atlas, a table from character to glyph, and the
/// metrics that layout uses. A character that is not loaded asks the font to load it for the next
/// frame; until then it takes the place a headless layout would give it.
/// </summary>
internal sealed unsafe class FontFace : ITextMeasurer
{
    private readonly GameFont _owner;
    private readonly int[] _basicPlane = new int[0x10000];
    private readonly Dictionary<int, int> _otherPlanes = [];
    private readonly float[] _advances;

    public FontFace(GameFont owner, Font native)
    {
        _owner = owner;
        Native = native;
        Array.Fill(_basicPlane, -1);
        _advances = new float[native.GlyphCount];
        for (var i = 0; i < native.GlyphCount; i++)
        {
            var glyph = native.Glyphs[i];
            if (glyph.Value < 0x10000)
                _basicPlane[glyph.Value] = i;
            else
                _otherPlanes[glyph.Value] = i;
            _advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : native.Recs[i].Width;
        }
    }

    public Font Native { get; }

    public int BaseSize => Native.BaseSize;

    public int GlyphIndex(int codepoint)
    {
        var index = codepoint < 0x10000 ? _basicPlane[codepoint] : _otherPlanes.GetValueOrDefault(codepoint, -1);
        if (index < 0)
            _owner.Request(codepoint);
        return index;
    }

    public float Advance(int codepoint, float fontSize)
    {
        var index = GlyphIndex(codepoint);
        return index >= 0 ? _advances[index] * fontSize / Native.BaseSize : HeadlessTextMeasurer.Instance.Advance(codepoint, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * HeadlessTextMeasurer.LineHeightFactor;
}
