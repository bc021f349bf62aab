namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The game's font file and the characters to load from it: those the content uses (every string
/// of its JSON files) and the usual ASCII and punctuation, as far as the font has them. Reading
/// needs no window and logs nothing, so it runs on another thread while the window opens; the
/// font reports <see cref="Problem"/> and <see cref="Missing"/> itself.
/// </summary>
internal sealed record FontFile
{
    /// <summary>The file's bytes; empty when there is no usable font file.</summary>
    public byte[] Bytes { get; init; } = [];

    /// <summary>The file's extension, as raylib wants it (".ttf").</summary>
    public string FileType { get; init; } = "";

    /// <summary>The font's characters and advances; null when its tables cannot be read.</summary>
    public TrueTypeMetrics? Metrics { get; init; }

    /// <summary>The characters to load.</summary>
    public SortedSet<int> Characters { get; init; } = [];

    /// <summary>Characters the content uses that the font lacks.</summary>
    public IReadOnlyList<int> Missing { get; init; } = [];

    /// <summary>Why the font cannot be used, or cannot be used fully; null when all is well.</summary>
    public string? Problem { get; init; }

    /// <summary>
    /// Reads the first .ttf or .otf file under the content's fonts folder. A file that is missing
    /// or unreadable gives a font with no bytes (text falls back to raylib's small font) and a problem.
    /// </summary>
    public static FontFile Read(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "fonts");
        var path = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(IsFont).Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (path is null)
            return new FontFile { Problem = $"No font file in \"{folder}\": Chinese text cannot be shown." };
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontFile { Problem = $"The font \"{path}\" cannot be read: {e.Message}." };
        }
        var fileType = Path.GetExtension(path).ToLowerInvariant();
        var content = ContentCharacters.Collect(contentRoot);
        var wanted = ContentCharacters.Usual();
        wanted.UnionWith(content);
        TrueTypeMetrics metrics;
        try
        {
            metrics = TrueTypeMetrics.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            // raylib may still read it; which characters it has is not known.
            return new FontFile { Bytes = bytes, FileType = fileType, Characters = wanted, Problem = $"The font \"{path}\" cannot be read: {e.Message}." };
        }
        wanted.IntersectWith(metrics.Characters);
        var missing = content.Where(c => !metrics.Has(c) && c != ' ' && c != 0x3000).ToList();
        return new FontFile { Bytes = bytes, FileType = fileType, Metrics = metrics, Characters = wanted, Missing = missing };
    }

    private static bool IsFont(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
