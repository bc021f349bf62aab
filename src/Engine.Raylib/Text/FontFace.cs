using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// One state of the game's font: a set of characters, their advances, and (once loaded) the atlas
/// with each character's glyph. Layout measures with the advances the font file gives,
/// so text can be measured before any glyph is rasterised; the glyphs are made when text is first
/// drawn. A character the face does not have asks the font to add it for the next frame; until
/// then it takes the place a headless layout would give it.
/// </summary>
internal sealed unsafe class FontFace : ITextMeasurer
{
    private static readonly Glyph _none = Glyph.Unknown;

    private readonly GameFont _owner;
    private readonly int[] _codepoints;
    private readonly GlyphMap _map = new();
    private Glyph[] _glyphs;
    private Font _native;

    /// <param name="owner">The font that loads the glyphs and hears of missing characters.</param>
    /// <param name="codepoints">The characters of this face.</param>
    /// <param name="metrics">The font file's advances; null when only the loaded glyphs can tell them.</param>
    public FontFace(GameFont owner, int[] codepoints, TrueTypeMetrics? metrics)
    {
        _owner = owner;
        _codepoints = codepoints;
        foreach (var codepoint in codepoints)
            _map.Add(codepoint);
        _glyphs = new Glyph[_map.Count];
        Array.Fill(_glyphs, Glyph.Unknown);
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

    /// <summary>A character's glyph in <see cref="Native"/>; its <see cref="Glyph.Index"/> is -1 when it has none, and the font is asked to add it.</summary>
    public ref readonly Glyph GlyphOf(int codepoint)
    {
        Load();
        ref readonly var glyph = ref Find(codepoint);
        if (glyph.Index < 0)
            _owner.Request(codepoint);
        return ref glyph;
    }

    public float Advance(int codepoint, float fontSize)
    {
        if (!HasAdvances)
            Load();
        return Advance(Find(codepoint), codepoint, fontSize);
    }

    /// <summary>The advance of a glyph that <see cref="GlyphOf"/> found, as <see cref="Advance(int, float)"/> gives it.</summary>
    public float Advance(in Glyph glyph, int codepoint, float fontSize)
    {
        WasMeasured = true;
        if (!float.IsNaN(glyph.Advance))
            return glyph.Advance * fontSize;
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
        var padding = _native.GlyphPadding;
        float atlasWidth = _native.Texture.Width, atlasHeight = _native.Texture.Height;
        for (var i = 0; i < _native.GlyphCount; i++)
        {
            var info = _native.Glyphs[i];
            var rec = _native.Recs[i];
            ref var glyph = ref Slot(info.Value);
            glyph.Index = i;
            glyph.Drawn = rec.Width > 0 && info.Value != ' ';
            glyph.Left = info.OffsetX - padding;
            glyph.Top = info.OffsetY - padding;
            glyph.Width = rec.Width + 2 * padding;
            glyph.Height = rec.Height + 2 * padding;
            glyph.U0 = (rec.X - padding) / atlasWidth;
            glyph.U1 = (rec.X + rec.Width + padding) / atlasWidth;
            glyph.V0 = (rec.Y - padding) / atlasHeight;
            glyph.V1 = (rec.Y + rec.Height + padding) / atlasHeight;
            if (!HasAdvances)
                SetAdvance(info.Value, (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) / (float)_native.BaseSize);
        }
        HasAdvances = true;
    }

    private ref readonly Glyph Find(int codepoint)
    {
        var slot = _map.Find(codepoint);
        if (slot < 0)
            return ref _none;
        return ref _glyphs[slot];
    }

    /// <summary>The record of a character, made when it has none.</summary>
    private ref Glyph Slot(int codepoint)
    {
        var slot = _map.Add(codepoint);
        if (slot >= _glyphs.Length)
        {
            var grown = _glyphs.Length;
            Array.Resize(ref _glyphs, Math.Max(slot + 1, grown * 2));
            Array.Fill(_glyphs, Glyph.Unknown, grown, _glyphs.Length - grown);
        }
        return ref _glyphs[slot];
    }

    /// <summary>Advances are kept per pixel of font size.</summary>
    private void SetAdvance(int codepoint, float advance) => Slot(codepoint).Advance = advance;

    /// <summary>
    /// What drawing and measuring need of one character, kept together: its advance per pixel of
    /// font size (NaN when unknown) and, once the atlas is made, its glyph's quad in pixels of the
    /// atlas's size, padding included, and its texture coordinates.
    /// </summary>
    internal struct Glyph
    {
        public static readonly Glyph Unknown = new() { Advance = float.NaN, Index = -1 };

        public float Advance;
        public int Index;
        public bool Drawn;
        public float Left;
        public float Top;
        public float Width;
        public float Height;
        public float U0;
        public float V0;
        public float U1;
        public float V1;
    }
}
