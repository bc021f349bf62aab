using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The game's font, loaded with only the characters it needs: raylib's cost per glyph grows with
/// the number loaded. Characters met later (texts written in code) are added by loading the font
/// again before the next frame; characters the font file lacks are reported once and left blank.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const int BaseSize = 64;

    private readonly byte[] _file;
    private readonly string _fileType;
    private readonly HashSet<int>? _coverage;
    private readonly SortedSet<int> _wanted;
    private readonly HashSet<int> _reported = [];
    private readonly Log _log;
    private bool _reloadWanted;

    private GameFont(byte[] file, string fileType, HashSet<int>? coverage, SortedSet<int> content, Log log)
    {
        _file = file;
        _fileType = fileType;
        _coverage = coverage;
        _log = log;
        ReportMissing(content);
        _wanted = ContentCharacters.Usual();
        _wanted.UnionWith(content);
        Face = LoadFace();
    }

    public FontFace Face { get; private set; }

    /// <summary>
    /// Loads the first .ttf or .otf file under the content's fonts folder (raylib's own small font
    /// when there is none) with the content's characters and the usual ASCII and punctuation.
    /// </summary>
    public static GameFont Load(string contentRoot, SortedSet<int> codepoints, Log log)
    {
        var folder = Path.Combine(contentRoot, "fonts");
        var path = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (path is null)
        {
            log.Warning("No font file in \"{0}\": Chinese text cannot be shown.", folder);
            return new GameFont([], "", null, codepoints, log);
        }
        var file = File.ReadAllBytes(path);
        HashSet<int>? coverage = null;
        try
        {
            coverage = TrueTypeCoverage.Read(file);
        }
        catch (InvalidDataException e)
        {
            log.Warning("The font \"{0}\" cannot be read: {1}.", path, e.Message);
        }
        return new GameFont(file, Path.GetExtension(path).ToLowerInvariant(), coverage, codepoints, log);
    }

    private void ReportMissing(SortedSet<int> content)
    {
        if (_coverage is null)
            return;
        var missing = content.Where(c => !_coverage.Contains(c) && c != ' ' && c != 0x3000).ToList();
        if (missing.Count == 0)
            return;
        _reported.UnionWith(missing);
        var shown = string.Concat(missing.Take(40).Select(char.ConvertFromUtf32));
        _log.Warning("The font has no glyph for {0} characters that the content uses; they are left blank: {1}", missing.Count, shown);
    }

    /// <summary>Called by a face for a character it does not have.</summary>
    public void Request(int codepoint)
    {
        if (_file.Length == 0 || _wanted.Contains(codepoint))
            return;
        if (_coverage is not null && !_coverage.Contains(codepoint))
        {
            if (_reported.Add(codepoint))
                _log.Warning("The font has no glyph for '{0}' (U+{1:X4}); it is left blank.", char.ConvertFromUtf32(codepoint), codepoint);
            return;
        }
        _wanted.Add(codepoint);
        _reloadWanted = true;
    }

    /// <summary>Loads the font again if characters were asked for; true when <see cref="Face"/> changed.</summary>
    public bool ReloadIfWanted()
    {
        if (!_reloadWanted)
            return false;
        _reloadWanted = false;
        var old = Face;
        Face = LoadFace();
        RL.UnloadFont(old.Native);
        return true;
    }

    private FontFace LoadFace()
    {
        if (_file.Length == 0)
            return new FontFace(this, RL.GetFontDefault());
        var codepoints = _coverage is null ? [.. _wanted] : _wanted.Where(_coverage.Contains).ToArray();
        var font = RL.LoadFontFromMemory(_fileType, _file, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            _log.Warning("The font could not be loaded: text is drawn with raylib's small default font.");
            return new FontFace(this, RL.GetFontDefault());
        }
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(this, font);
    }

    public void Dispose()
    {
        if (_file.Length != 0)
            RL.UnloadFont(Face.Native);
    }
}
