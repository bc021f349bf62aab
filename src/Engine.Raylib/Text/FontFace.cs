using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// One loaded state of the game's font: the atlas, a table from character to glyph, and the
/// metrics that layout uses. The glyphs are rasterised when the face is first asked about a
/// character or drawn with. A character that is not loaded asks the font to load it for the next
/// frame; until then it takes the place a headless layout would give it.
/// </summary>
internal sealed unsafe class FontFace(GameFont owner) : ITextMeasurer
{
    private int[] _basicPlane = [];
    private readonly Dictionary<int, int> _otherPlanes = [];
    private float[] _advances = [];
    private Font _native;

    public bool IsLoaded { get; private set; }

    public Font Native
    {
        get
        {
            if (!IsLoaded)
                Load();
            return _native;
        }
    }

    public int BaseSize => Native.BaseSize;

    public int GlyphIndex(int codepoint)
    {
        if (!IsLoaded)
            Load();
        var index = codepoint < 0x10000 ? _basicPlane[codepoint] : _otherPlanes.GetValueOrDefault(codepoint, -1);
        if (index < 0)
            owner.Request(codepoint);
        return index;
    }

    public float Advance(int codepoint, float fontSize)
    {
        var index = GlyphIndex(codepoint);
        return index >= 0 ? _advances[index] * fontSize / _native.BaseSize : HeadlessTextMeasurer.Instance.Advance(codepoint, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * HeadlessTextMeasurer.LineHeightFactor;

    private void Load()
    {
        IsLoaded = true;
        _native = owner.LoadNative();
        _basicPlane = new int[0x10000];
        Array.Fill(_basicPlane, -1);
        _advances = new float[_native.GlyphCount];
        for (var i = 0; i < _native.GlyphCount; i++)
        {
            var glyph = _native.Glyphs[i];
            if (glyph.Value < 0x10000)
                _basicPlane[glyph.Value] = i;
            else
                _otherPlanes[glyph.Value] = i;
            _advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : _native.Recs[i].Width;
        }
    }
}
