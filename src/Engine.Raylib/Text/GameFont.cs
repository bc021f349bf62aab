using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The game's font, with only the characters it needs (raylib's cost per glyph grows with the
/// number loaded). Text is measured with the advances of the font file; the glyphs are rasterised
/// while the window opens and uploaded as soon as it is open, and a first frame without text
/// frees them. Characters met later that were not loaded are added by making the face again
/// before the next frame; characters the font file lacks are reported once and left blank.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 64;

    private readonly FontFile _file;
    private readonly SortedSet<int> _wanted;
    private readonly HashSet<int> _reported = [];
    private readonly Log _log;
    private bool _reloadWanted;
    private GlyphAtlas? _prepared;
    private UploadedAhead? _ahead;

    /// <summary>Needs no window (it can be made on the thread that read the file) and writes nothing to the log until <see cref="Open"/>.</summary>
    /// <param name="file">The font file and the characters to load.</param>
    /// <param name="prepared">The glyphs of the file's characters made ahead, or null; uploaded by <see cref="Open"/>.</param>
    /// <param name="log">Where missing characters and failures are reported.</param>
    public GameFont(FontFile file, GlyphAtlas? prepared, Log log)
    {
        _file = file;
        _prepared = prepared;
        _log = log;
        _wanted = [.. file.Characters];
        Face = NewFace();
    }

    /// <summary>On the window's thread, once it is open: uploads the glyphs made ahead and reports what the font file lacks.</summary>
    public void Open()
    {
        // The atlas is held twice while it is uploaded (its pixels and the texture being made):
        // done now, while little else is in memory, rather than in the first frame, after the
        // level has started, where that moment was the run's peak of memory.
        if (_prepared is { } prepared)
        {
            _prepared = null;
            _ahead = new UploadedAhead(prepared.Codepoints, prepared.TryUpload(out var font) ? font : null);
        }
        if (_file.Problem is { } problem)
            _log.Warning(problem);
        ReportMissing(_file.Missing);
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

    /// <summary>
    /// The atlas texture of these characters, glyph i for codepoint i, from the glyphs made ahead
    /// when they are these characters; raylib's small default font when that fails.
    /// </summary>
    internal Font LoadNative(int[] codepoints)
    {
        if (_file.Bytes.Length == 0)
            return RL.GetFontDefault();
        var ahead = _ahead;
        _ahead = null;
        if (ahead is not null && ahead.Codepoints.AsSpan().SequenceEqual(codepoints))
        {
            if (ahead.Font is { } uploaded)
                return uploaded;
        }
        else
        {
            ahead?.Unload();
            if (GlyphAtlas.Make(_file.Bytes, codepoints, BaseSize) is { } atlas && atlas.TryUpload(out var font))
                return font;
        }
        _log.Warning("The font could not be loaded: text is drawn with raylib's small default font.");
        return RL.GetFontDefault();
    }

    /// <summary>
    /// Called once the first frame is drawn: glyphs made ahead that it neither drew nor measured
    /// text with are freed, so a scene without text does not keep them in memory.
    /// </summary>
    public void ReleaseUnusedAtlas()
    {
        if (Face.WasMeasured)
            return;
        _ahead?.Unload();
        _ahead = null;
    }

    private FontFace NewFace() => new(this, [.. _wanted], _file.Metrics);

    /// <summary>Frees a face's atlas; raylib leaves its default font alone.</summary>
    private static void Unload(FontFace face)
    {
        if (face.IsLoaded)
            RL.UnloadFont(face.Native);
    }

    public void Dispose()
    {
        _prepared?.Dispose();
        _prepared = null;
        _ahead?.Unload();
        _ahead = null;
        Unload(Face);
    }

    /// <summary>The atlas of the characters made ahead, as uploaded when the window opened; no font when that failed.</summary>
    private sealed record UploadedAhead(int[] Codepoints, Font? Font)
    {
        public void Unload()
        {
            if (Font is { } font)
                RL.UnloadFont(font);
        }
    }
}
