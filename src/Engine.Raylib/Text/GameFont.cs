using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The game's font, with only the characters it needs (raylib's cost per glyph grows with the
/// number loaded). Text is measured with the advances of the font file; the glyphs are rasterised
/// when text is first drawn, so a scene without text never pays for them. Characters met later
/// that were not loaded are added by making the face again before the next frame; characters the
/// font file lacks are reported once and left blank.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 64;

    /// <summary>Space around each glyph in the atlas, so filtering never reaches a neighbour (raylib's own choice).</summary>
    private const int GlyphPadding = 4;

    private readonly FontFile _file;
    private readonly SortedSet<int> _wanted;
    private readonly HashSet<int> _reported = [];
    private readonly Log _log;
    private bool _reloadWanted;

    public GameFont(FontFile file, Log log)
    {
        _file = file;
        _log = log;
        _wanted = [.. file.Characters];
        if (file.Problem is { } problem)
            _log.Warning(problem);
        ReportMissing(file.Missing);
        Face = NewFace();
    }

    /// <summary>The current face; it rasterises its glyphs when first drawn with.</summary>
    public FontFace Face { get; private set; }

    private void ReportMissing(IReadOnlyList<int> missing)
    {
        if (missing.Count == 0)
            return;
        _reported.UnionWith(missing);
        var shown = string.Concat(missing.Take(40).Select(char.ConvertFromUtf32));
        _log.Warning("The font has no glyph for {0} characters that the content uses; they are left blank: {1}", missing.Count, shown);
    }

    /// <summary>Called by a face for a character it does not have.</summary>
    public void Request(int codepoint)
    {
        if (_file.Bytes.Length == 0 || _wanted.Contains(codepoint))
            return;
        if (_file.Metrics is { } metrics && !metrics.Has(codepoint))
        {
            if (_reported.Add(codepoint))
                _log.Warning("The font has no glyph for '{0}' (U+{1:X4}); it is left blank.", char.ConvertFromUtf32(codepoint), codepoint);
            return;
        }
        _wanted.Add(codepoint);
        _reloadWanted = true;
    }

    /// <summary>Makes a new face if characters were asked for; true when <see cref="Face"/> changed.</summary>
    public bool ReloadIfWanted()
    {
        if (!_reloadWanted)
            return false;
        _reloadWanted = false;
        var old = Face;
        Face = NewFace();
        Unload(old);
        return true;
    }

    /// <summary>Rasterises characters into an atlas texture, glyph i for codepoint i; raylib's small default font when that fails.</summary>
    internal Font LoadNative(int[] codepoints)
    {
        if (_file.Bytes.Length == 0)
            return RL.GetFontDefault();
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        if (codepoints.Length > 0)
        {
            fixed (byte* data = _file.Bytes)
            fixed (int* wanted = codepoints)
                font.Glyphs = RL.LoadFontData(data, _file.Bytes.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        }
        if (font.Glyphs != null)
        {
            // As raylib's own font loading does, but with the mipmaps made on the CPU (see MipmappedTexture).
            Rectangle* recs;
            var atlas = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, GlyphPadding, 0);
            font.Recs = recs;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                // The glyphs' own bitmaps are in the atlas now; drawing uses only the atlas.
                RL.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
            font.Texture = MipmappedTexture.Upload(ref atlas);
            RL.UnloadImage(atlas);
            if (font.Texture.Id != 0)
                return font;
            RL.UnloadFont(font);
        }
        _log.Warning("The font could not be loaded: text is drawn with raylib's small default font.");
        return RL.GetFontDefault();
    }

    private FontFace NewFace() => new(this, [.. _wanted], _file.Metrics);

    /// <summary>Frees a face's atlas; raylib leaves its default font alone.</summary>
    private static void Unload(FontFace face)
    {
        if (face.IsLoaded)
            RL.UnloadFont(face.Native);
    }

    public void Dispose() => Unload(Face);
}
