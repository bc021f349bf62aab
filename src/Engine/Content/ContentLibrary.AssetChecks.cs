namespace Cenyuan.Engine;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// Decodes every picture and sound this library has loaded (their loaders read only headers):
    /// one fault at the file of each that the game could not use.
    /// </summary>
    internal IEnumerable<ContentException> DecodeLoadedAssets()
    {
        var checkedPaths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var ((_, path), asset) in _assets.OrderBy(a => a.Key.Path, StringComparer.Ordinal))
        {
            Func<byte[], string?>? decode = asset switch
            {
                Picture => PictureDecodeCheck.Problem,
                AudioClip => SoundDecodeCheck.Problem,
                _ => null,
            };
            if (decode is null || !checkedPaths.Add(path))
                continue;
            string? problem;
            try
            {
                problem = decode(File.ReadAllBytes(Path.Combine(Root, path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the file cannot be read: {e.Message}";
            }
            if (problem is not null)
                yield return new ContentException($"the {(asset is Picture ? "picture" : "sound")} cannot be used: {problem}", path, 1, 1);
        }
    }
}
