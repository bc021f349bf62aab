using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// One state of the game's font: a set of characters, their advances, and (once loaded) the atlas
/// with a table from character to glyph. Layout measures with the advances the font file gives,
/// so text can be measured before any glyph is rasterised; the glyphs are made when text is first
/// drawn. A character the face does not have asks the font to add it for the next frame; until
/// then it takes the place a headless layout would give it.
/// </summary>
internal sealed unsafe class FontFace : ITextMeasurer
{
    private const int BasicPlane = 0x10000;

    private readonly GameFont _owner;
    private readonly int[] _codepoints;
    private readonly float[] _basicAdvances = new float[BasicPlane];
    private readonly Dictionary<int, float> _otherAdvances = [];
    private readonly int[] _basicGlyphs = new int[BasicPlane];
    private readonly Dictionary<int, int> _otherGlyphs = [];
    private Font _native;

    /// <param name="owner">The font that loads the glyphs and hears of missing characters.</param>
    /// <param name="codepoints">The characters of this face.</param>
    /// <param name="metrics">The font file's advances; null when only the loaded glyphs can tell them.</param>
    public FontFace(GameFont owner, int[] codepoints, TrueTypeMetrics? metrics)
    {
        _owner = owner;
        _codepoints = codepoints;
        Array.Fill(_basicAdvances, float.NaN);
        Array.Fill(_basicGlyphs, -1);
        if (metrics is null)
            return;
        foreach (var codepoint in codepoints)
            SetAdvance(codepoint, metrics.Advance(codepoint, GameFont.BaseSize) / (float)GameFont.BaseSize);
        HasAdvances = true;
    }

    public bool IsLoaded { get; private set; }

    /// <summary>Set once any text has been measured with this face.</summary>
    public bool WasMeasured { get; private set; }

    private bool HasAdvances { get; set; }

    /// <summary>The atlas and glyphs; the first use rasterises them.</summary>
    public Font Native
    {
        get
        {
            Load();
            return _native;
        }
    }

    /// <summary>The glyph of a character in <see cref="Native"/>; -1 when it has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        Load();
        var index = codepoint < BasicPlane ? _basicGlyphs[codepoint] : _otherGlyphs.GetValueOrDefault(codepoint, -1);
        if (index < 0)
            _owner.Request(codepoint);
        return index;
    }

    public float Advance(int codepoint, float fontSize)
    {
        WasMeasured = true;
        if (!HasAdvances)
            Load();
        var advance = codepoint < BasicPlane ? _basicAdvances[codepoint] : _otherAdvances.GetValueOrDefault(codepoint, float.NaN);
        if (!float.IsNaN(advance))
            return advance * fontSize;
        _owner.Request(codepoint);
        return HeadlessTextMeasurer.Instance.Advance(codepoint, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * HeadlessTextMeasurer.LineHeightFactor;

    /// <summary>Rasterises the glyphs unless that has been done.</summary>
    public void Load()
    {
        if (IsLoaded)
            return;
        IsLoaded = true;
        // The glyphs are looked up by their own characters: raylib's small font may stand in.
        _native = _owner.LoadNative(_codepoints);
        for (var i = 0; i < _native.GlyphCount; i++)
        {
            var glyph = _native.Glyphs[i];
            if (glyph.Value < BasicPlane)
                _basicGlyphs[glyph.Value] = i;
            else
                _otherGlyphs[glyph.Value] = i;
            if (!HasAdvances)
                SetAdvance(glyph.Value, (glyph.AdvanceX != 0 ? glyph.AdvanceX : _native.Recs[i].Width) / (float)_native.BaseSize);
        }
        HasAdvances = true;
    }

    /// <summary>Advances are kept per pixel of font size.</summary>
    private void SetAdvance(int codepoint, float advance)
    {
        if (codepoint < BasicPlane)
            _basicAdvances[codepoint] = advance;
        else
            _otherAdvances[codepoint] = advance;
    }
}
