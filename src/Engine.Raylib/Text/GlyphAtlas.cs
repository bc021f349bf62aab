using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// A font's glyphs rasterised into one atlas picture with its mipmaps, still in memory. Making it
/// needs no window, so it can run on another thread while the window opens; only the upload runs
/// on the window's thread. Freeing an atlas that was never uploaded needs no window either.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Space around each glyph in the atlas, so filtering never reaches a neighbour (raylib's own choice).</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// The atlas keeps its rows down to the last glyph in whole blocks of this many: each mipmap
    /// level that text is drawn from then averages the same pixels as in the full square.
    /// </summary>
    private const int RowBlock = 256;

    private Font _font;
    private Raylib_cs.Image _image;

    private GlyphAtlas(int[] codepoints, Font font, Raylib_cs.Image image)
    {
        Codepoints = codepoints;
        _font = font;
        _image = image;
    }

    /// <summary>The characters rasterised, glyph i for codepoint i.</summary>
    public int[] Codepoints { get; }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the font data yields none.</summary>
    public static GlyphAtlas? Make(byte[] fontBytes, int[] codepoints, int size)
    {
        if (fontBytes.Length == 0 || codepoints.Length == 0)
            return null;
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* data = fontBytes)
        fixed (int* wanted = codepoints)
            font.Glyphs = RL.LoadFontData(data, fontBytes.Length, size, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs == null)
            return null;
        // As raylib's own font loading does, but with the mipmaps made on the CPU (see MipmappedTexture).
        Rectangle* recs;
        var image = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            // The glyphs' own bitmaps are in the atlas now; drawing uses only the atlas.
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        // raylib sizes the atlas from a guess at the glyphs' area, a power of two on a side, and
        // fills it from the top: the empty rows below go, in memory and on the GPU (the glyphs'
        // texture coordinates are worked out from the atlas's height).
        image.Height = UsedHeight(recs, font.GlyphCount, image.Height);
        // raylib's atlas is white everywhere with the glyphs in its alpha: the alpha alone is enough.
        AlphaOnlyTexture.TryReduce(ref image);
        MipmappedTexture.AddMipmaps(ref image);
        return new GlyphAtlas(codepoints, font, image);
    }

    /// <summary>The rows of the atlas, a multiple of <see cref="RowBlock"/>, down to the last glyph and its padding.</summary>
    private static int UsedHeight(Rectangle* recs, int count, int height)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++)
            bottom = Math.Max(bottom, recs[i].Y + recs[i].Height + GlyphPadding);
        var blocks = Math.Max(1, ((int)MathF.Ceiling(bottom) + RowBlock - 1) / RowBlock);
        return Math.Min(height, blocks * RowBlock);
    }

    /// <summary>The atlas picture's size in pixels (its first mipmap level).</summary>
    public (int Width, int Height) Size => (_image.Width, _image.Height);

    /// <summary>Where each glyph is in the atlas, glyph i for codepoint i.</summary>
    public Rectangle GlyphArea(int index) => _font.Recs[index];

    /// <summary>
    /// Makes the atlas texture (on the window's thread) and hands the font over; false when the
    /// texture cannot be made. Either way the picture in memory is freed, on another thread: giving
    /// its megabytes back to the system takes the window's thread a millisecond or more.
    /// </summary>
    public bool TryUpload(out Font font)
    {
        font = _font;
        font.Texture = MipmappedTexture.Upload(ref _image);
        AlphaOnlyTexture.ReadAsAlpha(font.Texture);
        _font = default;
        var image = _image;
        _image = default;
        if (image.Data != null)
            Task.Run(() => RL.UnloadImage(image));
        if (font.Texture.Id != 0)
            return true;
        Free(ref font);
        return false;
    }

    public void Dispose()
    {
        Free(ref _font);
        if (_image.Data != null)
            RL.UnloadImage(_image);
        _image = default;
    }

    /// <summary>Frees the glyphs and rectangles of a font without a texture.</summary>
    private static void Free(ref Font font)
    {
        if (font.Glyphs != null)
            RL.UnloadFontData(font.Glyphs, font.GlyphCount);
        if (font.Recs != null)
            RL.MemFree(font.Recs);
        font = default;
    }
}
